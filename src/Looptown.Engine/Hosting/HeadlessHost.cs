namespace Looptown.Engine;

/// <summary>
/// Runs a runtime without a window: tests, bots and benchmarks step frames at a chosen frame
/// time and drive input through <see cref="input"/> or a scripted timeline.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<ScriptedInput> script = [];
    private int scriptNext;

    /// <param name="frameTime">Seconds each frame advances (default 1/60).</param>
    /// <param name="seed">Seed of the random generator.</param>
    public HeadlessHost(float frameTime = 1f / 60f, int seed = 1)
    {
        runtime = new EngineRuntime();
        this.frameTime = frameTime;
        GameRandom.InitState(seed);
    }

    public EngineRuntime runtime { get; }

    /// <summary>Seconds each frame advances.</summary>
    public float frameTime { get; set; }

    public InputState input => runtime.input;

    /// <summary>Registers a scene builder by name.</summary>
    public HeadlessHost Register(string sceneName, Action builder)
    {
        runtime.MakeCurrent();
        SceneManager.Register(sceneName, builder);
        return this;
    }

    /// <summary>Loads a registered scene right away (outside any frame).</summary>
    public HeadlessHost Load(string sceneName)
    {
        runtime.MakeCurrent();
        runtime.scenes.LoadNow(sceneName);
        return this;
    }

    /// <summary>Queues an input action to happen at the start of a given frame number.</summary>
    public HeadlessHost At(int frame, Action<InputState> action)
    {
        script.Add(new ScriptedInput(frame, action));
        script.Sort((a, b) => a.frame.CompareTo(b.frame));
        return this;
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        runtime.MakeCurrent();
        var frame = runtime.time.frameCount;
        while (scriptNext < script.Count && script[scriptNext].frame <= frame)
        {
            script[scriptNext++].action(runtime.input);
        }

        runtime.Frame(frameTime);
    }

    /// <summary>Runs a number of frames.</summary>
    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until at least this many seconds of real frame time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / frameTime);
        Step(Math.Max(1, frames));
    }

    /// <summary>Runs frames until a condition holds or the frame limit is reached; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    public void Dispose() => runtime.Dispose();

    private readonly record struct ScriptedInput(int frame, Action<InputState> action);
}
