using System.Reflection;
using System.Runtime.CompilerServices;

namespace Looptown.Desktop;

/// <summary>
/// Compiles the game's own code on worker threads while the main thread opens the window and plays
/// the loading screen, so that the first frames and the game scene's build do not stop to compile
/// it. The workers only ask the runtime to compile methods: they run none and touch no game state.
/// </summary>
internal sealed class CodeWarmup
{
    private readonly CountdownEvent finished = new(1);
    private int started;
    private int compiledCount;
    private double finishedMilliseconds;

    /// <summary>What the warm-up has done so far, for --bench: methods compiled and the time the slowest worker took.</summary>
    public string Report() => compiled + " methods compiled ahead in " + finishedMilliseconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " ms";

    /// <summary>Starts the workers once; later calls do nothing.</summary>
    public void Start(int workers = 2)
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
        {
            return;
        }

        finished.Reset(workers);
        for (var w = 0; w < workers; w++)
        {
            var worker = w;
            var thread = new Thread(() => Warm(worker, workers))
            {
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
                Name = "Code warm-up " + w,
            };
            thread.Start();
        }
    }

    /// <summary>Every <paramref name="workers"/>-th type, from <paramref name="worker"/> on, of each assembly.</summary>
    private void Warm(int worker, int workers)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var done = 0;

        // The order the start-up needs them: the engine, the game, the libraries they bring (the
        // physics), then this host. Raylib's bindings are left out: most are native calls whose
        // stubs would load the library while the main thread opens the window with it.
        var engine = typeof(Looptown.Engine.SceneObject).Assembly;
        var game = typeof(Looptown.Core.GameLogic).Assembly;
        var assemblies = new List<Assembly> { engine, game };
        foreach (var name in engine.GetReferencedAssemblies().Concat(game.GetReferencedAssemblies()))
        {
            if (name.Name is { } n && !n.StartsWith("System", StringComparison.Ordinal) && !n.StartsWith("Microsoft", StringComparison.Ordinal)
                && !n.StartsWith("Raylib", StringComparison.Ordinal) && n != "netstandard" && assemblies.All(a => a.GetName().Name != n))
            {
                try
                {
                    assemblies.Add(Assembly.Load(name));
                }
                catch (Exception e) when (e is IOException or BadImageFormatException)
                {
                    // Not there: nothing to compile.
                }
            }
        }

        assemblies.Add(typeof(CodeWarmup).Assembly);
        var methods = new List<RuntimeMethodHandle>();
        foreach (var assembly in assemblies)
        {
            methods.Clear();
            Collect(assembly, worker, workers, methods);
            foreach (var method in methods)
            {
                try
                {
                    RuntimeHelpers.PrepareMethod(method);
                    done++;
                }
                catch (Exception)
                {
                    // A method the runtime cannot compile ahead is compiled when first called, as
                    // without the warm-up.
                }
            }
        }

        lock (finished)
        {
            finishedMilliseconds = Math.Max(finishedMilliseconds, watch.Elapsed.TotalMilliseconds);
            compiledCount += done;
        }

        finished.Signal();
    }

    /// <summary>Methods compiled ahead so far.</summary>
    public int compiled
    {
        get
        {
            lock (finished)
            {
                return compiledCount;
            }
        }
    }

    /// <summary>Waits for the workers started by <see cref="Start"/>; false when they are not done in time or never started.</summary>
    public bool WaitUntilDone(TimeSpan timeout) => Volatile.Read(ref started) != 0 && finished.Wait(timeout);

    private static void Collect(Assembly assembly, int worker, int workers, List<RuntimeMethodHandle> methods)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t != null).ToArray()!;
        }

        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        for (var t = worker; t < types.Length; t += workers)
        {
            var type = types[t];
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(All))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() != null)
                {
                    methods.Add(method.MethodHandle);
                }
            }

            foreach (var ctor in type.GetConstructors(All))
            {
                if (!ctor.IsStatic && ctor.GetMethodBody() != null)
                {
                    methods.Add(ctor.MethodHandle);
                }
            }
        }
    }
}
