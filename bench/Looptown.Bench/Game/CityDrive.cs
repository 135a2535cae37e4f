using Looptown.Content;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;
using Looptown.WorldGen;

namespace Looptown.Bench.Game;

/// <summary>
/// The real game scene without a window, restored from the playable 25-district city in a data
/// folder of its own: play is pressed and the pointer, held down, circles its touch-down point so
/// the car drives an arc round the free middle of the island. Driving onto a finished park ends the
/// run, so the drive never crosses its own road: a few seconds of it make one measured stretch.
/// </summary>
public sealed class CityDrive : IDisposable
{
    /// <summary>Where the finger touches down and how far from there it drags.</summary>
    private static readonly Vector2 TouchPoint = new(270f, 700f);

    private const float DragLength = 80f;

    /// <summary>The circle round the island's centre that the car keeps to.</summary>
    public const float ArcRadius = 8f;

    private readonly string? previousDataDirectory;

    public CityDrive(string? folder = null)
    {
        this.folder = folder ?? Path.Combine(Path.GetTempPath(), "looptown-bench-city-" + Guid.NewGuid().ToString("N"));
        previousDataDirectory = Application.dataDirectoryOverride;
        ResetStatics();
        CitySnapshots.WriteCity(this.folder);
        Application.dataDirectoryOverride = this.folder;
        host = new HeadlessHost(frameTime: 1f / 60f);
        host.runtime.MakeCurrent();
        SceneCatalog.Register();
    }

    public HeadlessHost host { get; }

    public string folder { get; }

    public bool InGameplay => The.gameLogic is { } logic && logic.CurrentGameState == GameState.Gameplay;

    /// <summary>Builds the game scene anew (the city comes back from the snapshot) and starts driving.</summary>
    public void LoadAndDrive()
    {
        host.input.PointerUp(TouchPoint);
        host.Load(GameScene.SceneName);
        host.Step(5);
        StartDriving();
    }

    /// <summary>Presses play on the main menu, waits for it to close and holds the finger down.</summary>
    public void StartDriving()
    {
        The.gameLogic!.StartGame();
        host.RunSeconds(1f);
        host.input.PointerDown(TouchPoint);
        host.Step();
    }

    /// <summary>
    /// One frame of driving. The drag points where the car should head: along the circle
    /// anticlockwise, leaning in or out by how far the car is off it. Up the screen heads along +z.
    /// </summary>
    public void Frame()
    {
        var p = The.player!.transform.position;
        var radial = new Vector2(p.X, p.Z);
        var distance = radial.Length();
        var outward = distance > 0.01f ? radial / distance : Vector2.UnitX;
        var tangent = new Vector2(-outward.Y, outward.X);
        var heading = Vector2.Normalize(tangent - (outward * Math.Clamp((distance - ArcRadius) * 0.5f, -1.5f, 1.5f)));
        host.input.PointerMove(TouchPoint + new Vector2(DragLength * heading.X, -DragLength * heading.Y));
        host.Step();
    }

    public void Dispose()
    {
        foreach (var root in host.runtime.rootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }

        host.Dispose();
        ResetStatics();
        Application.dataDirectoryOverride = previousDataDirectory;
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetStatics()
    {
        SaveHooks.Clear();
        GameLogic.ResetStatics();
        The.Clear();
        GameServices.Reset();
        Var.ResetStatics();
    }
}
