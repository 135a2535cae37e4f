namespace Looptown.Engine;

/// <summary>
/// Places the active child elements in a grid of equal cells, row by row from the top-left, in
/// sibling order. <see cref="columns"/> fixes the number of columns (0 fits as many as the width
/// allows, at least one). The block of cells is placed by <see cref="childAlignment"/>.
/// Arranges in LateUpdate, or at once through <see cref="Arrange"/>.
/// </summary>
public sealed class GridLayoutGroup : Component
{
    private RectTransform? rectTransformValue;
    private int columnsValue;

    /// <summary>Size of each cell; children are resized to it. (100, 100) by default.</summary>
    public Vector2 cellSize { get; set; } = new(100f, 100f);

    /// <summary>Gaps between columns and rows; (0, 0) by default.</summary>
    public Vector2 spacing { get; set; }

    public Padding padding { get; set; }

    /// <summary>UpperLeft by default.</summary>
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Number of columns; 0 (the default) fits the width. Negative values count as 0.</summary>
    public int columns
    {
        get => columnsValue;
        set => columnsValue = Math.Max(0, value);
    }

    /// <summary>When true, the group's height grows or shrinks to hold all rows; false by default.</summary>
    public bool fitToChildren { get; set; }

    public RectTransform rectTransform => rectTransformValue ??= RectTransform.Ensure(sceneObject);

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var children = transform.Children;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (Child(children[i]) != null)
            {
                count++;
            }
        }

        var p = padding;
        var cols = columnsValue;
        if (cols == 0)
        {
            var inner = rectTransform.rect.width - p.left - p.right;
            cols = Math.Max(1, (int)MathF.Floor((inner + spacing.X) / MathF.Max(1e-3f, cellSize.X + spacing.X)));
        }

        var usedCols = Math.Max(1, Math.Min(cols, count));
        var rows = count == 0 ? 0 : ((count - 1) / cols) + 1;
        var blockW = (usedCols * cellSize.X) + ((usedCols - 1) * spacing.X);
        var blockH = rows == 0 ? 0f : (rows * cellSize.Y) + ((rows - 1) * spacing.Y);
        if (fitToChildren)
        {
            rectTransform.sizeDelta = new Vector2(rectTransform.sizeDelta.X, blockH + p.top + p.bottom);
        }

        var rect = rectTransform.rect;
        var column = (int)childAlignment % 3 * 0.5f;
        var row = (int)childAlignment / 3 * 0.5f;
        var startX = p.left + ((rect.width - p.left - p.right - blockW) * column);
        var startY = p.top + ((rect.height - p.top - p.bottom - blockH) * row);
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var rt = Child(children[i]);
            if (rt == null)
            {
                continue;
            }

            var c = index % cols;
            var r = index / cols;
            index++;
            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = new Vector2(0f, 1f);
            rt.sizeDelta = cellSize;
            var left = startX + (c * (cellSize.X + spacing.X));
            var top = startY + (r * (cellSize.Y + spacing.Y));
            var pivot = rt.pivot;
            rt.anchoredPosition = new Vector2(left + (pivot.X * cellSize.X), -(top + ((1f - pivot.Y) * cellSize.Y)));
        }
    }

    protected internal override void LateUpdate() => Arrange();

    private static RectTransform? Child(Transform t) =>
        t.sceneObject.activeSelf ? t.sceneObject.GetComponent<RectTransform>() : null;
}
