/*
 * Starts the built program through HostProcess.Run and compares its exit code and printed text
 * with what each command line should give. The theory runs one command line per row, while the
 * fact reads two frame numbers out of a single run with Between. Each run gets its own folder
 * under the temp path, deleted in a finally block. The VirtualDisplay fixture is shared by the
 * tests of the class and lends its display name to the rows that open a window.
 */
namespace Looptown.Desktop.Tests.Host;

/// <summary>The program as a shell sees it: exit codes and messages of whole runs.</summary>
public class CommandLineExits(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    // "xvfb" runs on the test display, "none" with no display variables at all, "gone" at a display no server answers.
    [Theory]
    [InlineData("none", "--frames 5", 1, "Could not open a window (is a display available?)")]
    [InlineData("gone", "--frames 5", 1, "Could not open a window (is a display available?)")]
    [InlineData("none", "--headless --frames 5", 0, "headless: 5 frames")]
    [InlineData("xvfb", "--scene Nowhere --frames 1", 2, "Unknown scene 'Nowhere'")]
    [InlineData("none", "--headless --scene Nowhere --frames 10", 2, "Unknown scene 'Nowhere'")]
    [InlineData("none", "--headless --frames 900 --until MainMenu", 0, "Reached MainMenu at frame")]
    [InlineData("none", "--headless --frames 30 --until StageComplete", 3, "The game never reached StageComplete")]
    [InlineData("xvfb", "--frames 30 --until StageComplete", 3, "The game never reached StageComplete")]
    [InlineData("none", "--data-dir FILE --headless --frames 5", 2, "--data-dir wants a folder, but")]
    [InlineData("none", "--data-dir FILE/inside --headless --frames 5", 2, "--data-dir wants a folder, but")]
    [InlineData("none", "--frames many", 2, "--frames wants a whole number")]
    [InlineData("none", "--help", 0, "--data-dir DIR")]
    public void A_run_ends_with_its_exit_code_and_says_why(string where, string line, int code, string message)
    {
        var folder = Path.Combine(Path.GetTempPath(), "looptown-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var file = Path.Combine(folder, "a-file");
            File.WriteAllText(file, "not a folder");
            // FILE becomes the path of an existing plain file, so "FILE/inside" lies below
            // something that cannot be a folder. The split comes after the replacement and cuts at
            // each space, so no value may contain one.
            var args = line.Replace("FILE", file, StringComparison.Ordinal).Split(' ').ToList();
            if (!args.Contains("--data-dir"))
            {
                // Rows that do not test --data-dir still get a private folder, which keeps their
                // saves apart from other runs.
                args.AddRange(["--data-dir", Path.Combine(folder, "data")]);
            }

            var (exit, output, errors) = HostProcess.Run(where switch { "xvfb" => display.name, "gone" => ":987", _ => null }, args);
            Assert.True(exit == code, "exit code " + exit + "\n" + output + "\n" + errors);
            Assert.Contains(message, output + errors, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled exception", errors, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_headless_run_that_reaches_its_state_quits_a_second_later()
    {
        var folder = Path.Combine(Path.GetTempPath(), "looptown-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (exit, output, errors) = HostProcess.Run(null, ["--headless", "--frames", "5000", "--until", "MainMenu", "--data-dir", folder]);
            Assert.True(exit == 0, "exit code " + exit + "\n" + output + "\n" + errors);
            var reached = int.Parse(Between(output, "Reached MainMenu at frame ", "\n"), System.Globalization.CultureInfo.InvariantCulture);
            var ran = int.Parse(Between(output, "headless: ", " frames"), System.Globalization.CultureInfo.InvariantCulture);
            // A headless frame lasts 1/60 s, so one second is 60 frames: a state reached at frame
            // 200 must end the run at 260, far below the limit of 5000.
            Assert.Equal(reached + 60, ran);
        }
        finally
        {
            // The program creates this folder, not the test; deleting a missing one would throw
            // and hide the real failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }

    /// <summary>
    /// Returns the trimmed text from the first "before" to the next "after", or to the end of the
    /// text when "after" is missing.
    /// </summary>
    private static string Between(string text, string before, string after)
    {
        var start = text.IndexOf(before, StringComparison.Ordinal);
        Assert.True(start >= 0, "no '" + before + "' in:\n" + text);
        start += before.Length;
        var end = text.IndexOf(after, start, StringComparison.Ordinal);
        return text[start..(end < 0 ? text.Length : end)].Trim();
    }
}
