namespace Looptown.Engine;

/// <summary>
/// The clocks of the current runtime. During FixedUpdate and physics events <see cref="deltaTime"/>
/// is the fixed step.
/// </summary>
public static class Time
{
    private static TimeState S => EngineRuntime.Current.time;

    /// <summary>Game seconds of this frame: min(real frame time, 0.333) × timeScale.</summary>
    public static float deltaTime => S.inFixedStep ? S.fixedDeltaTime : S.deltaTime;

    /// <summary>Real seconds of this frame, capped like deltaTime but not scaled.</summary>
    public static float unscaledDeltaTime => S.unscaledDeltaTime;

    /// <summary>Game clock in seconds since the runtime started.</summary>
    public static float time => S.inFixedStep ? (float)S.fixedTime : (float)S.time;

    /// <summary>Game clock as a double, for long sessions.</summary>
    public static double timeAsDouble => S.time;

    public static float unscaledTime => (float)S.unscaledTime;

    /// <summary>Real seconds since the runtime started (not capped, not scaled).</summary>
    public static float realtimeSinceStartup => (float)S.realTime;

    public static double realtimeSinceStartupAsDouble => S.realTime;

    /// <summary>Game seconds since the active scene was loaded.</summary>
    public static float timeSinceSceneLoad => (float)(S.time - S.sceneLoadTime);

    /// <summary>Number of the current frame: 1 during the first frame, 0 before it.</summary>
    public static int frameCount => S.frameCount;

    /// <summary>Multiplier of game time; 0 pauses game clocks and fixed steps. Negative values are refused.</summary>
    public static float timeScale
    {
        get => S.timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning("Ignored time scale " + value);
                return;
            }

            S.timeScale = value;
        }
    }

    /// <summary>Seconds of game time per fixed step (0.02).</summary>
    public static float fixedDeltaTime
    {
        get => S.fixedDeltaTime;
        set
        {
            if (value > 0f && float.IsFinite(value))
            {
                S.fixedDeltaTime = value;
            }
        }
    }

    /// <summary>Largest frame time fed to the game clocks (0.333 s).</summary>
    public static float maximumDeltaTime => TimeState.MaximumDeltaTime;

    /// <summary>Frames per second the host aims for; -1 means as fast as the host runs.</summary>
    public static int targetFrameRate
    {
        get => S.targetFrameRate;
        set => S.targetFrameRate = value;
    }

    public static bool inFixedTimeStep => S.inFixedStep;
}

/// <summary>Clock state of one runtime.</summary>
internal sealed class TimeState
{
    public const float MaximumDeltaTime = 0.333f;
    public float deltaTime;
    public float unscaledDeltaTime;
    public float realDeltaTime;
    public double time;
    public double unscaledTime;
    public double realTime;
    public double fixedTime;
    public double fixedAccumulator;
    public double sceneLoadTime;
    public int frameCount;
    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;
    public int targetFrameRate = -1;
    public bool inFixedStep;

    public void BeginFrame(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0)
        {
            realDelta = 0;
        }

        realTime += realDelta;
        realDeltaTime = (float)realDelta;
        unscaledDeltaTime = (float)Math.Min(realDelta, MaximumDeltaTime);
        deltaTime = unscaledDeltaTime * timeScale;
        unscaledTime += unscaledDeltaTime;
        time += deltaTime;
        fixedAccumulator += deltaTime;
    }
}
