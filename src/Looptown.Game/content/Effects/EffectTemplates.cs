/*
 * Builds the game's particle effects and the crash mark in code, as templates whose lambda dresses
 * an empty root object. Install stores six of them in the resource catalogue, while the obstacle
 * effect goes to the particle pool through InstallParticlePool. Inside a template, System makes a
 * child particle system with Configure's one-burst defaults, and the lines after it set shape,
 * gravity and colours on top. Three templates carry a GameEffect that lists its systems and ends
 * them by lifetime; explosion and splash rely on DestroyAfterTime instead. The materials are
 * static and shared, so colour is set per system or per mesh.
 */
using Looptown.Content.Models;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Toolkit.Effects;

namespace Looptown.Content.Effects;

/// <summary>
/// The game's particle effects: coin collect, obstacle destroyed, explosion, splash, lucky-box
/// burst and landing. Bright, short and readable from the game camera; glows add light, dust and
/// smoke blend.
/// </summary>
public static class EffectTemplates
{
    /// <summary>Copies of the obstacle effect the particle pool makes up front.</summary>
    public const int ObstacleDestroyedCopies = 6;

    /// <summary>
    /// Used for the flashes and the glint, which are single large particles with no speed. One
    /// instance serves them all, so a change here shows in several effects.
    /// </summary>
    private static readonly Material Glow = new(ShaderKind.Additive, "Effect Glow");
    private static readonly Material Soft = new(ShaderKind.Unlit, "Effect Soft");
    /// <summary>
    /// The red and white are given to the mesh's rings, so no colour is set on the material.
    /// </summary>
    private static readonly Material MarkMaterial = new(ShaderKind.Unlit, "Crash Mark");

    /// <summary>Fills the catalogue's effects.</summary>
    public static void Install(ResourceManager resources) => resources.effects = new ResourceManager.Effects
    {
        coinCollect = CoinCollect(),
        explosionEffect = Explosion(),
        splashEffect = Splash(),
        luckyBoxExplosion = LuckyBoxExplosion(),
        luckyBoxLand = LuckyBoxLand(),
        crashMark = CrashMark(),
    };

    /// <summary>Makes the persistent particle pool once per run; a reload keeps the first one.</summary>
    public static ParticleEffectPooler InstallParticlePool()
    {
        var existing = ParticleEffectPooler.Instance;
        // A destroyed pooler can still be referenced by Instance, so a null check alone is not
        // enough: a dead one falls through and a new pool is built.
        if (existing != null && existing.IsAlive)
        {
            return existing;
        }

        // Created inactive and switched on only after templateData is assigned, so nothing that
        // runs on activation finds the pooler without its settings.
        var root = new SceneObject("Particle Effects", null, false);
        var pool = root.AddComponent<ParticleEffectPooler>();
        pool.poolerSettings.templateData = [new() { template = ObstacleDestroyed(), numberToInstantiate = ObstacleDestroyedCopies }];
        root.SetActive(true);
        return pool;
    }

    /// <summary>Gold sparkles and a glint, left in the world as the coin flies on.</summary>
    public static Template<GameEffect> CoinCollect() => new("CoinCollect", root =>
    {
        // Must outlast the slowest particle: sparkles live at most 0.65 s and all start at time 0,
        // so 0.9 s leaves 0.25 s to spare.
        var effect = Manual(root, 0.9f);
        var sparkles = System(root, "Sparkles", Soft, burst: 28, lifetime: new(0.35f, 0.65f), speed: new(1.5f, 3.2f), size: new(0.24f, 0.4f));
        sparkles.shape = ParticleShape.Sphere;
        sparkles.shapeRadius = 0.15f;
        // Negative gravity lets the sparkles drift upwards instead of falling.
        sparkles.gravityModifier = -0.15f;
        sparkles.startColor = new Color(1f, 0.78f, 0.1f);
        sparkles.startColorMax = new Color(1f, 0.93f, 0.45f);
        sparkles.colorOverLifetime = Fade(Color.white);
        sparkles.sizeAtEndOfLife = 0.4f;
        // Emitted sparkles no longer follow the effect's transform. The glint is not given this
        // setting and keeps the system's default space.
        sparkles.simulationSpace = ParticleSimulationSpace.World;

        var glint = System(root, "Glint", Glow, burst: 1, lifetime: 0.25f, speed: 0f, size: 1.4f);
        glint.startColor = new Color(1f, 0.9f, 0.5f, 0.9f);
        glint.colorOverLifetime = Fade(Color.white);
        glint.sizeAtEndOfLife = 2f;
        // System only parents the new object to the root. A system left out of this list is
        // unknown to the GameEffect, so add new ones here too.
        effect.particleSystems.AddRange([sparkles, glint]);
        return effect;
    });

    /// <summary>Flash, fireball, rising smoke and sparks: a car that is out of the run.</summary>
    public static Template<SceneObject> Explosion() => new("Explosion", root =>
    {
        // This template returns a bare SceneObject with no GameEffect, so this component does the
        // clean-up. The longest smoke lasts 1.5 s, well inside the 2.2 s; raise both together.
        root.AddComponent<DestroyAfterTime>().time = 2.2f;
        var flash = System(root, "Flash", Glow, burst: 1, lifetime: 0.16f, speed: 0f, size: 3.2f);
        flash.startColor = new Color(1f, 0.95f, 0.75f);
        flash.colorOverLifetime = Fade(Color.white);
        flash.sizeAtEndOfLife = 1.5f;

        var fire = System(root, "Fireball", Soft, burst: 30, lifetime: new(0.35f, 0.75f), speed: new(1.5f, 4.5f), size: new(0.5f, 1.1f));
        fire.shape = ParticleShape.Sphere;
        fire.shapeRadius = 0.3f;
        fire.gravityModifier = -0.1f;
        fire.startColor = new Color(1f, 0.85f, 0.25f);
        fire.startColorMax = new Color(1f, 0.42f, 0.08f);
        // Key positions are fractions of each particle's own life: one that lives 0.5 s reaches
        // the orange key at 0.2 s, then darkens to red while its alpha falls to zero.
        fire.colorOverLifetime = new Gradient(
            new GradientKey(Color.white, 0f),
            new GradientKey(new Color(1f, 0.6f, 0.35f, 0.95f), 0.4f),
            new GradientKey(new Color(0.55f, 0.15f, 0.05f, 0f), 1f));
        fire.sizeAtEndOfLife = 1.6f;

        var smoke = System(root, "Smoke", Soft, burst: 14, lifetime: new(0.9f, 1.5f), speed: new(0.5f, 1.4f), size: new(0.8f, 1.3f));
        smoke.shape = ParticleShape.Sphere;
        smoke.shapeRadius = 0.4f;
        smoke.gravityModifier = -0.12f;
        smoke.startColor = new Color(0.35f, 0.33f, 0.34f, 0.8f);
        smoke.startColorMax = new Color(0.55f, 0.52f, 0.52f, 0.7f);
        // Smoke starts invisible and is full at 15% of its life, which is 0.135 s for the shortest
        // and 0.225 s for the longest. It therefore thickens about when the 0.16 s flash goes out,
        // rather than covering it.
        smoke.colorOverLifetime = new Gradient(new GradientKey(Color.white.WithAlpha(0f), 0f), new GradientKey(Color.white, 0.15f), new GradientKey(Color.white.WithAlpha(0f), 1f));
        smoke.sizeAtEndOfLife = 2.2f;

        var sparks = System(root, "Sparks", Soft, burst: 24, lifetime: new(0.5f, 0.9f), speed: new(5f, 9f), size: new(0.12f, 0.22f));
        // A wide cone throws the sparks up and outwards, and the strong gravity below brings them
        // down again.
        Upward(sparks, 60f);
        sparks.gravityModifier = 1.4f;
        sparks.startColor = new Color(1f, 0.7f, 0.15f);
        sparks.startColorMax = new Color(0.35f, 0.3f, 0.3f);
        sparks.colorOverLifetime = Fade(Color.white);
        return root;
    });

    /// <summary>A crown of droplets, a foam ring and a little mist: the car went into the water.</summary>
    public static Template<SceneObject> Splash() => new("Splash", root =>
    {
        // Covers the longest particle here, mist at 1.2 s, with 0.8 s to spare.
        root.AddComponent<DestroyAfterTime>().time = 2f;
        var drops = System(root, "Droplets", Soft, burst: 42, lifetime: new(0.6f, 1f), speed: new(4f, 7.5f), size: new(0.14f, 0.3f));
        Upward(drops, 28f);
        drops.shapeRadius = 0.35f;
        drops.gravityModifier = 1.6f;
        drops.startColor = new Color(0.55f, 0.82f, 1f);
        drops.startColorMax = Color.white;
        // The first key sits at 0.6, not 0, so droplets stay solid for most of their flight: one
        // living 1 s begins to fade at 0.6 s.
        drops.colorOverLifetime = new Gradient(new GradientKey(Color.white, 0.6f), new GradientKey(Color.white.WithAlpha(0f), 1f));

        var foam = System(root, "Foam", Soft, burst: 18, lifetime: new(0.5f, 0.9f), speed: new(0.8f, 1.8f), size: new(0.5f, 0.9f));
        // The angle is measured from the upright axis, so 85 degrees sends the foam almost flat
        // across the water, where the droplets' 28 keeps them in a narrow crown.
        Upward(foam, 85f);
        foam.shapeRadius = 0.5f;
        foam.startColor = new Color(1f, 1f, 1f, 0.85f);
        foam.colorOverLifetime = Fade(Color.white);
        foam.sizeAtEndOfLife = 1.7f;

        var mist = System(root, "Mist", Soft, burst: 8, lifetime: new(0.8f, 1.2f), speed: new(0.3f, 0.8f), size: new(1f, 1.6f));
        mist.shape = ParticleShape.Sphere;
        mist.shapeRadius = 0.5f;
        mist.gravityModifier = -0.05f;
        mist.startColor = new Color(0.85f, 0.95f, 1f, 0.4f);
        mist.colorOverLifetime = Fade(Color.white);
        mist.sizeAtEndOfLife = 1.8f;
        return root;
    });

    /// <summary>A red ring with a white lining, lying flat: it rings what the car crashed into.</summary>
    public static Template<SceneObject> CrashMark() => new("CrashMark", root =>
    {
        var ring = new SceneObject("Ring", root.transform);
        // The two rings meet at radius 1.05, so no gap shows between red and white; change that
        // number in both. The white one is raised by 0.005.
        ring.AddComponent<MeshFilter>().sharedMesh = MeshCache.Get("CrashMark", b => b
            .Ring(Vec3.Zero, 1.05f, 1.35f, 32, new Color(0.93f, 0.16f, 0.14f))
            .Ring(new Vec3(0f, 0.005f, 0f), 0.9f, 1.05f, 32, Color.white));
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = MarkMaterial;
        renderer.castShadows = false;
        // No DestroyAfterTime is added here, unlike the explosion and splash, so this template
        // sets no time for the mark to go.
        root.AddComponent<Looptown.Driving.CrashMark>();
        return root;
    });

    /// <summary>Confetti in five clear colours and a flash: the box bursts open.</summary>
    public static Template<GameEffect> LuckyBoxExplosion() => new("LuckyBoxExplosion", root =>
    {
        // Confetti lives up to 1.4 s, so a longer confetti life needs a longer value here.
        var effect = Manual(root, 1.6f);
        var flash = System(root, "Flash", Glow, burst: 1, lifetime: 0.2f, speed: 0f, size: 2.6f);
        flash.startColor = new Color(1f, 0.95f, 0.8f);
        flash.colorOverLifetime = Fade(Color.white);
        flash.sizeAtEndOfLife = 1.8f;

        var confetti = System(root, "Confetti", Soft, burst: 50, lifetime: new(0.8f, 1.4f), speed: new(3f, 7f), size: new(0.22f, 0.38f));
        confetti.shape = ParticleShape.Sphere;
        confetti.shapeRadius = 0.25f;
        confetti.gravityModifier = 0.55f;
        // Positions here spread the palette over the colours a piece can start with, not over its
        // age; ageing is handled by colorOverLifetime below. A startColor and startColorMax pair
        // could name only two colours.
        confetti.startColorGradient = new Gradient(
            new GradientKey(new Color(0.95f, 0.3f, 0.35f), 0f),
            new GradientKey(new Color(1f, 0.8f, 0.15f), 0.25f),
            new GradientKey(new Color(0.25f, 0.75f, 0.95f), 0.5f),
            new GradientKey(new Color(0.3f, 0.85f, 0.45f), 0.75f),
            new GradientKey(new Color(0.75f, 0.45f, 0.95f), 1f));
        confetti.colorOverLifetime = new Gradient(new GradientKey(Color.white, 0.7f), new GradientKey(Color.white.WithAlpha(0f), 1f));

        var stars = System(root, "Stars", Soft, burst: 16, lifetime: new(0.4f, 0.8f), speed: new(2f, 4.5f), size: new(0.3f, 0.45f));
        stars.shape = ParticleShape.Sphere;
        stars.shapeRadius = 0.2f;
        stars.startColor = new Color(1f, 0.88f, 0.25f);
        stars.colorOverLifetime = Fade(Color.white);
        stars.sizeAtEndOfLife = 0.2f;
        effect.particleSystems.AddRange([flash, confetti, stars]);
        return effect;
    });

    /// <summary>A ring of dust thrown out along the ground and a few pebbles: the box lands.</summary>
    public static Template<GameEffect> LuckyBoxLand() => new("LuckyBoxLand", root =>
    {
        var effect = Manual(root, 1.2f);
        var dust = System(root, "Dust", Soft, burst: 26, lifetime: new(0.5f, 0.9f), speed: new(2f, 4f), size: new(0.4f, 0.8f));
        // At 82 degrees from upright the dust runs outwards close to the ground; the pebbles' 50
        // degrees lifts them clear of it.
        Upward(dust, 82f);
        dust.shapeRadius = 0.5f;
        dust.gravityModifier = 0.15f;
        dust.startColor = new Color(0.93f, 0.86f, 0.72f, 0.9f);
        dust.startColorMax = new Color(0.82f, 0.74f, 0.6f, 0.9f);
        dust.colorOverLifetime = Fade(Color.white);
        dust.sizeAtEndOfLife = 2f;

        var pebbles = System(root, "Pebbles", Soft, burst: 12, lifetime: new(0.4f, 0.7f), speed: new(2.5f, 4.5f), size: new(0.12f, 0.2f));
        Upward(pebbles, 50f);
        pebbles.gravityModifier = 1.5f;
        pebbles.startColor = new Color(0.45f, 0.37f, 0.3f);
        effect.particleSystems.AddRange([dust, pebbles]);
        return effect;
    });

    /// <summary>Splinters and leaves with a dust puff; the root system switches the effect off when done, which returns it to its pool.</summary>
    public static Template<ParticleEffect> ObstacleDestroyed() => new("ObstacleDestroyed", root =>
    {
        var effect = root.AddComponent<ParticleEffect>();
        effect.type = ParticleEffectType.ObstacleDestroyed;

        // The chips fly along the root's forward; the game only places and scales the copy, so the root itself faces the sky.
        root.transform.localRotation = Mathf.Euler(-90f, 0f, 0f);

        // Added to the root itself, not through System, which would make a child: the stop action
        // set below has to switch off the whole effect.
        var chips = root.AddComponent<ParticleSystem>();
        Configure(chips, Soft, burst: 24, lifetime: new(0.5f, 0.95f), speed: new(3f, 6f), size: new(0.22f, 0.36f));
        // Upward is not called because the root is already turned to the sky; only the angle is
        // set, and the shape stays at the system's default.
        chips.shapeAngle = 55f;
        chips.gravityModifier = 1.4f;
        chips.startColor = new Color(0.58f, 0.36f, 0.18f);
        chips.startColorMax = new Color(0.2f, 0.5f, 0.2f);
        chips.colorOverLifetime = new Gradient(new GradientKey(Color.white, 0.7f), new GradientKey(Color.white.WithAlpha(0f), 1f));
        chips.stopAction = ParticleStopAction.Disable;

        // A child of the root, so it goes dark when the chips' system disables the root. Its life
        // of at most 0.8 s is kept under the chips' 0.95 s; a longer puff could be cut off. The
        // sphere shape makes the root's tilt irrelevant to its spread.
        var puff = System(root, "Puff", Soft, burst: 10, lifetime: new(0.45f, 0.8f), speed: new(0.6f, 1.6f), size: new(0.6f, 1f));
        puff.shape = ParticleShape.Sphere;
        puff.shapeRadius = 0.3f;
        puff.startColor = new Color(0.95f, 0.93f, 0.88f, 0.8f);
        puff.colorOverLifetime = Fade(Color.white);
        puff.sizeAtEndOfLife = 1.8f;
        return effect;
    });

    /// <summary>
    /// Common base of the GameEffect templates. With destroyOnEnd set, lifetime bounds how long the
    /// particles can be seen, so callers pass more than their longest particle life and then fill
    /// particleSystems themselves.
    /// </summary>
    private static GameEffect Manual(SceneObject root, float lifetime)
    {
        var effect = root.AddComponent<GameEffect>();
        effect.creationType = GameEffect.CreationType.Manual;
        effect.lifetime = lifetime;
        effect.destroyOnEnd = true;
        return effect;
    }

    /// <summary>
    /// The ranges also accept a plain number, as in the flashes' speed of 0f, for a value that does
    /// not vary. The caller sets shape, colour and gravity on the returned system.
    /// </summary>
    private static ParticleSystem System(SceneObject root, string name, Material material, int burst, MinMaxRange lifetime, MinMaxRange speed, MinMaxRange size)
    {
        var system = new SceneObject(name, root.transform).AddComponent<ParticleSystem>();
        Configure(system, material, burst, lifetime, speed, size);
        return system;
    }

    // One burst at the start of a single short cycle, nothing emitted over time.
    private static void Configure(ParticleSystem system, Material material, int burst, MinMaxRange lifetime, MinMaxRange speed, MinMaxRange size)
    {
        system.material = material;
        system.looping = false;
        // The cycle only has to contain the burst at time 0; particles live on after it for their
        // own startLifetime.
        system.duration = 0.1f;
        system.rateOverTime = 0f;
        // Adds to the list rather than replacing it, so call Configure once per system: a second
        // call would leave two bursts under a cap sized for one.
        system.bursts.Add(new ParticleBurst(0f, burst));
        system.startLifetime = lifetime;
        system.startSpeed = speed;
        system.startSize = size;
        // The cap follows the burst with a floor of 8: a burst of 1 gives 8, a burst of 50 gives
        // 50. Raising a burst count therefore needs no other change.
        system.maxParticles = Math.Max(8, burst);
    }

    // Cones fly along the object's forward: turn it to the sky.
    private static void Upward(ParticleSystem system, float angle)
    {
        system.shape = ParticleShape.Cone;
        system.shapeAngle = angle;
        // Overwrites the rotation of the object holding the system, so use it on child systems; on
        // a root it would turn the whole effect.
        system.transform.localRotation = Mathf.Euler(-90f, 0f, 0f);
    }

    /// <summary>
    /// Keeps the hue and lowers only the alpha, starting at birth. Callers pass white, which leaves
    /// each particle's start colour untinted.
    /// </summary>
    private static Gradient Fade(Color color) => new(color, color.WithAlpha(0f));
}
