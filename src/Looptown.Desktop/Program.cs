namespace Looptown.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Looptown");
        return 0;
    }
}
