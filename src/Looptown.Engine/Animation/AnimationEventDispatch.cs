/*
 * Delivers a clip's named event to the target object's components by reflection. Send walks the
 * components, asks Lookup which methods of that name the component's type has, and passes any
 * match to Call, which picks an overload by the event's parameter and invokes it. Lookup results
 * are kept in a static cache under a lock, so each type and name pair is searched by reflection
 * once.
 */
using System.Reflection;

namespace Looptown.Engine;

/// <summary>Finds and calls the methods named by animation events; lookups are cached per component type.</summary>
internal static class AnimationEventDispatch
{
    /// <summary>
    /// Names that matched nothing are stored too, as an empty Receiver, so repeated misses skip the
    /// search.
    /// </summary>
    private static readonly Dictionary<(Type type, string name), Receiver> Cache = [];
    private static readonly object CacheLock = new();

    /// <summary>Calls the named method on every live component of the object that has one; false when none has it.</summary>
    public static bool Send(SceneObject target, AnimationEvent animationEvent, AnimationClip clip)
    {
        var found = false;
        var components = target.Components;

        // Handlers may add components: only the ones present now are called.
        var count = components.Count;
        // The live count is checked again each turn because a handler may also shrink the list.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || component.destroyed)
            {
                continue;
            }

            var receiver = Lookup(component.GetType(), animationEvent.functionName);
            if (receiver.IsEmpty)
            {
                continue;
            }

            // Set before the call, so a component that refuses the parameter or throws still
            // counts as a receiver.
            found = true;
            Call(component, receiver, animationEvent, clip);
        }

        return found;
    }

    private static void Call(Component component, Receiver receiver, AnimationEvent animationEvent, AnimationClip clip)
    {
        MethodInfo method;
        object?[]? arguments = null;
        var parameter = animationEvent.parameter;
        // The match is by runtime type with no numeric conversion: a boxed int 5 fits a method
        // taking int or object but not float. With a float overload and a parameterless one, 5
        // therefore ends up calling the parameterless one.
        if (receiver.oneArgument != null && parameter != null && receiver.argumentType!.IsInstanceOfType(parameter))
        {
            method = receiver.oneArgument;
            arguments = [parameter];
        }
        else if (receiver.oneArgument != null && receiver.argumentType == typeof(AnimationEvent))
        {
            method = receiver.oneArgument;
            arguments = [animationEvent];
        }
        else if (receiver.noArgument != null)
        {
            method = receiver.noArgument;
        }
        else if (parameter == null)
        {
            // Non-null here because Send skips empty receivers. With nothing to pass, an int
            // argument gets 0 and a reference type gets null.
            method = receiver.oneArgument!;
            arguments = [receiver.argumentType!.IsValueType ? Activator.CreateInstance(receiver.argumentType) : null];
        }
        else
        {
            Log.Warning("Animation event '" + animationEvent.functionName + "' of clip '" + clip.name + "' passes a "
                + parameter.GetType().Name + " that " + component.GetType().Name + " cannot take");
            return;
        }

        try
        {
            method.Invoke(component, arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Invoke wraps what the handler threw, so the inner exception is reported instead of
            // the wrapper.
            EngineRuntime.ReportHandlerFailure(component, animationEvent.functionName, e.InnerException);
        }
        catch (Exception e)
        {
            EngineRuntime.ReportHandlerFailure(component, animationEvent.functionName, e);
        }
    }

    private static Receiver Lookup(Type type, string name)
    {
        lock (CacheLock)
        {
            if (Cache.TryGetValue((type, name), out var cached))
            {
                return cached;
            }

            MethodInfo? none = null;
            MethodInfo? one = null;

            // Walk the hierarchy so private methods of base classes are found too; the most derived wins.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                // DeclaredOnly limits each step to one level, and ??= keeps the first hit. The two
                // overloads may come from different levels.
                foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (method.Name != name || method.IsGenericMethodDefinition)
                    {
                        continue;
                    }

                    var parameters = method.GetParameters();
                    if (parameters.Length == 0)
                    {
                        none ??= method;
                    }
                    else if (parameters.Length == 1 && !parameters[0].ParameterType.IsByRef)
                    {
                        one ??= method;
                    }
                }
            }

            var receiver = new Receiver(none, one, one?.GetParameters()[0].ParameterType);
            Cache[(type, name)] = receiver;
            return receiver;
        }
    }

    private readonly record struct Receiver(MethodInfo? noArgument, MethodInfo? oneArgument, Type? argumentType)
    {
        public bool IsEmpty => noArgument == null && oneArgument == null;
    }
}
