/*
 * Flattens the trees of the active overlay canvases into one array of draw items, so the renderer
 * needs no hierarchy walk. BuildIfStale compares the frame number and screen size with those of
 * the last build and, when they differ, sends Visit down each eligible canvas. Visit updates an
 * element's layout and passes alpha and clip to its children; Add turns one graphic into a
 * pixel-space item and appends it. The indexer only reads the last build, so ForCurrentFrame or
 * Rebuild has to run first.
 */
using System.Numerics;

namespace Looptown.Engine;

/// <summary>
/// What the UI draws this frame, in draw order: canvases by sorting order, then each tree in
/// hierarchy order (parents before children, earlier siblings first). The list is filled at most
/// once per frame, on the first request, and reuses its storage: the renderer reads it inside the
/// runtime's draw callback and loops over <see cref="count"/> items. Invisible items (alpha 0,
/// or clipped away entirely) are left out.
/// </summary>
public sealed class UIDrawList
{
    private readonly UISystem ui;
    /// <summary>
    /// Only the first count entries belong to the current build; later ones may be left over from a
    /// longer list.
    /// </summary>
    private UIDrawItem[] items = new UIDrawItem[64];
    private int builtFrame = -1;
    private int builtScreenW;
    private int builtScreenH;

    internal UIDrawList(UISystem ui) => this.ui = ui;

    /// <summary>Number of items this frame.</summary>
    public int count { get; private set; }

    /// <summary>An item by index, 0 ≤ index &lt; count.</summary>
    public ref readonly UIDrawItem this[int index]
    {
        get
        {
            // The cast turns a negative index into a huge number, so one comparison rejects both
            // ends.
            if ((uint)index >= (uint)count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            // The reference points into reused storage, so the next build can overwrite what it
            // shows.
            return ref items[index];
        }
    }

    /// <summary>The draw list of the current runtime, built for this frame.</summary>
    public static UIDrawList ForCurrentFrame()
    {
        var list = UISystem.Current.drawList;
        list.BuildIfStale();
        return list;
    }

    /// <summary>Builds the list again now, even if it was built this frame (for tools and tests that change the UI mid-frame).</summary>
    public void Rebuild()
    {
        builtFrame = -1;
        BuildIfStale();
    }

    private void BuildIfStale()
    {
        var frame = Time.frameCount;
        // The size is compared too, so a resize within a frame still triggers a build.
        if (frame == builtFrame && Screen.width == builtScreenW && Screen.height == builtScreenH)
        {
            return;
        }

        builtFrame = frame;
        builtScreenW = Screen.width;
        builtScreenH = Screen.height;
        count = 0;
        ui.SortCanvases();
        var full = new Rect(0f, 0f, Screen.width, Screen.height);
        foreach (var canvas in ui.sortedCanvases)
        {
            // A nested canvas is skipped here because Visit reaches it through its root, under the
            // root's sorting order.
            if (!canvas.isActiveAndEnabled || canvas.renderMode != RenderMode.ScreenSpaceOverlay || !canvas.isRootCanvas)
            {
                continue;
            }

            canvas.EnsureScreen();
            Visit(canvas.transform, null, 1f, false, full, canvas.sortingOrder);
        }
    }

    /// <summary>
    /// Alpha and clip are passed by value, so what one subtree changes doesn't leak into its
    /// siblings.
    /// </summary>
    private void Visit(Transform t, RectTransform? parentRect, float alpha, bool clipped, Rect clip, int sortingOrder)
    {
        var obj = t.sceneObject;
        if (!obj.activeInHierarchy)
        {
            return;
        }

        var rt = obj.GetComponent<RectTransform>();
        rt?.EnsureLayoutWith(parentRect);
        if (obj.GetComponent<WorldPointFollower>() is { enabled: true } follower)
        {
            // Runs before the mask and Add read this element's geometry, so they see its effect in
            // this frame.
            follower.Refresh();
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (group is { enabled: true })
        {
            // With an inherited alpha of 0.5 and a group alpha of 0.5, the result is 0.25, or 0.5
            // when parent groups are ignored.
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        }

        if (rt != null && obj.GetComponent<RectMask>() is { enabled: true })
        {
            // Nested masks can only narrow the clip, and the mask also clips graphics on its own
            // object.
            clip = Intersect(clip, rt.GetScreenRect());
            clipped = true;
        }

        if (rt != null)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic g && g.isActiveAndEnabled)
                {
                    Add(g, rt, alpha, clipped, clip, sortingOrder);
                }
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // An object without a RectTransform hands its children the nearest ancestor's.
            Visit(children[i], rt ?? parentRect, alpha, clipped, clip, sortingOrder);
        }
    }

    private void Add(Graphic g, RectTransform rt, float alpha, bool clipped, Rect clip, int sortingOrder)
    {
        var color = g.color * g.tint;
        color = color.WithAlpha(color.a * alpha);
        if (color.a <= 0f || (clipped && !clip.Overlaps(rt.GetScreenRect())))
        {
            return;
        }

        // The first two matrix rows are the local x and y axes in world space, so their lengths
        // are the scales; the fourth row is the pivot's position.
        var m = rt.transform.localToWorldMatrix;
        var axisX = new Vector2(m.M11, m.M12);
        var axisY = new Vector2(m.M21, m.M22);
        var scaleX = axisX.Length();
        var scaleY = axisY.Length();
        var screenH = Screen.height;
        var r = rt.rect;
        var pivotWorld = new Vector2(m.M41, m.M42);
        var w = r.width * scaleX;
        var h = r.height * scaleY;

        // Local y up becomes screen y down: the top edge of the rect is at the smaller y.
        var left = pivotWorld.X + (r.xMin * scaleX);
        // With a screen height of 1080, pivot y 100, yMax 50 and scale 2, the top is 1080 - 200 =
        // 880.
        var top = screenH - (pivotWorld.Y + (r.yMax * scaleY));
        // The rotation is negated because flipping y reverses the turning direction. The pixel
        // scale is the geometric mean of both axes: 2 and 8 give 4.
        var item = new UIDrawItem
        {
            source = g,
            rect = new Rect(left, top, w, h),
            pivot = new Vector2(pivotWorld.X, screenH - pivotWorld.Y),
            rotation = -MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI),
            pixelScale = MathF.Sqrt(MathF.Abs(scaleX * scaleY)),
            color = color,
            clipped = clipped,
            clipRect = clip,
            sortingOrder = sortingOrder,
            fillAmount = 1f,
        };

        if (g is Image image)
        {
            item.kind = UIDrawKind.Image;
            item.sprite = image.sprite;
            item.imageType = image.type;
            item.fillMethod = image.fillMethod;
            item.fillOrigin = image.fillOrigin;
            item.fillClockwise = image.fillClockwise;
            item.fillAmount = image.type == ImageType.Filled ? image.fillAmount : 1f;
            item.outlineColor = image.outlineColor.WithAlpha(image.outlineColor.a * alpha);
            item.outlineWidth = image.outlineWidth;
            item.shadow = image.shadow;
            if (image.preserveAspect && image.sprite != null && w > 0f && h > 0f)
            {
                item.rect = FitAspect(item.rect, image.sprite.aspect);
            }

            if (item.imageType == ImageType.Filled && item.fillAmount <= 0f)
            {
                return;
            }
        }
        else if (g is Text text)
        {
            item.kind = UIDrawKind.Text;
            // Reading layout brings the label up to date; the item then shares the label's own
            // list, so a later relayout changes it too.
            item.textRuns = text.layout;
            if (item.textRuns.Count == 0)
            {
                return;
            }
        }
        else
        {
            return;
        }

        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = item;
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        // Written as a negation so that NaN is rejected along with zero and negative values.
        if (!(aspect > 0f))
        {
            return r;
        }

        var w = r.width;
        var h = r.height;
        // A 200 × 100 rectangle with aspect 1 is too wide: the width becomes 100 and x moves right
        // by 50 to stay centred.
        if (w / h > aspect)
        {
            w = h * aspect;
        }
        else
        {
            h = w / aspect;
        }

        return new Rect(r.x + ((r.width - w) * 0.5f), r.y + ((r.height - h) * 0.5f), w, h);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.xMin, b.xMin);
        var y0 = MathF.Max(a.yMin, b.yMin);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y1 = MathF.Min(a.yMax, b.yMax);
        // Spans 0 to 10 and 20 to 30 give x0 = 20 and x1 = 10; the clamp makes that width 0
        // instead of -10.
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
