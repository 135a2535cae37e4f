/*
 * Checks the static random generator, whose state belongs to whichever engine runtime is current.
 * The test class creates a runtime for each test, and constructing one makes it current, so the
 * tests can seed and draw at once. Most tests seed first and then compare sequences, which makes
 * them repeatable.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Math;

public sealed class GameRandomTests : IDisposable
{
    // The generator is the current runtime's.
    private readonly EngineRuntime runtime = new();

    /// <summary>
    /// The test framework calls this after each test, including the one that has already disposed
    /// the runtime itself, so a second disposal has to be harmless.
    /// </summary>
    public void Dispose() => runtime.Dispose();

    [Fact]
    public void Each_runtime_draws_from_its_own_generator()
    {
        GameRandom.InitState(7);
        var expected = Draws(6);
        GameRandom.InitState(7);
        var firstHalf = Draws(3);
        using (new EngineRuntime())
        {
            // Another runtime draws meanwhile; this one's sequence goes on untouched.
            GameRandom.InitState(99);
            Draws(5);
        }

        // The inner runtime took over as the current one when it was built, so this one must be
        // made current again before its sequence can continue.
        runtime.MakeCurrent();
        Assert.Equal(expected, firstHalf.Concat(Draws(3)).ToArray());
    }

    [Fact]
    public void Without_a_runtime_the_generator_refuses()
    {
        runtime.Dispose();
        Assert.Throws<InvalidOperationException>(() => GameRandom.value);
    }

    /// <summary>
    /// Each call advances the shared state by n draws, so calls made one after another continue a
    /// single sequence.
    /// </summary>
    private static int[] Draws(int n)
    {
        var values = new int[n];
        for (var i = 0; i < n; i++)
        {
            values[i] = GameRandom.Range(0, 1000);
        }

        return values;
    }

    [Fact]
    public void A_seed_gives_the_same_sequence_on_every_run()
    {
        GameRandom.InitState(1);
        // Literal values catch a changed algorithm or range mapping, which comparing two runs of
        // the same code would miss.
        Assert.Equal([158, 751, 871, 829, 66], Draws(5));
    }

    [Fact]
    public void Re_seeding_restarts_the_sequence_and_the_state_can_be_restored()
    {
        GameRandom.InitState(42);
        var first = Draws(20);
        // Drawn after the integers and checked again after re-seeding, which shows that float and
        // integer draws advance one common sequence.
        var floats = GameRandom.Range(0f, 1f);
        GameRandom.InitState(42);
        Assert.Equal(first, Draws(20));
        Assert.Equal(floats, GameRandom.Range(0f, 1f));

        var saved = GameRandom.GetState();
        var next = Draws(5);
        GameRandom.SetState(saved);
        Assert.Equal(next, Draws(5));

        GameRandom.InitState(43);
        Assert.NotEqual(first, Draws(20));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-3, 3)]
    [InlineData(1, 4)]
    public void Integer_ranges_exclude_the_upper_bound_and_reach_every_other_value(int min, int max)
    {
        GameRandom.InitState(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            seen.Add(GameRandom.Range(min, max));
        }

        // Set equality checks both directions: nothing outside the range appeared and nothing
        // inside it was missed. For -3 to 3 that means the six values -3 to 2.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    /// <summary>
    /// An empty or reversed range returns the minimum instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max) => Assert.Equal(min, GameRandom.Range(min, max));

    [Fact]
    public void Float_ranges_include_both_bounds()
    {
        // States whose next draw is the lowest and the highest possible.
        GameRandom.SetState((1u, 0u, 0u, 0u));
        Assert.Equal(2f, GameRandom.Range(2f, 5f));
        GameRandom.SetState((1u, 0x831c71c7u, 0u, 0u));
        Assert.Equal(5f, GameRandom.Range(2f, 5f));

        GameRandom.InitState(3);
        // Extreme states are covered above; this loop checks that ordinary draws stay within the
        // bounds.
        for (var i = 0; i < 1000; i++)
        {
            var v = GameRandom.Range(-1f, 1f);
            Assert.InRange(v, -1f, 1f);
        }
    }

    [Fact]
    public void Unit_shapes_stay_inside_their_bounds()
    {
        GameRandom.InitState(9);
        for (var i = 0; i < 200; i++)
        {
            Assert.True(GameRandom.insideUnitSphere.LengthSquared() <= 1f);
            Assert.True(GameRandom.insideUnitCircle.LengthSquared() <= 1f);
            // Points on the surface need a tolerance, as rounding can put their length slightly
            // off 1.
            Assert.Equal(1f, GameRandom.onUnitSphere.Length(), 1e-4f);
        }
    }
}
