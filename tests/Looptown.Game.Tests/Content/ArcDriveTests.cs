/*
 * Runs ArcDrive in the loaded game scene and checks its steering sums on their own. The scene test
 * goes by the clock: once the menu and settle times have passed the pointer must be held, and once
 * the drive time has passed it must be up with play still on. The drag test loads no scene and
 * asks DragFor about single positions.
 */
using Looptown.Content;
using Looptown.Content.Driving;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Game.Tests.Save;

namespace Looptown.Game.Tests.Content;

public sealed class ArcDriveTests : IDisposable
{
    private readonly SaveFixture fixture = new();

    public void Dispose()
    {
        fixture.Dispose();
        foreach (var root in fixture.host.runtime.rootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }
    }

    [Fact]
    public void The_arc_drive_presses_play_drives_round_the_middle_and_lets_go_still_in_gameplay()
    {
        var host = fixture.host;
        host.runtime.MakeCurrent();
        SceneCatalog.Register();
        host.Load(GameScene.SceneName);
        var drive = ArcDrive.Attach();
        host.Step(2);
        var start = The.parts.player!.transform.position;

        // The extra 0.2 s carries over into the next wait, so each check falls just after its
        // change and not on it.
        host.RunSeconds(drive.menuSeconds + drive.settleSeconds + 0.2f);
        Assert.Equal(GameState.Gameplay, The.parts.gameLogic!.CurrentGameState);
        Assert.True(host.input.pointerHeld, "the finger is not down");

        host.RunSeconds(drive.driveSeconds);
        Assert.False(host.input.pointerHeld, "the finger stayed down");
        Assert.Equal(GameState.Gameplay, The.gameLogic.CurrentGameState);
        Assert.True(Vec3.Distance(start, The.player.transform.position) > 5f, "the car did not drive");
        Assert.True(The.player.Path.Count > 20, "no road was laid");
    }

    [Theory]
    [InlineData(8f, 0f, 0f, 1f)]
    [InlineData(0f, 8f, -1f, 0f)]
    [InlineData(20f, 0f, -1.5f, 1f)]
    public void The_drag_follows_the_circle_anticlockwise_and_leans_back_onto_it(float x, float z, float wantX, float wantZ)
    {
        // DragFor gives a point on the screen, so taking TouchPoint away leaves the drag itself.
        var drag = ArcDrive.DragFor(new Vec3(x, 0f, z)) - ArcDrive.TouchPoint;

        // Up the screen is +z: the drag's y runs the other way.
        var heading = Vector2.Normalize(new Vector2(drag.X, -drag.Y));
        var want = Vector2.Normalize(new Vector2(wantX, wantZ));
        // For unit vectors the dot product is the cosine of the angle between them, so 0.99 allows
        // about 8 degrees.
        Assert.True(Vector2.Dot(heading, want) > 0.99f, $"heading {heading}, want {want}");
        Assert.Equal(ArcDrive.DragLength, drag.Length(), 3);
    }
}
