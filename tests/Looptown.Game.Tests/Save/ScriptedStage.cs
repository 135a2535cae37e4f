using Looptown.Content;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.WorldGen;

namespace Looptown.Game.Tests.Save;

/// <summary>
/// Starts the real game scene from whatever files lie in the fixture's folder, presses play and
/// drives at the current target for a few seconds, as a player trying the restored game would.
/// </summary>
internal static class ScriptedStage
{
    /// <summary>Errors the engine logs for a handler, sequence or build step that threw.</summary>
    public static IEnumerable<string> Exceptions(SaveFixture fixture) =>
        fixture.LogLines(LogLevel.Error).Where(static l => l.Contains("Exception", StringComparison.Ordinal));

    /// <summary>Plays the stage; true when the game was in play at some frame.</summary>
    public static bool Play(SaveFixture fixture, int seed, int driveFrames = 180)
    {
        var host = fixture.host;
        GameLogic.randomSeed = seed;
        host.runtime.MakeCurrent();
        SceneCatalog.Register();
        host.Load(GameScene.SceneName);
        host.Step(5);
        The.gameLogic.StartGame();
        var inPlay = false;
        for (var i = 0; i < 60; i++)
        {
            inPlay |= The.gameLogic.CurrentGameState == GameState.Gameplay;
            host.Step();
        }

        var touch = CityBot.TouchPoint;
        host.input.PointerDown(touch);
        for (var i = 0; i < driveFrames; i++)
        {
            inPlay |= The.gameLogic.CurrentGameState == GameState.Gameplay;
            var heading = Heading();
            host.input.PointerMove(touch + new Vector2(MathF.Sin(heading) * 120f, -MathF.Cos(heading) * 120f));
            host.Step();
        }

        host.input.PointerUp(touch);
        host.Step();
        return inPlay;
    }

    /// <summary>The game state and the last warnings and errors, for a failure message.</summary>
    public static string Describe(SaveFixture fixture) =>
        The.parts.gameLogic?.CurrentGameState + " | " + string.Join(" | ", fixture.host.runtime.RecentLog().Where(static l => l.level >= LogLevel.Warning).TakeLast(6).Select(static l => l.message));

    public static void Clear(SaveFixture fixture)
    {
        foreach (var root in fixture.host.runtime.rootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }
    }

    // Towards the current target when there is one, else straight on.
    private static float Heading()
    {
        var level = The.parts.level;
        if (The.parts.player is not { IsAlive: true } car || level == null || level.currentDistrictIndex >= level.Districts.Count)
        {
            return 0f;
        }

        var target = level.CurrentDistrict.CurrentTargetBuilding;
        if (target == null)
        {
            return 0f;
        }

        var to = target.transform.position - car.transform.position;
        return MathF.Atan2(to.X, to.Z);
    }
}
