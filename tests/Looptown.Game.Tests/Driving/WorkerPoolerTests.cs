/*
 * Runs the worker pool headless to check how figures leave it and come back. Each test has its own
 * GameTestSession, because xunit builds a new instance of the class for every test and disposes it
 * afterwards. One test borrows and returns a figure in a pool it installs directly; the other
 * installs the pool from a registered scene, so that a restart installs it again while the first
 * is still alive.
 */
using Looptown.Content.Driving;
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;

namespace Looptown.Game.Tests.Driving;

public sealed class WorkerPoolerTests : IDisposable
{
    private readonly GameTestSession fixture = new();

    public void Dispose() => fixture.Dispose();

    private HeadlessHost host => fixture.host;

    [Fact]
    public void Taking_back_with_no_figure_out_changes_nothing_and_a_figure_out_goes_back_under_the_holder_and_hides()
    {
        var pool = PassengerTemplates.InstallWorkerPool();
        host.Step(2);
        var idle = pool.pool!.Select(p => p!).ToList();
        Assert.Equal(2 * PassengerTemplates.CopiesPerType, idle.Count);

        // No figure has been taken yet, so even 40 frames later the list must hold the same
        // figures in the same order.
        pool.ReturnToPoolInstant();
        host.Step(40);
        Assert.All(idle, p => Assert.False(p.sceneObject.activeSelf));
        Assert.All(idle, p => Assert.Same(pool.transform, p.transform.parent));
        Assert.Equal(idle, pool.pool!.Select(p => p!));

        var worker = pool.Get(PassengerType.Worker)!;
        Assert.Equal(PassengerType.Worker, worker.Type);
        Assert.True(worker.sceneObject.activeSelf);
        Assert.True(worker.canInteract);
        var stand = new SceneObject("Stand");
        // Moves the figure out from under the pool, so that the parent check after the return
        // proves a real move.
        worker.transform.SetParent(stand.transform, false);
        host.Step();

        pool.ReturnToPoolInstant();
        Assert.Same(pool.transform, worker.transform.parent);
        host.Step();
        Assert.Equal("Jump", worker.animator!.currentStateName);
        // The parent changes at once but hiding waits for the jump: the figure is still active
        // after 0.45 s and hidden 0.1 s later.
        host.RunSeconds(0.45f);
        Assert.True(worker.sceneObject.activeSelf);
        host.RunSeconds(0.1f);
        Assert.False(worker.sceneObject.activeSelf);
    }

    [Fact]
    public void Only_the_first_pool_lives_across_scene_reloads_and_a_restart_takes_its_figures_back()
    {
        host.Register("Pool Scene", () =>
        {
            new SceneObject("Game Logic").AddComponent<GameLogic>();
            PassengerTemplates.InstallWorkerPool();
        });
        host.Load("Pool Scene");
        host.Step();
        var first = The.objectPoolers.workerPooler!;
        var copies = first.pool!.Count;
        var out1 = first.Get(PassengerType.Simpe)!;

        The.parts.gameLogic!.RestartScene(0.2f);
        host.RunSeconds(1f);

        Assert.Same(first, The.objectPoolers.workerPooler);
        Assert.True(first.IsAlive);
        // Inactive objects are searched too, so a second pooler that was merely switched off would
        // fail this.
        Assert.Single(SceneObject.FindObjectsOfType<WorkerPooler>(includeInactive: true));
        Assert.Equal(copies, first.pool!.Count);
        Assert.All(first.pool!, p => Assert.True(p!.IsAlive));
        Assert.False(out1.sceneObject.activeSelf);
        Assert.Same(first.transform, out1.transform.parent);
    }
}
