using Looptown.Content;
using Looptown.Content.Driving;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;
using Looptown.WorldGen;

namespace Looptown.Bench.Game;

/// <summary>
/// The real game scene without a window, restored from the playable city (25 districts unless asked) in a data
/// folder of its own: play is pressed and the pointer, held down, drags round its touch-down point so
/// the car drives an arc round the free middle of the island (see <see cref="ArcDrive"/>). Driving
/// onto a finished park ends the run, so a few seconds of the arc make one measured stretch.
/// </summary>
public sealed class CityDrive : IDisposable
{
    public CityDrive(string? folder = null, int districts = CitySnapshots.Districts)
    {
        this.folder = folder ?? Path.Combine(Path.GetTempPath(), "looptown-bench-city-" + Guid.NewGuid().ToString("N"));
        CitySnapshots.WriteCity(this.folder, districts);
        host = new HeadlessHost(frameTime: 1f / 60f);
        GameSession.Open(host.runtime, this.folder);
        host.runtime.SetScreenSize(540, 960);
        host.runtime.MakeCurrent();
        SceneCatalog.Register();
    }

    public HeadlessHost host { get; }

    public string folder { get; }

    public bool InGameplay => The.parts.gameLogic is { } logic && logic.CurrentGameState == GameState.Gameplay;

    /// <summary>Builds the game scene anew (the city comes back from the snapshot) and starts driving.</summary>
    public void LoadAndDrive()
    {
        host.input.PointerUp(ArcDrive.TouchPoint);
        host.Load(GameScene.SceneName);
        host.Step(5);
        StartDriving();
    }

    /// <summary>Presses play on the main menu, waits for it to close and holds the finger down.</summary>
    public void StartDriving()
    {
        The.parts.gameLogic!.StartGame();
        host.RunSeconds(1f);
        host.input.PointerDown(ArcDrive.TouchPoint);
        host.Step();
    }

    /// <summary>One frame of driving, steered as <see cref="ArcDrive"/> steers.</summary>
    public void Frame()
    {
        host.input.PointerMove(ArcDrive.DragFor(The.parts.player!.transform.position));
        host.Step();
    }

    public void Dispose()
    {
        foreach (var root in host.runtime.rootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }

        host.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
