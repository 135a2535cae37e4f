/*
 * Builds widget pools for the pooling tests. WidgetTemplate makes a template whose copies carry a
 * given type, MakePool turns pairs of template and count into the settings of a live pooler, and
 * Copy reads one pooled widget back by index.
 */
using Looptown.Engine;
using Looptown.Toolkit;

namespace Looptown.Game.Tests.Toolkit;

public enum WidgetType
{
    Red = 0,
    Blue = 1,
    Green = 2,
}

public sealed class Widget : Component, IPooledObject<WidgetType>
{
    public WidgetType type;

    public SceneObject SceneObject => sceneObject;

    public Transform Transform => transform;

    public WidgetType Type => type;

    public bool HasBeenRequested { get; set; }
}

public sealed class WidgetPooler : ObjectPooler<Widget, WidgetType>
{
}

/// <summary>A pool of widgets built the way a scene builds it: settings first, then activation.</summary>
internal static class PoolFixture
{
    public static Template<Widget> WidgetTemplate(WidgetType type, string name = "Widget") =>
        new(name, root =>
        {
            var widget = root.AddComponent<Widget>();
            widget.type = type;
            return widget;
        });

    public static WidgetPooler MakePool(params (Template<Widget> template, int count)[] templates)
    {
        // The last argument leaves the object inactive, so the pooler added next does not wake
        // while its template data is still unset.
        var obj = new SceneObject("Pool", null, false);
        var pooler = obj.AddComponent<WidgetPooler>();
        pooler.poolerSettings.templateData = templates.Select(t => new TemplateData<Widget> { template = t.template, numberToInstantiate = t.count }).ToArray();
        obj.SetActive(true);
        return pooler;
    }

    /// <summary>
    /// The null-forgiving marks check nothing at run time, so the pool must exist before this is
    /// called.
    /// </summary>
    public static Widget Copy(WidgetPooler pooler, int index) => pooler.pool![index]!;
}
