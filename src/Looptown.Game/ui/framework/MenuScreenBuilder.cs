using Looptown.Engine;

namespace Looptown.UI;

/// <summary>Builds the root of a screen in code: a full-canvas panel with the default open and close animations.</summary>
public static class MenuScreenBuilder
{
    /// <summary>
    /// Creates a panel named <paramref name="name"/> under <paramref name="parent"/>, stretched to
    /// fill it, with a canvas group, the default animator and a screen component of type
    /// <typeparamref name="T"/>, which it returns. Register the screens afterwards with
    /// <see cref="MenuScreen.SetupMenuScreens"/>.
    /// </summary>
    public static T Create<T>(Transform parent, string name)
        where T : MenuScreen, new()
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        ScreenAnimations.AddDefault(obj);
        return obj.AddComponent<T>();
    }
}
