/*
 * Runs particle systems without a window and checks emission, lifetime, motion, the play states,
 * seeding and allocation. MakeSystem builds each one inactive, applies the test's settings and
 * then activates it, so the settings are in place before it plays. Time advances either through
 * host.Step, in frames of 0.02 s, or through Simulate on the system itself. Expected counts and
 * positions follow from the rates, bursts and times set in each test.
 */
namespace Looptown.Desktop.Tests.Rendering;

public class ParticleSimulation
{
    private static ParticleSystem MakeSystem(Action<ParticleSystem>? setup = null)
    {
        var obj = new SceneObject("Effect", null, false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.randomSeed = 7;
        // No emission over time by default, so particles come only from what a test asks for; the
        // fixed seed makes runs repeatable.
        ps.rateOverTime = 0f;
        ps.startLifetime = 1f;
        setup?.Invoke(ps);
        obj.SetActive(true);
        return ps;
    }

    [Fact]
    public void Emission_over_time_and_bursts_give_the_expected_counts()
    {
        using var host = new HeadlessHost(0.02f);
        var ps = MakeSystem(p =>
        {
            p.rateOverTime = 50f;
            p.startLifetime = 10f;
            p.bursts.Add(new ParticleBurst(0f, 30));
            p.bursts.Add(new ParticleBurst(0.5f, 20));
        });

        host.Step(10); // 0.2 s: the first burst and 10 over time
        Assert.Equal(40, ps.particleCount);
        host.Step(20); // 0.6 s: the second burst too
        // After 0.6 s, 50 a second has given 30, on top of bursts of 30 and 20. The lifetime of 10
        // s means none has died yet.
        Assert.Equal(30 + 20 + 30, ps.particleCount);
    }

    [Fact]
    public void The_budget_caps_live_particles_and_old_ones_die()
    {
        using var host = new HeadlessHost(0.02f);
        var ps = MakeSystem(p =>
        {
            p.maxParticles = 25;
            p.rateOverTime = 1000f;
            p.startLifetime = 0.5f;
        });

        host.Step(10);
        // In 0.2 s the rate would give 200 particles, so the limit of 25 is what holds the count.
        Assert.Equal(25, ps.particleCount);
        ps.Stop();
        // 0.6 s outlasts the 0.5 s lifetime, so the last particles are gone and the system counts
        // as stopped.
        host.Step(30);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Particles_fly_along_the_cone_and_fall_under_gravity()
    {
        using var host = new HeadlessHost(0.02f);
        var ps = MakeSystem(p =>
        {
            p.shapeAngle = 0f;
            p.shapeRadius = 0f;
            p.startSpeed = 10f;
            p.gravityModifier = 1f;
            p.startLifetime = 5f;
            p.simulationSpace = ParticleSimulationSpace.World;
        });
        ps.transform.rotation = Mathf.Euler(-90f, 0f, 0f); // forward is up

        ps.Emit(1);
        ps.Simulate(0.5f);
        var buffer = new Particle[4];
        Assert.Equal(1, ps.GetParticles(buffer));
        // Up at 10 m/s for 0.5 s, slowed by gravity: v = 10 - 9.81·0.5.
        Assert.Equal(10f - (9.81f * 0.5f), buffer[0].velocity.Y, 3);
        // The height is 5 - 1.226 = 3.774 m. One plain step of 0.5 s using the final speed would
        // give about 2.55, so the motion must be integrated more exactly than that.
        Assert.Equal((10f * 0.5f) - (0.5f * 9.81f * 0.25f), buffer[0].position.Y, 3);
        Assert.True(Math.Abs(buffer[0].position.X) < 1e-4f && Math.Abs(buffer[0].position.Z) < 1e-4f);
    }

    [Fact]
    public void A_finished_system_with_the_disable_action_deactivates_its_object()
    {
        using var host = new HeadlessHost(0.02f);
        var ps = MakeSystem(p =>
        {
            p.looping = false;
            p.duration = 0.2f;
            p.bursts.Add(new ParticleBurst(0f, 5));
            p.startLifetime = 0.5f;
            p.stopAction = ParticleStopAction.Disable;
        });

        host.Step(15);
        // At 0.3 s the 0.2 s of emission is over but the burst lives until 0.5 s, so the system
        // still plays without emitting. At 0.7 s all are dead and the stop action has run.
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        host.Step(20);
        Assert.False(ps.sceneObject.activeSelf);

        // Activating it again plays it again.
        ps.sceneObject.SetActive(true);
        host.Step(1);
        Assert.Equal(5, ps.particleCount);
    }

    [Fact]
    public void Pause_freezes_and_play_resumes_where_it_was()
    {
        using var host = new HeadlessHost(0.02f);
        var ps = MakeSystem(p =>
        {
            p.rateOverTime = 100f;
            p.startLifetime = 10f;
        });
        host.Step(10);
        var count = ps.particleCount;
        var time = ps.time;

        ps.Pause();
        host.Step(10);
        Assert.True(ps.isPaused);
        // Both the particles and the system's own clock must stand still, though the host has gone
        // on for ten frames.
        Assert.Equal((count, time), (ps.particleCount, ps.time));

        ps.Play();
        host.Step(10);
        Assert.True(ps.particleCount > count);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_the_game_random_is_left_alone()
    {
        using var host = new HeadlessHost(0.02f, seed: 3);
        // Taken before any system exists, so the last check shows that the particles draw from
        // their own random source and not the game's.
        var state = GameRandom.GetState();
        Particle[] Run()
        {
            var ps = MakeSystem(p =>
            {
                p.startSpeed = new MinMaxRange(1f, 5f);
                p.startSize = new MinMaxRange(0.1f, 0.5f);
            });
            ps.Emit(10);
            ps.Simulate(0.1f);
            var buffer = new Particle[10];
            ps.GetParticles(buffer);
            return buffer;
        }

        // Each call builds a new system with the same seed, and the arrays are compared particle
        // by particle.
        Assert.Equal(Run(), Run());
        Assert.Equal(state, GameRandom.GetState());
    }

    [Fact]
    public void Simulating_a_full_system_allocates_nothing()
    {
        using var host = new HeadlessHost(0.02f);
        var ps = MakeSystem(p =>
        {
            p.maxParticles = 500;
            p.rateOverTime = 400f;
            p.colorOverLifetime = new Gradient(Color.white, Color.clear);
            p.bursts.Add(new ParticleBurst(0.1f, 50));
        });
        // 1.2 s takes the system past its burst and the 1 s lifetime, so particles are both born
        // and dying when measuring starts.
        host.Step(60);

        // A real per-step allocation shows in every window; a one-off from the runtime warming up
        // leaves at least one window clean.
        var allocated = long.MaxValue;
        for (var window = 0; window < 3 && allocated != 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                ps.Simulate(0.02f);
            }

            // Keeps the lowest of up to three windows of 200 steps; the loop ends early once a
            // window allocates nothing.
            allocated = System.Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
    }
}
