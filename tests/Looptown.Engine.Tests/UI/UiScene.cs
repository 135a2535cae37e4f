using Looptown.Engine;

namespace Looptown.Engine.Tests.UI;

/// <summary>Small builders for headless UI scenes.</summary>
internal static class UiScene
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A centred element of a size, at an anchored position, under a parent.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent.transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static Image Image(Component parent, string name, Vector2 position, Vector2 size)
    {
        var rt = Rect(parent, name, position, size);
        return rt.sceneObject.AddComponent<Image>();
    }

    /// <summary>An image with a button that counts its clicks.</summary>
    public static (Button button, Func<int> clicks) Button(Component parent, string name, Vector2 position, Vector2 size)
    {
        var image = Image(parent, name, position, size);
        var button = image.sceneObject.AddComponent<Button>();
        var count = 0;
        button.onClick.AddListener(() => count++);
        return (button, () => count);
    }

    /// <summary>Screen pixel (y down) of an element's centre.</summary>
    public static Vector2 Centre(Component c) => c.sceneObject.GetComponent<RectTransform>()!.GetScreenRect().center;

    public static void Tap(HeadlessHost host, Vector2 at)
    {
        host.input.PointerDown(at);
        host.Step();
        host.input.PointerUp(at);
        host.Step();
    }
}
