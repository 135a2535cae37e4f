using Looptown.Content;
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Game.Tests.Save;
using Looptown.UI;

namespace Looptown.Game.Tests.WorldGen;

/// <summary>
/// Plays the real game scene as a player would: presses play, holds the finger and steers for
/// each target in turn, and after every won district taps the stage result's continue button.
/// </summary>
internal sealed class CityBot : IDisposable
{
    public static readonly Vector2 TouchPoint = new(270f, 640f);

    private bool held;

    public CityBot(GameTestSession session, int seed)
        : this(session.host, seed)
    {
    }

    public CityBot(SaveFixture fixture, int seed)
        : this(fixture.host, seed)
    {
    }

    private CityBot(HeadlessHost host, int seed)
    {
        this.host = host;
        GameLogic.randomSeed = seed;
        host.runtime.MakeCurrent();
        SceneCatalog.Register();
        host.Load(GameScene.SceneName);
        host.Step(5);
    }

    public HeadlessHost host { get; }

    /// <summary>Wins districts until the count is reached; false when the run was lost or stalled on the way.</summary>
    public bool WinDistricts(int count)
    {
        The.parts.gameLogic!.StartGame();
        host.RunSeconds(1f);
        for (var won = 0; won < count; won++)
        {
            var level = The.parts.level!;
            var district = level.CurrentDistrict;
            Press();
            var done = DriveUntil(() => level.currentDistrictIndex > level.GetDistrictIndex(district) || The.parts.gameLogic!.CurrentGameState != GameState.Gameplay, () => Towards(district), 4000);
            Release();
            if (!done || The.parts.gameLogic!.CurrentGameState != GameState.StageComplete)
            {
                return false;
            }

            if (won == count - 1)
            {
                return true;
            }

            // Let the result screen settle, continue, and wait for the camera to land behind the car.
            host.RunSeconds(2f);
            The.parts.gameUI!.stageCompleteScreen.ContinueButton();
            if (!host.StepUntil(() => The.parts.world!.cameraReady && The.parts.gameLogic!.CurrentGameState == GameState.Gameplay, 600))
            {
                return false;
            }

            host.RunSeconds(0.3f);
        }

        return true;
    }

    public void Dispose()
    {
        foreach (var root in host.runtime.rootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }
    }

    private static float? Towards(District district)
    {
        var car = The.parts.player!.transform.position;
        var target = district.CurrentTargetBuilding.transform.position;
        var to = target - car;
        to.Y = 0f;
        return to.Length() < 3f ? null : MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
    }

    private void Press()
    {
        host.input.PointerDown(TouchPoint);
        held = true;
        host.Step();
    }

    private void Release()
    {
        host.input.PointerUp(TouchPoint);
        held = false;
        host.Step();
    }

    private bool DriveUntil(Func<bool> done, Func<float?> heading, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            if (held && heading() is { } h)
            {
                var r = h * Mathf.Deg2Rad;
                host.input.PointerMove(TouchPoint + new Vector2(MathF.Sin(r) * 120f, -MathF.Cos(r) * 120f));
            }

            host.Step();
        }

        return done();
    }
}
