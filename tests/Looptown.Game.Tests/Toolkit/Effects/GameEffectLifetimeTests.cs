/*
 * Pins down when a GameEffect ends and what its end does to the object. Most tests build a bare
 * effect, choose its collection type, clock and end action, then step frames of fixed length
 * around a lifetime of one second. An ended effect is normally just deactivated, and destroyed
 * only on request. The remaining tests cover the calls that act on all its particle systems and
 * the error for an unknown creation type.
 */
using Looptown.Engine;
using Looptown.Toolkit.Effects;
using static Looptown.Game.Tests.Toolkit.Effects.EffectFixture;

namespace Looptown.Game.Tests.Toolkit.Effects;

public sealed class GameEffectLifetimeTests
{
    /// <summary>
    /// Sets the options while the object is still inactive, so activation starts the lifetime with
    /// them in place. The lifetime itself keeps its default, on which the frame counts below
    /// depend.
    /// </summary>
    private static GameEffect ManualEffect(GameEffect.GarbageCollectType collect, bool unscaled, bool destroyOnEnd = false)
    {
        var effect = new SceneObject("Effect", null, false).AddComponent<GameEffect>();
        effect.garbageCollectType = collect;
        effect.useUnscaledTime = unscaled;
        effect.destroyOnEnd = destroyOnEnd;
        effect.sceneObject.SetActive(true);
        return effect;
    }

    [Theory]
    [InlineData(1f, false, true)]
    [InlineData(0f, false, false)]
    [InlineData(0f, true, true)]
    public void An_effect_ends_after_its_lifetime_on_its_clock(float timeScale, bool unscaled, bool ended)
    {
        using var game = new GameTestSession(frameTime: 0.1f);
        var host = game.host;
        var effect = ManualEffect(GameEffect.GarbageCollectType.AfterTime, unscaled);
        // A scale of 0 freezes game time, so only an effect on the unscaled clock can still end.
        Time.timeScale = timeScale;

        // Nine frames make 0.9 s, just short of the lifetime, and two more make 1.1 s. Staying a
        // frame clear on each side keeps rounding from deciding the result.
        host.Step(9);
        Assert.True(effect.sceneObject.activeSelf);
        host.Step(2);

        Assert.Equal(!ended, effect.sceneObject.activeSelf);
        // Holds in all the cases: without destroyOnEnd the ended object is switched off but still
        // exists.
        Assert.True(effect.IsAlive);
    }

    [Theory]
    [InlineData(GameEffect.GarbageCollectType.Manually, false)]
    [InlineData(GameEffect.GarbageCollectType.AfterTimeFromStart, false)]
    [InlineData(GameEffect.GarbageCollectType.AfterTimeFromStart, true)]
    public void Only_a_started_effect_counts_from_its_start_and_a_manual_one_never_ends(GameEffect.GarbageCollectType collect, bool started)
    {
        using var game = new GameTestSession(frameTime: 0.1f);
        var host = game.host;
        var effect = ManualEffect(collect, false);
        effect.started = started;

        // Two seconds are twice the lifetime, so an effect that is still active is not counting at
        // all.
        host.Step(20);

        Assert.Equal(!started, effect.sceneObject.activeSelf);
    }

    [Fact]
    public void A_manual_effect_marked_to_be_destroyed_is_destroyed_at_its_end()
    {
        using var game = new GameTestSession(frameTime: 0.25f);
        var host = game.host;
        var effect = ManualEffect(GameEffect.GarbageCollectType.AfterTime, false, destroyOnEnd: true);

        // Four frames of 0.25 s add up to exactly 1 s, since 0.25 has an exact binary form, so no
        // spare frame is needed.
        host.Step(4);

        Assert.False(effect.sceneObject.IsAlive);
    }

    [Fact]
    public void Reactivating_an_effect_starts_its_lifetime_again()
    {
        using var game = new GameTestSession(frameTime: 0.25f);
        var host = game.host;
        var effect = ManualEffect(GameEffect.GarbageCollectType.AfterTime, false);
        host.Step(3);
        effect.sceneObject.SetActive(false);
        effect.sceneObject.SetActive(true);

        // The two runs total 1.5 s. Had the first 0.75 s carried over, the effect would have ended
        // by now; counted afresh, it is still at 0.75 s.
        host.Step(3);

        Assert.True(effect.sceneObject.activeSelf);
    }

    [Fact]
    public void The_effect_drives_all_its_particle_systems_together()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var effect = SceneObject.Instantiate(EffectTemplate());
        var second = new SceneObject("More", effect.transform).AddComponent<ParticleSystem>();
        // The template brings one system and this adds another at index 1. No frame runs in this
        // test, so every call has to take effect immediately.
        effect.particleSystems.Add(second);

        effect.PauseAllParticleSystems();
        Assert.All(effect.particleSystems, s => Assert.True(s.isPaused));
        effect.ForcePlayAllParticleSystems();
        Assert.All(effect.particleSystems, s => Assert.True(s.isEmitting));
        Assert.All(effect.particleSystems, s => Assert.Equal(0f, s.time));
        effect.StopAllParticleSystems();
        Assert.All(effect.particleSystems, s => Assert.False(s.isEmitting));
        effect.PlayAllParticleSystems();
        Assert.All(effect.particleSystems, s => Assert.True(s.isEmitting));

        var gold = new Color(1f, 0.8f, 0.1f);
        effect.SetParticleColor(gold);
        Assert.All(effect.particleSystems, s => Assert.Equal(gold, s.startColor));
        // With an index, the colour goes to that one system in the list.
        effect.SetParticleColor(Color.red, 1);
        Assert.Equal(Color.red, second.startColor);
        var material = new Material(ShaderKind.Additive);
        effect.SetParticleMaterial(material);
        Assert.All(effect.particleSystems, s => Assert.Same(material, s.sharedMaterial));
    }

    [Fact]
    public void Kill_with_an_unknown_creation_type_is_a_programming_error()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var effect = ManualEffect(GameEffect.GarbageCollectType.Manually, false);
        // The cast yields a value that the enum does not name, so Kill must throw rather than
        // quietly leave the effect in the scene.
        effect.creationType = (GameEffect.CreationType)7;

        Assert.Throws<ArgumentOutOfRangeException>(effect.Kill);
    }
}
