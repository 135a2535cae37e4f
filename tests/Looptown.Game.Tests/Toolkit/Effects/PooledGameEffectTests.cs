/*
 * Checks pooled visual effects from request to return, built either from a whole effect template
 * or from settings that list particle templates. A request takes an idle object out of
 * availableObjects and shows its copies at the wanted point; when the lifetime has run out, the
 * copies are hidden and the object goes back on the list. The frame time of each session is chosen
 * so that a few host steps add up to, or past, that lifetime.
 */
using Looptown.Engine;
using Looptown.Toolkit;
using Looptown.Toolkit.Effects;
using static Looptown.Game.Tests.Toolkit.Effects.EffectFixture;

namespace Looptown.Game.Tests.Toolkit.Effects;

public sealed class PooledGameEffectTests
{
    [Fact]
    public void An_effect_from_a_template_shows_its_copy_at_the_point_and_returns_to_the_pool_after_its_lifetime()
    {
        using var game = new GameTestSession(frameTime: 0.1f);
        var host = game.host;
        var pooling = MakePooling(host);
        // Read before the request, so the test does not depend on how many objects the pool
        // prepares.
        var idle = pooling.availableObjects.Count;
        var rotation = Mathf.Euler(0f, 90f, 0f);

        var pooled = pooling.GetEffectObject(EffectTemplate(lifetime: 0.5f), new Vec3(3, 0, 4), rotation);

        Assert.Equal(idle - 1, pooling.availableObjects.Count);
        Assert.True(pooled.sceneObject.activeSelf);
        // The pooled object stays at the origin; the requested point and the particles belong to
        // the copy beneath it.
        Assert.Equal(Vec3.Zero, pooled.transform.position);
        var copy = pooled.tempEffect!;
        Assert.Same(pooled.transform, copy.transform.parent);
        Assert.Equal(new Vec3(3, 0, 4), copy.transform.position);
        // The copy's own effect component is off although its particles play. The lifetime is
        // counted by the pooled object's gameEffect, which took over the 0.5 s from the template.
        Assert.False(copy.enabled);
        Assert.True(copy.particleSystems[0].isPlaying);
        Assert.Equal(0.5f, pooled.gameEffect.lifetime);
        Assert.Equal(GameEffect.CreationType.ObjectPooling, pooled.gameEffect.creationType);

        // Four frames of 0.1 s reach 0.4 s, still under the 0.5 s lifetime; the next two reach 0.6
        // s and pass it.
        host.Step(4);
        Assert.True(pooled.sceneObject.activeSelf);
        host.Step(2);

        Assert.False(pooled.sceneObject.activeSelf);
        Assert.False(copy.sceneObject.activeSelf);
        Assert.Same(pooling.effectParent, pooled.transform.parent);
        Assert.Equal(idle, pooling.availableObjects.Count);
    }

    [Fact]
    public void Using_a_pooled_effect_again_with_the_same_template_reuses_its_copy()
    {
        using var game = new GameTestSession(frameTime: 0.25f);
        var host = game.host;
        var pooling = MakePooling(host);
        var template = EffectTemplate(lifetime: 0.5f);
        var other = EffectTemplate(lifetime: 0.5f);

        var first = pooling.GetEffectObject(template, Vec3.One);
        var copy = first.tempEffect;
        // Three frames of 0.25 s make 0.75 s, past the 0.5 s lifetime, so the object is idle again
        // but still holds its copy.
        host.Step(3);
        Assert.Contains(first, pooling.availableObjects);

        // Initialize is called directly so that this very object is used again; a request to the
        // pool would leave the choice of object open.
        first.Initialize(template, new Vec3(2, 0, 0), Quaternion.Identity);
        Assert.Same(copy, first.tempEffect);
        Assert.True(copy!.sceneObject.activeSelf);
        Assert.Equal(new Vec3(2, 0, 0), copy.transform.position);

        host.Step(3);
        first.Initialize(other, Vec3.Zero, Quaternion.Identity);
        // One more frame lets the removal of the replaced copy complete before the children are
        // counted.
        host.Step();

        Assert.Equal(1, first.transform.childCount);
        Assert.False(copy.IsAlive);
    }

    [Fact]
    public void An_effect_from_settings_copies_each_particle_template_and_hides_them_on_return()
    {
        using var game = new GameTestSession(frameTime: 0.1f);
        var host = game.host;
        var pooling = MakePooling(host);
        var spark = new Template<ParticleSystem>("Spark", root => root.AddComponent<ParticleSystem>());
        // The same template is listed twice, so a count of two systems shows that entries are
        // copied one by one and not merged.
        var settings = new GameEffectSettings { lifetime = 0.3f, particleSystemTemplates = [spark, spark] };

        var pooled = pooling.GetEffectObject(new PooledObjectGameEffectSettings(new Vec3(1, 2, 3), true, Quaternion.Identity, settings));

        Assert.Null(pooled.tempEffect);
        Assert.Equal(2, pooled.gameEffect.particleSystems.Count);
        Assert.All(pooled.gameEffect.particleSystems, s => Assert.Equal(new Vec3(1, 2, 3), s.transform.position));
        Assert.All(pooled.gameEffect.particleSystems, s => Assert.True(s.sceneObject.activeSelf));

        // 0.4 s in total, past the 0.3 s lifetime.
        host.Step(4);

        Assert.False(pooled.sceneObject.activeSelf);
        Assert.All(pooled.gameEffect.particleSystems, s => Assert.False(s.sceneObject.activeSelf));
    }

    [Fact]
    public void Settings_of_another_kind_are_reported()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var pooling = MakePooling(host);

        // The base settings type carries no effect data, so the mismatch is logged as an error and
        // the call does not throw.
        pooling.GetEffectObject(new PooledObjectSettings(true));

        Assert.Contains(host.runtime.RecentLog(), l => l.level == LogLevel.Error && l.message == "Incorrect type of settings in Pooled Game Effect!");
    }

    [Fact]
    public void An_effect_counting_real_time_returns_even_while_the_game_is_paused()
    {
        using var game = new GameTestSession(frameTime: 0.25f);
        var host = game.host;
        var pooling = MakePooling(host);
        Time.timeScale = 0f;

        var pooled = pooling.GetEffectObject(EffectTemplate(lifetime: 0.5f, unscaled: true));
        // With the time scale at zero the game clock stands still. Two frames of 0.25 s real time
        // add up to exactly the 0.5 s lifetime, which is enough for the return.
        host.Step(2);

        Assert.Contains(pooled, pooling.availableObjects);
    }
}
