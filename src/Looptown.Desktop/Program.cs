namespace Looptown.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // A file-size limit (ulimit -f) must fail a write with EFBIG, not kill the game mid-save.
        Looptown.Engine.SafeFile.IgnoreFileSizeSignal();

        var options = DesktopOptions.Parse(args, out var error, Environment.GetEnvironmentVariable);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }

        if (options.help)
        {
            Console.WriteLine(DesktopOptions.HelpText);
            return 0;
        }

        return new DesktopHost(options).Run();
    }
}
