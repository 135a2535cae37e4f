namespace Tarnel;

/// <summary>
/// A console command: its words and what it does. Input reaches commands lower-cased; a command
/// matches its word alone or, when it takes an argument, its word, a blank and the argument.
/// </summary>
public class ConsoleCommand
{
    public string[] name = [];

    /// <summary>The argument of the last matched input (the text after the word and its blank).</summary>
    public string variable = "";

    /// <summary>Runs the command when the input matches it, writing its output to the console.</summary>
    public virtual void Execute(string inputTxt)
    {
    }

    /// <summary>
    /// With <paramref name="startsWith"/> false: the input is one of the words. With it true: the
    /// input starts with one of the words followed by a blank (the rest goes to <see cref="variable"/>).
    /// </summary>
    public bool CanExecute(string inputTxt, bool startsWith)
    {
        foreach (var word in name)
        {
            if (!startsWith)
            {
                if (inputTxt == word)
                {
                    return true;
                }
            }
            else if (inputTxt.Length > word.Length && inputTxt.StartsWith(word, StringComparison.Ordinal) && inputTxt[word.Length] == ' ')
            {
                variable = inputTxt[(word.Length + 1)..];
                return true;
            }
        }

        return false;
    }

    /// <summary>Sets the output of the command being run.</summary>
    protected static void Output(string text)
    {
        if (Console.instance != null)
        {
            Console.instance.tempConsoleOutput = text;
        }
    }
}
