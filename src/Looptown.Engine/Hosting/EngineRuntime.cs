using System.Reflection;

namespace Looptown.Engine;

/// <summary>
/// One running world: objects, clocks, input, physics, sequences and scenes. The runtime made
/// current on a thread is the one the static facades (Time, Input, Physics, ...) read. A host
/// owns one runtime and calls <see cref="Frame"/> once per frame.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    // The one façade every static API of the engine reads: the runtime running on this thread.
    [ThreadStatic]
    private static EngineRuntime? current;

    private static readonly Dictionary<Type, HandlerFlags> HandlerCache = [];
    private static readonly object HandlerCacheLock = new();

    private readonly List<Component?> updates = [];
    private readonly List<Component?> lateUpdates = [];
    private readonly List<Component?> fixedUpdates = [];
    private readonly List<Component> pendingStarts = [];
    private readonly List<Component> startBatch = [];
    private readonly LogEntry[] recentLog = new LogEntry[256];
    private int recentLogNext;
    private int recentLogCount;
    private bool updatesHaveHoles;
    private int particleSeeds;
    private PhysicsWorld? physics;
    private const int MaxFailureKinds = 256;
    private readonly Dictionary<(Type component, string handler, Type exception, string message), long> failuresSeen = [];
    private ILogSink[] ownLogSinks = [];

    public EngineRuntime()
    {
        objects = new ObjectRegistry(this);
        sequences = new SequenceScheduler(this);
        scenes = new SceneRegistry(this);
        audio = new AudioSystem();
        current = this;
    }

    /// <summary>The runtime current on this thread; throws when none was created.</summary>
    public static EngineRuntime Current => current ?? throw new InvalidOperationException("No engine runtime is running on this thread");

    public static EngineRuntime? CurrentOrNull => current;

    public InputState input { get; } = new();

    /// <summary>
    /// The application's own state for this runtime (the game keeps its session here); the engine
    /// never reads it. Disposed with the runtime when it is <see cref="IDisposable"/>.
    /// </summary>
    public object? session { get; set; }

    /// <summary>
    /// The platform context of this runtime (its data folder, clocks, environment), in force while
    /// the runtime is current unless a <see cref="PlatformContext.Use"/> scope overrides it; null
    /// leaves the process's.
    /// </summary>
    public PlatformContext? platform { get; set; }

    /// <summary>Called between LateUpdate and the end of the frame; the desktop host draws here.</summary>
    public Action? draw { get; set; }

    /// <summary>
    /// Called after Start and before the first Update of every frame. The UI routes pointer
    /// events here, so a button pressed this frame is known before game code reads input.
    /// </summary>
    public Action? beforeUpdate { get; set; }

    internal TimeState time { get; } = new();

    /// <summary>The runtime's random generator (<see cref="GameRandom"/>), seeded with 1 until re-seeded.</summary>
    internal RandomState random { get; } = new(1);

    /// <summary>Sinks of this runtime only (a developer console), after the process's.</summary>
    internal ILogSink[] logSinks => ownLogSinks;

    /// <summary>
    /// Whether lines logged while this runtime is current reach the process's sinks (the host's
    /// console and log file). A runtime the host runs beside the player's, to warm code up, turns it off.
    /// </summary>
    public bool logsToProcess { get; set; } = true;

    internal ObjectRegistry objects { get; }

    internal SequenceScheduler sequences { get; }

    internal SceneRegistry scenes { get; }

    // Made on first use: the physics world is the costliest part of a new runtime, and the host
    // builds the first scene beside the window's opening, off the thread that waits for it.
    internal PhysicsWorld physicsWorld => physics ??= new PhysicsWorld(this);

    /// <summary>Sound of this runtime: voices, listener and the backend (silent unless the host sets one).</summary>
    public AudioSystem audio { get; }

    internal int screenWidth { get; set; } = 540;

    internal int screenHeight { get; set; } = 960;

    internal float screenDpi { get; set; } = 96f;

    internal bool fullScreen { get; set; }

    internal string windowTitle { get; set; } = "Looptown";

    /// <summary>Root objects of the scene, persistent ones included.</summary>
    public IReadOnlyList<SceneObject> rootObjects => objects.Roots;

    /// <summary>Number of components receiving Update (for diagnostics and benchmarks).</summary>
    public int updateCount => updates.Count;

    /// <summary>Real seconds run: the sum of every frame's real frame time.</summary>
    public double realTimeSeconds => time.realTime;

    /// <summary>Number of timed sequences running.</summary>
    public int sequenceCount => sequences.Count;

    /// <summary>Adds a sink that gets the lines logged while this runtime is current (at or above <see cref="Log.minimumLevel"/>).</summary>
    public void AddLogSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        ownLogSinks = [.. ownLogSinks, sink];
    }

    /// <summary>Removes a sink added with <see cref="AddLogSink"/>; unknown sinks are ignored.</summary>
    public void RemoveLogSink(ILogSink sink) => ownLogSinks = Array.FindAll(ownLogSinks, s => !ReferenceEquals(s, sink));

    /// <summary>The next particle system's seed: every system of a runtime gets its own, in creation order.</summary>
    internal uint NextParticleSeed() => (uint)++particleSeeds * 2654435761u;

    /// <summary>Makes this runtime the one the static facades read on this thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Sets the drawing surface size in pixels.</summary>
    public void SetScreenSize(int width, int height, float dpi = 96f)
    {
        screenWidth = Math.Max(1, width);
        screenHeight = Math.Max(1, height);
        screenDpi = dpi > 0 ? dpi : 96f;
    }

    /// <summary>The recent log lines of this runtime (every level, oldest first).</summary>
    public IReadOnlyList<LogEntry> RecentLog()
    {
        var list = new List<LogEntry>(recentLogCount);
        var start = (recentLogNext - recentLogCount + recentLog.Length) % recentLog.Length;
        for (var i = 0; i < recentLogCount; i++)
        {
            list.Add(recentLog[(start + i) % recentLog.Length]);
        }

        return list;
    }

    /// <summary>
    /// Runs one frame: input, fixed steps (FixedUpdate, physics, contact events), Start,
    /// the before-update hook (UI events), Update, sequences, LateUpdate, audio, draw, then end-of-frame
    /// waits, destroys and scene loads.
    /// </summary>
    /// <param name="realDeltaSeconds">Real seconds since the previous frame.</param>
    public void Frame(double realDeltaSeconds)
    {
        current = this;
        var t = time;
        t.frameCount++;
        t.BeginFrame(realDeltaSeconds);
        input.BeginFrame();

        // Fixed steps. The cap keeps a long stall from spiralling into many steps.
        var steps = 0;
        while (t.fixedAccumulator >= t.fixedDeltaTime && steps < 16)
        {
            t.fixedAccumulator -= t.fixedDeltaTime;
            t.fixedTime += t.fixedDeltaTime;
            t.inFixedStep = true;
            RunList(fixedUpdates, HandlerKind.FixedUpdate);
            physicsWorld.Step(t.fixedDeltaTime);
            sequences.ResumeFixedStepWaits();
            t.inFixedStep = false;
            steps++;
        }

        if (steps == 16)
        {
            t.fixedAccumulator = 0;
        }

        RunStarts();
        if (beforeUpdate != null)
        {
            try
            {
                beforeUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Before-update hook failed");
            }
        }

        RunList(updates, HandlerKind.Update);
        sequences.ResumeFrameWaits();
        RunList(lateUpdates, HandlerKind.LateUpdate);

        // Sound follows real time, after every pose of the frame is final.
        try
        {
            audio.Update(t.realDeltaTime);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Audio update failed");
        }

        if (draw != null)
        {
            try
            {
                draw();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Drawing failed");
            }
        }

        sequences.ResumeEndOfFrameWaits();
        objects.ProcessDestroys();
        scenes.ProcessPendingLoad();
        if (updatesHaveHoles)
        {
            Compact(updates, HandlerKind.Update);
            Compact(lateUpdates, HandlerKind.LateUpdate);
            Compact(fixedUpdates, HandlerKind.FixedUpdate);
            updatesHaveHoles = false;
        }
    }

    /// <summary>Destroys every object, persistent ones too, and stops all sequences.</summary>
    public void Dispose()
    {
        var previous = current;
        current = this;
        foreach (var root in objects.Roots.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }

        sequences.Clear();
        physics?.Clear();
        audio.Clear();
        if (session is IDisposable owned)
        {
            session = null;
            owned.Dispose();
        }

        current = previous == this ? null : previous;
    }

    internal void RecordLog(LogLevel level, string message)
    {
        recentLog[recentLogNext] = new LogEntry(level, message, time.frameCount);
        recentLogNext = (recentLogNext + 1) % recentLog.Length;
        if (recentLogCount < recentLog.Length)
        {
            recentLogCount++;
        }
    }

    internal HandlerFlags HandlersOf(Type type)
    {
        lock (HandlerCacheLock)
        {
            if (HandlerCache.TryGetValue(type, out var flags))
            {
                return flags;
            }

            flags = HandlerFlags.None;
            if (Overrides(type, nameof(Component.Update)))
            {
                flags |= HandlerFlags.Update;
            }

            if (Overrides(type, nameof(Component.LateUpdate)))
            {
                flags |= HandlerFlags.LateUpdate;
            }

            if (Overrides(type, nameof(Component.FixedUpdate)))
            {
                flags |= HandlerFlags.FixedUpdate;
            }

            if (Overrides(type, nameof(Component.Start)))
            {
                flags |= HandlerFlags.Start;
            }

            HandlerCache[type] = flags;
            return flags;
        }
    }

    /// <summary>First activation of a component: Awake once, then OnEnable when enabled.</summary>
    internal void AwakeAndEnable(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            SafeCall(c, HandlerKind.Awake);
        }

        if (c.enabled && !c.destroyed && !c.running && c.sceneObject.activeInHierarchy)
        {
            EnableComponent(c);
        }
    }

    internal void EnableComponent(Component c)
    {
        if (c.running || c.destroyed)
        {
            return;
        }

        c.running = true;
        if ((c.handlers & HandlerFlags.Update) != 0 && c.updateSlot < 0)
        {
            c.updateSlot = updates.Count;
            updates.Add(c);
        }

        if ((c.handlers & HandlerFlags.LateUpdate) != 0 && c.lateUpdateSlot < 0)
        {
            c.lateUpdateSlot = lateUpdates.Count;
            lateUpdates.Add(c);
        }

        if ((c.handlers & HandlerFlags.FixedUpdate) != 0 && c.fixedUpdateSlot < 0)
        {
            c.fixedUpdateSlot = fixedUpdates.Count;
            fixedUpdates.Add(c);
        }

        if (!c.started && !c.pendingStart)
        {
            c.pendingStart = true;
            pendingStarts.Add(c);
        }

        SafeCall(c, HandlerKind.OnEnable);
    }

    internal void DisableComponent(Component c)
    {
        if (!c.running)
        {
            return;
        }

        c.running = false;
        RemoveSlot(updates, ref c.updateSlot);
        RemoveSlot(lateUpdates, ref c.lateUpdateSlot);
        RemoveSlot(fixedUpdates, ref c.fixedUpdateSlot);
        SafeCall(c, HandlerKind.OnDisable);
    }

    internal void OnBecameActive(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.destroyed)
            {
                continue;
            }

            if (!obj.activeInHierarchy)
            {
                // An earlier handler deactivated the object again.
                return;
            }

            AwakeAndEnable(c);
        }
    }

    internal void OnBecameInactive(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform)
            {
                continue;
            }

            sequences.StopAll(c);
            if (c.running)
            {
                DisableComponent(c);
            }
        }
    }

    internal void SafeCall(Component c, HandlerKind kind)
    {
        try
        {
            switch (kind)
            {
                case HandlerKind.Awake:
                    c.Awake();
                    break;
                case HandlerKind.OnEnable:
                    c.OnEnable();
                    break;
                case HandlerKind.Start:
                    c.Start();
                    break;
                case HandlerKind.Update:
                    c.Update();
                    break;
                case HandlerKind.LateUpdate:
                    c.LateUpdate();
                    break;
                case HandlerKind.FixedUpdate:
                    c.FixedUpdate();
                    break;
                case HandlerKind.OnDisable:
                    c.OnDisable();
                    break;
                case HandlerKind.OnDestroy:
                    c.OnDestroy();
                    break;
                case HandlerKind.ParentChanged:
                    c.OnTransformParentChanged();
                    break;
            }
        }
        catch (Exception e)
        {
            ReportHandlerFailure(c, kind.ToString(), e);
        }
    }

    /// <summary>
    /// Logs a handler that threw: the first failure whole, with its stack; the same failure again
    /// (component type, handler, exception type and message) only as a count at the 10th, 100th,
    /// 1000th time and so on, so a part that breaks every frame cannot fill the log.
    /// </summary>
    internal static void ReportHandlerFailure(Component c, string handler, Exception e)
    {
        var objectName = c.sceneObject?.name ?? "?";
        var context = c.GetType().Name + "." + handler + " on '" + objectName + "' threw";
        var runtime = CurrentOrNull;
        if (runtime == null)
        {
            Log.Exception(e, context);
            return;
        }

        var key = (c.GetType(), handler, e.GetType(), e.Message);
        var seen = runtime.failuresSeen;
        if (!seen.TryGetValue(key, out var count))
        {
            // Past the cap every failure is logged whole again: rather noise than silence.
            if (seen.Count < MaxFailureKinds)
            {
                seen[key] = 1;
            }

            Log.Exception(e, context);
            return;
        }

        seen[key] = ++count;
        if (IsPowerOfTen(count))
        {
            Log.Error(context + " again (" + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " times in all): " + e.GetType().Name + ": " + e.Message);
        }
    }

    private static bool IsPowerOfTen(long n)
    {
        while (n >= 10 && n % 10 == 0)
        {
            n /= 10;
        }

        return n == 1;
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info != null && info.DeclaringType != typeof(Component);
    }

    private void RunStarts()
    {
        if (pendingStarts.Count == 0)
        {
            return;
        }

        // Components enabled by a Start wait for the next frame's batch.
        startBatch.AddRange(pendingStarts);
        pendingStarts.Clear();
        foreach (var c in startBatch)
        {
            c.pendingStart = false;
            if (c.started || c.destroyed)
            {
                continue;
            }

            if (!c.running)
            {
                // Disabled before its first frame: Start waits until it runs again.
                continue;
            }

            c.started = true;
            if ((c.handlers & HandlerFlags.Start) != 0)
            {
                SafeCall(c, HandlerKind.Start);
            }
        }

        startBatch.Clear();
    }

    private void RunList(List<Component?> list, HandlerKind kind)
    {
        // Components added during the loop are skipped by the started check until their Start.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null || !c.started || !c.running)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case HandlerKind.Update:
                        c.Update();
                        break;
                    case HandlerKind.LateUpdate:
                        c.LateUpdate();
                        break;
                    default:
                        c.FixedUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                ReportHandlerFailure(c, kind.ToString(), e);
            }
        }
    }

    private void RemoveSlot(List<Component?> list, ref int slot)
    {
        if (slot < 0)
        {
            return;
        }

        list[slot] = null;
        slot = -1;
        updatesHaveHoles = true;
    }

    private static void Compact(List<Component?> list, HandlerKind kind)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (c == null)
            {
                continue;
            }

            switch (kind)
            {
                case HandlerKind.Update:
                    c.updateSlot = write;
                    break;
                case HandlerKind.LateUpdate:
                    c.lateUpdateSlot = write;
                    break;
                default:
                    c.fixedUpdateSlot = write;
                    break;
            }

            list[write++] = c;
        }

        list.RemoveRange(write, list.Count - write);
    }

    internal void ResetSceneClock() => time.sceneLoadTime = time.time;
}
