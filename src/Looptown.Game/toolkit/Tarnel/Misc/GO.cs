using Looptown.Engine;

namespace Tarnel.Misc;

/// <summary>Instantiation with a hook that runs on the copy before its creation handlers.</summary>
public static class GO
{
    /// <summary>
    /// Builds a copy of a template inactive, calls <paramref name="beforeAwake"/> on it, then
    /// gives it the template's active state (its creation handlers run then when that is active).
    /// </summary>
    /// <exception cref="InvalidOperationException">The template could not be built.</exception>
    public static T Instantiate<T>(Template<T> original, Action<T>? beforeAwake = null, Transform? parent = null)
        where T : class =>
        Build(original, beforeAwake, parent, null);

    /// <summary>As <see cref="Instantiate{T}(Template{T}, Action{T}?, Transform?)"/>, placed at a world position and rotation.</summary>
    public static T Instantiate<T>(Template<T> original, Vec3 position, Quaternion rotation, Transform? parent = null, Action<T>? beforeAwake = null)
        where T : class =>
        Build(original, beforeAwake, parent, (position, rotation));

    private static T Build<T>(Template<T> original, Action<T>? beforeAwake, Transform? parent, (Vec3 position, Quaternion rotation)? pose)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(original);
        var wasActive = original.activeSelf;
        original.activeSelf = false;
        T copy;
        try
        {
            copy = pose is { } p
                ? SceneObject.Instantiate(original, parent, p.position, p.rotation)
                : SceneObject.Instantiate(original, parent);
        }
        catch (Exception e)
        {
            original.activeSelf = wasActive;
            throw new InvalidOperationException("Failed to instantiate Object " + original.name, e);
        }

        try
        {
            beforeAwake?.Invoke(copy);
        }
        finally
        {
            original.activeSelf = wasActive;
        }

        RootOf(copy, parent)?.SetActive(wasActive);
        return copy;
    }

    // The copy's root is the ancestor of the handle that sits directly under the given parent.
    private static SceneObject? RootOf<T>(T copy, Transform? parent)
        where T : class
    {
        var start = copy switch
        {
            Component component => component.transform,
            SceneObject obj => obj.transform,
            _ => null,
        };

        for (var t = start; t != null; t = t.parent)
        {
            if (t.parent == parent)
            {
                return t.sceneObject;
            }
        }

        return null;
    }
}
