using Looptown.Engine;
using Tarnel;

namespace Looptown.Game.Tests.UI.DevConsole;

/// <summary>A headless run with a developer console and a scratch data folder.</summary>
internal sealed class ConsoleScene : IDisposable
{
    private readonly IDisposable platformScope;

    public ConsoleScene(float frameTime = 1f / 60f)
    {
        folder = Path.Combine(Path.GetTempPath(), "looptown-console-" + Guid.NewGuid().ToString("N"));
        platform = PlatformContext.Isolated(folder);
        platform.dataDirectoryOverride = folder;
        platformScope = PlatformContext.Use(platform);
        host = new HeadlessHost(frameTime);
        console = ConsoleLayout.Create();
        host.Step();
    }

    public HeadlessHost host { get; }

    public Tarnel.Console console { get; }

    public PlatformContext platform { get; }

    public string folder { get; }

    /// <summary>Text of the newest log line.</summary>
    public string lastLine => console.logHistory[^1].textField!.text;

    public IEnumerable<string> lines => console.logHistory.Select(e => e.textField!.text);

    public void Open()
    {
        if (!Tarnel.Console.isEnabled)
        {
            Tap(KeyCode.BackQuote);
        }
    }

    public void Tap(KeyCode key)
    {
        host.input.KeyTap(key);
        host.Step();
    }

    /// <summary>Types a line into the open console and presses return.</summary>
    public void Run(string command)
    {
        Open();
        host.input.TypeText(command + "\n");
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        platformScope.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }
}
