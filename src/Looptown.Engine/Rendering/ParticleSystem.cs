using System.Numerics;

namespace Looptown.Engine;

/// <summary>
/// CPU particles drawn as camera-facing soft quads. Emits over time and in bursts from a cone or a
/// sphere, simulates in game time (or real time) with gravity, and keeps at most
/// <see cref="maxParticles"/> alive without allocating while it runs. A stopped system whose last
/// particle died runs its <see cref="stopAction"/> once.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;
    private Particle[] particles = new Particle[1000];
    private int alive;
    private bool emitting;
    private bool paused;
    private bool stopActionPending;
    private float cycleTime;
    private float emissionCarry;
    private uint randomState;

    /// <summary>A system with its own random seed.</summary>
    public ParticleSystem()
    {
        randomSeed = EngineRuntime.CurrentOrNull?.NextParticleSeed() ?? 2654435761u;
    }

    /// <summary>Seconds of one cycle (5 by default; at least 0.01).</summary>
    public float duration { get; set; } = 5f;

    /// <summary>Whether cycles repeat (true by default); a single cycle stops emitting at its end.</summary>
    public bool looping { get; set; } = true;

    /// <summary>Starts playing from the beginning whenever the component becomes enabled (true by default).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Simulates in real time rather than game time (false by default).</summary>
    public bool useUnscaledTime { get; set; }

    /// <summary>Seconds each particle lives (1 by default).</summary>
    public MinMaxRange startLifetime { get; set; } = new(1f, 1f);

    /// <summary>Units per second at emission (5 by default).</summary>
    public MinMaxRange startSpeed { get; set; } = new(5f, 5f);

    /// <summary>Size in world units at emission (1 by default).</summary>
    public MinMaxRange startSize { get; set; } = new(1f, 1f);

    /// <summary>Colour of new particles; with <see cref="startColorMax"/> a random blend of the two.</summary>
    public Color startColor { get; set; } = Color.white;

    /// <summary>Second colour for a random blend with <see cref="startColor"/>; null for none.</summary>
    public Color? startColorMax { get; set; }

    /// <summary>When set, new particles take a random colour of this gradient instead.</summary>
    public Gradient? startColorGradient { get; set; }

    /// <summary>Multiplies the colour over each particle's life; null keeps it.</summary>
    public Gradient? colorOverLifetime { get; set; }

    /// <summary>Size multiplier reached at the end of life, blended from 1 (1 by default).</summary>
    public float sizeAtEndOfLife { get; set; } = 1f;

    /// <summary>Multiple of 9.81 m/s² pulling particles down (0 by default).</summary>
    public float gravityModifier { get; set; }

    /// <summary>Particles per second while emitting (10 by default).</summary>
    public float rateOverTime { get; set; } = 10f;

    /// <summary>Bursts by time into each cycle.</summary>
    public List<ParticleBurst> bursts { get; } = [];

    /// <summary>Cone (default) or sphere.</summary>
    public ParticleShape shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees (25 by default).</summary>
    public float shapeAngle { get; set; } = 25f;

    /// <summary>Radius of the emitting disc or sphere (1 by default).</summary>
    public float shapeRadius { get; set; } = 1f;

    /// <summary>Local (default): particles move with the object; World: they stay where emitted.</summary>
    public ParticleSimulationSpace simulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>What happens once stopped and empty (nothing by default).</summary>
    public ParticleStopAction stopAction { get; set; } = ParticleStopAction.None;

    /// <summary>Material of the quads; null draws soft white-tinted dots.</summary>
    public Material? material { get; set; }

    /// <summary>Same as <see cref="material"/>.</summary>
    public Material? sharedMaterial
    {
        get => material;
        set => material = value;
    }

    /// <summary>Seed of this system's own random numbers (the game's generator is left alone).</summary>
    public uint randomSeed
    {
        get;
        set
        {
            field = value;
            randomState = value == 0 ? 0x9E3779B9u : value;
        }
    }

    /// <summary>Most particles alive at once (1000 by default; 1–100000). Changing it clears the system.</summary>
    public int maxParticles
    {
        get => particles.Length;
        set
        {
            value = Math.Clamp(value, 1, 100_000);
            if (value != particles.Length)
            {
                particles = new Particle[value];
                alive = 0;
            }
        }
    }

    /// <summary>Particles alive now.</summary>
    public int particleCount => alive;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>Playing, not paused, and still within its cycle (or looping).</summary>
    public bool isEmitting => emitting && !paused;

    /// <summary>Frozen by <see cref="Pause"/>.</summary>
    public bool isPaused => paused;

    /// <summary>Emitting, or stopped with particles still alive, and not paused.</summary>
    public bool isPlaying => !paused && (emitting || alive > 0);

    /// <summary>Neither playing nor paused.</summary>
    public bool isStopped => !paused && !emitting && alive == 0;

    /// <summary>The live particles without copying (the host draws them).</summary>
    internal ReadOnlySpan<Particle> liveParticles => particles.AsSpan(0, alive);

    /// <summary>Starts emitting from the start of a cycle; resumes a paused system where it was; does nothing while playing.</summary>
    public void Play()
    {
        if (paused)
        {
            paused = false;
            return;
        }

        if (emitting)
        {
            return;
        }

        emitting = true;
        cycleTime = 0f;
        emissionCarry = 0f;
        stopActionPending = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        paused = false;
        if (clear)
        {
            alive = 0;
        }

        CheckStopped();
    }

    /// <summary>Freezes emission and particles until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (emitting || alive > 0)
        {
            paused = true;
        }
    }

    /// <summary>Removes every live particle; emission goes on.</summary>
    public void Clear() => alive = 0;

    /// <summary>Emits a number of particles now (up to the budget).</summary>
    public void Emit(int count)
    {
        var world = simulationSpace == ParticleSimulationSpace.World;
        var matrix = world ? transform.localToWorldMatrix : Matrix4x4.Identity;
        for (var i = 0; i < count && alive < particles.Length; i++)
        {
            Spawn(matrix, world);
        }
    }

    /// <summary>Advances the simulation by a number of seconds (used by Update and by tests).</summary>
    public void Simulate(float seconds)
    {
        if (paused || seconds <= 0f || !float.IsFinite(seconds))
        {
            return;
        }

        if (emitting)
        {
            AdvanceEmission(seconds);
        }

        var gravity = new Vec3(0f, -Gravity * gravityModifier, 0f);
        if (simulationSpace == ParticleSimulationSpace.Local && gravityModifier != 0f)
        {
            gravity = transform.InverseTransformDirection(gravity);
        }

        var i = 0;
        while (i < alive)
        {
            ref var p = ref particles[i];
            p.age += seconds;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--alive];
                continue;
            }

            // Exact under constant gravity, so long frames do not change the arc.
            p.position += (p.velocity * seconds) + (gravity * (0.5f * seconds * seconds));
            p.velocity += gravity * seconds;
            i++;
        }

        CheckStopped();
    }

    /// <summary>Copies live particles into a caller's span and returns how many were copied.</summary>
    public int GetParticles(Span<Particle> into)
    {
        var n = Math.Min(into.Length, alive);
        particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>The colour of a live particle now (start colour × colour over life).</summary>
    public Color ColorOf(in Particle p) =>
        colorOverLifetime == null ? p.startColor : p.startColor * colorOverLifetime.Evaluate(p.normalizedAge);

    /// <summary>The size of a live particle now.</summary>
    public float SizeOf(in Particle p) => p.startSize * Mathf.LerpUnclamped(1f, sizeAtEndOfLife, p.normalizedAge);

    protected internal override void OnEnable()
    {
        RenderWorld.Of(sceneObject.runtime).particleSystems.Add(this);
        if (playOnAwake)
        {
            alive = 0;
            emitting = false;
            paused = false;
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        RenderWorld.Of(sceneObject.runtime).particleSystems.Remove(this);
        emitting = false;
        paused = false;
        stopActionPending = false;
        alive = 0;
    }

    protected internal override void Update() =>
        Simulate(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    private void AdvanceEmission(float seconds)
    {
        var length = Math.Max(0.01f, duration);
        var world = simulationSpace == ParticleSimulationSpace.World;
        var matrix = world ? transform.localToWorldMatrix : Matrix4x4.Identity;
        var remaining = seconds;
        while (remaining > 0f && emitting)
        {
            var from = cycleTime;
            var step = Math.Min(remaining, length - from);
            var to = from + step;
            remaining -= step;

            for (var b = 0; b < bursts.Count; b++)
            {
                var burst = bursts[b];
                if (burst.time >= from && burst.time < to)
                {
                    for (var k = 0; k < burst.count && alive < particles.Length; k++)
                    {
                        Spawn(matrix, world);
                    }
                }
            }

            emissionCarry += Math.Max(0f, rateOverTime) * step;
            while (emissionCarry >= 1f)
            {
                emissionCarry -= 1f;
                if (alive < particles.Length)
                {
                    Spawn(matrix, world);
                }
            }

            cycleTime = to;
            if (cycleTime >= length)
            {
                if (looping)
                {
                    cycleTime = 0f;
                }
                else
                {
                    cycleTime = length;
                    emitting = false;
                }
            }

            if (step <= 0f)
            {
                break;
            }
        }
    }

    private void Spawn(in Matrix4x4 matrix, bool world)
    {
        Vec3 position;
        Vec3 direction;
        if (shape == ParticleShape.Sphere)
        {
            var inside = InsideUnitSphere();
            position = inside * shapeRadius;
            direction = inside.LengthSquared() > 1e-8f ? Vector3.Normalize(inside) : Vector3.UnitY;
        }
        else
        {
            var disc = InsideUnitDisc();
            position = new Vec3(disc.X * shapeRadius, disc.Y * shapeRadius, 0f);
            var spread = MathF.Tan(Mathf.Clamp(shapeAngle, 0f, 89f) * Mathf.Deg2Rad);
            direction = Vector3.Normalize(new Vec3(disc.X * spread, disc.Y * spread, 1f));
        }

        var speed = startSpeed.Lerp(NextFloat());
        if (world)
        {
            position = Vector3.Transform(position, matrix);
            direction = Vector3.TransformNormal(direction, matrix);
            var len = direction.Length();
            direction = len > 1e-8f ? direction / len : direction;
        }

        ref var p = ref particles[alive++];
        p.position = position;
        p.velocity = direction * speed;
        p.age = 0f;
        p.lifetime = Math.Max(0.001f, startLifetime.Lerp(NextFloat()));
        p.startSize = Math.Max(0f, startSize.Lerp(NextFloat()));
        p.startColor = startColorGradient != null ? startColorGradient.Evaluate(NextFloat())
            : startColorMax is { } max ? Color.Lerp(startColor, max, NextFloat())
            : startColor;
    }

    private void CheckStopped()
    {
        if (!stopActionPending || emitting || paused || alive > 0)
        {
            return;
        }

        stopActionPending = false;
        switch (stopAction)
        {
            case ParticleStopAction.Disable:
                sceneObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                SceneObject.Destroy(sceneObject);
                break;
        }
    }

    private float NextFloat()
    {
        // xorshift32: each system has its own stream, so effects never shift the game's random draws.
        var x = randomState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        randomState = x;
        return (x >> 8) / 16777215f;
    }

    private Vector2 InsideUnitDisc()
    {
        while (true)
        {
            var p = new Vector2((NextFloat() * 2f) - 1f, (NextFloat() * 2f) - 1f);
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    private Vec3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vec3((NextFloat() * 2f) - 1f, (NextFloat() * 2f) - 1f, (NextFloat() * 2f) - 1f);
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
