using Looptown.Engine;
using Tarnel;

namespace Looptown.Game.Tests.UI.DevConsole;

/// <summary>A headless run with a developer console and a scratch data folder.</summary>
internal sealed class ConsoleScene : IDisposable
{
    private readonly GameTestSession session;

    public ConsoleScene(float frameTime = 1f / 60f)
    {
        session = new GameTestSession(frameTime);
        console = ConsoleLayout.Create();
        host.Step();
    }

    public HeadlessHost host => session.host;

    public Tarnel.Console console { get; }

    public PlatformContext platform => session.context;

    public string folder => session.folder;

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

    public void Dispose() => session.Dispose();
}
