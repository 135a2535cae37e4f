namespace Looptown.Engine;

/// <summary>
/// Stacks the active child elements in a row or a column, in sibling order, each at its own
/// size, <see cref="spacing"/> apart inside the <see cref="padding"/>. The stack as a whole is
/// placed by <see cref="childAlignment"/>. Children are anchored to the group's top-left corner;
/// their pivots are kept. Arranges in LateUpdate, or at once through <see cref="Arrange"/>.
/// </summary>
public sealed class LayoutGroup : Component
{
    private RectTransform? rectTransformValue;

    /// <summary>Vertical by default.</summary>
    public LayoutAxis axis { get; set; } = LayoutAxis.Vertical;

    /// <summary>Gap between two children in reference units; 0 by default.</summary>
    public float spacing { get; set; }

    public Padding padding { get; set; }

    /// <summary>UpperLeft by default.</summary>
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>When true, children take the full inner size across the stacking axis; false by default.</summary>
    public bool stretchChildren { get; set; }

    /// <summary>When true, the group's own size along the stacking axis grows or shrinks to hold its children (like a list in a scroll view); false by default.</summary>
    public bool fitToChildren { get; set; }

    public RectTransform rectTransform => rectTransformValue ??= RectTransform.Ensure(sceneObject);

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var vertical = axis == LayoutAxis.Vertical;
        var total = 0f;
        var count = 0;
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var rt = Child(children[i]);
            if (rt == null)
            {
                continue;
            }

            var size = rt.sizeDelta;
            total += vertical ? size.Y : size.X;
            count++;
        }

        total += Math.Max(0, count - 1) * spacing;
        var p = padding;
        if (fitToChildren)
        {
            var own = rectTransform.sizeDelta;
            var wanted = total + (vertical ? p.top + p.bottom : p.left + p.right);
            rectTransform.sizeDelta = vertical ? new Vector2(own.X, wanted) : new Vector2(wanted, own.Y);
        }

        var rect = rectTransform.rect;
        var innerW = rect.width - p.left - p.right;
        var innerH = rect.height - p.top - p.bottom;
        var column = (int)childAlignment % 3 * 0.5f;
        var row = (int)childAlignment / 3 * 0.5f;
        var cursor = vertical ? (innerH - total) * row : (innerW - total) * column;
        for (var i = 0; i < children.Count; i++)
        {
            var rt = Child(children[i]);
            if (rt == null)
            {
                continue;
            }

            var size = rt.sizeDelta;
            if (stretchChildren)
            {
                size = vertical ? new Vector2(innerW, size.Y) : new Vector2(size.X, innerH);
                rt.sizeDelta = size;
            }

            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = new Vector2(0f, 1f);
            var pivot = rt.pivot;
            float left, top;
            if (vertical)
            {
                left = p.left + ((innerW - size.X) * column);
                top = p.top + cursor;
                cursor += size.Y + spacing;
            }
            else
            {
                left = p.left + cursor;
                top = p.top + ((innerH - size.Y) * row);
                cursor += size.X + spacing;
            }

            rt.anchoredPosition = new Vector2(left + (pivot.X * size.X), -(top + ((1f - pivot.Y) * size.Y)));
        }
    }

    protected internal override void LateUpdate() => Arrange();

    private static RectTransform? Child(Transform t) =>
        t.sceneObject.activeSelf ? t.sceneObject.GetComponent<RectTransform>() : null;
}
