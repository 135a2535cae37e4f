using System.Reflection;
using System.Runtime.CompilerServices;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Game.Tests.Architecture;

/// <summary>
/// The game's process state lives in the session of each runtime. A static field that can change
/// would be shared by every runtime in the process (tests side by side, a tool beside the game),
/// so only the façades that find the current runtime, and the process's own log, may be one.
/// </summary>
public sealed class ProcessStateTests
{
    private static readonly string[] Allowed =
    [
        // The runtime running on this thread: what every static API of the engine reads.
        "Looptown.Engine.EngineRuntime.current",
        // One standard output and one log file per process.
        "Looptown.Engine.Log.sinks",
        "Looptown.Engine.Log.minimumLevel",
    ];

    [Fact]
    public void Only_the_facades_and_the_process_log_are_mutable_static_fields()
    {
        var found = MutableStatics(typeof(EngineRuntime).Assembly)
            .Concat(MutableStatics(typeof(GameSession).Assembly))
            .Where(name => !Allowed.Contains(name, StringComparer.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.True(found.Count == 0, "State that belongs in the session (GameSession or EngineRuntime) is kept in static fields:\n  " + string.Join("\n  ", found));
    }

    /// <summary>Static fields that are neither constant nor read-only, by type and name (auto-properties by their property's name).</summary>
    internal static IEnumerable<string> MutableStatics(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false))
            {
                continue;
            }

            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsInitOnly)
                {
                    continue;
                }

                var name = field.Name;
                if (field.IsDefined(typeof(CompilerGeneratedAttribute), false))
                {
                    // An auto-property's backing field is state; other generated fields (lambda caches) are not.
                    if (!name.StartsWith('<') || !name.EndsWith(">k__BackingField", StringComparison.Ordinal))
                    {
                        continue;
                    }

                    name = name[1..name.IndexOf('>', StringComparison.Ordinal)];
                }

                yield return type.FullName + "." + name;
            }
        }
    }
}
