/*
 * Builds one shop tab's column of category blocks and drives the snapping of its scroll view.
 * SetUp clones a block per category, sizes the content to the stack and picks the starting page.
 * From then on Update watches the scroll view's drag state: a drag cancels a running snap, and its
 * end chooses a page through FindNearest, which stores it with ChangePage. The targets and Lerp
 * flags set there are used up by Approach, a little each frame, until the position arrives.
 */
using Looptown.Engine;

namespace Looptown.Meta;

/// <summary>
/// The paged scroll view of one shop tab: its category blocks stacked top to bottom, one page per
/// block, and a drag that ends snaps at most one page on.
/// </summary>
public sealed class ShopTabHolder : Component
{
    public enum Category
    {
        Basic = 0,
    }

    /// <summary>Snaps closer than this count as arrived.</summary>
    public const float SNAP_TOLERANCE = 1e-4f;

    public ShopController? shop;

    /// <summary>The tab this holder belongs to: its blocks show that tab's items.</summary>
    public ShopController.ShopType shopType;
    public List<Category> categories = [];
    public ScrollRect? scrollRect;

    /// <summary>The scroll view's content, which holds the blocks.</summary>
    public RectTransform? rectTransform;

    /// <summary>
    /// Normalized scroll position of each page, indexed by pageIndex; it holds at least one entry,
    /// even without categories.
    /// </summary>
    public float[] points = [0f];
    public int screenCount;
    public int pageIndex;
    public float stepSize;
    public float targetH;
    public float targetV;
    public bool snapInH = true;
    public bool snapInV = true;
    public bool LerpH;
    public bool LerpV;
    public bool isDragging;
    public List<ShopCategoryHolder> categoryHolders = [];
    public Vector2 offset;
    public Vector2 gapOffset = new(0f, 20f);

    /// <summary>
    /// Meant to run once: neither offset nor categoryHolders is cleared, so a second call stacks
    /// another set below the first.
    /// </summary>
    public void SetUp()
    {
        var parent = rectTransform != null ? rectTransform.transform : transform;
        foreach (var category in categories)
        {
            if (shop?.categoryHolder is not { } template)
            {
                break;
            }

            var block = SceneObject.Instantiate(template, parent);
            block.shop = shop;
            block.shopType = shopType;
            block.rectTransform.anchoredPosition = offset;
            categoryHolders.Add(block);
            block.SetUp(category);
            // Read after the block's SetUp, so a height set there counts. Two blocks 300 high with
            // the 20 gap sit at 0 and -320 and leave offset.Y at -640, hence a content height of
            // 640.
            offset.Y -= block.rectTransform.sizeDelta.Y + gapOffset.Y;
        }

        if (rectTransform != null)
        {
            rectTransform.sizeDelta = new Vector2(rectTransform.sizeDelta.X, -offset.Y);
        }

        UpdateTab();
    }

    public void UpdateTab()
    {
        SetPageCount(categories.Count);
        // Overrides the 0 that SetPageCount has just stored. Without categories this gives -1,
        // which the Max below turns into page 0.
        pageIndex = snapInV ? categories.Count - 1 : 0;
        ChangePage(Math.Max(pageIndex, 0));
    }

    public void SetPageCount(int count)
    {
        screenCount = count;
        pageIndex = 0;
        // A single page has no distance to divide, and count - 1 would be zero below.
        if (count <= 1)
        {
            points = [0f];
            return;
        }

        // Three pages give a step of 0.5 and points 0, 0.5 and 1.
        stepSize = 1f / (count - 1);
        points = new float[count];
        for (var i = 0; i < count; i++)
        {
            points[i] = i * stepSize;
        }
    }

    /// <summary>
    /// Only sets targets; Update does the moving. The page must be a valid index into points
    /// whenever a snap axis is on.
    /// </summary>
    public void ChangePage(int page, bool animate = true)
    {
        _ = animate;
        pageIndex = page;
        if (snapInV)
        {
            targetV = points[page];
            LerpV = true;
        }

        if (snapInH)
        {
            targetH = points[page];
            LerpH = true;
        }
    }

    /// <summary>Moves one page towards <paramref name="f"/> at most, whatever the distance dragged.</summary>
    public float FindNearest(float f, float[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        var page = pageIndex;
        // Compares with the current page's point, not with the closest one: from page 0 of 0, 0.5,
        // 1, a drag to 0.9 gives page 1 and returns 0.5.
        if (f > array[pageIndex] && pageIndex < screenCount - 1)
        {
            page = pageIndex + 1;
        }
        else if (f < array[pageIndex] && pageIndex > 0)
        {
            page = pageIndex - 1;
        }

        ChangePage(page);
        return array[page];
    }

    public void OnDrag()
    {
        isDragging = true;
        // A snap left running would pull the view against the finger.
        LerpH = false;
        LerpV = false;
    }

    public void DragEnd()
    {
        isDragging = false;
        if (scrollRect == null)
        {
            return;
        }

        if (scrollRect.horizontal && snapInH)
        {
            targetH = FindNearest(scrollRect.horizontalNormalizedPosition, points);
            LerpH = true;
        }

        if (scrollRect.vertical && snapInV)
        {
            targetV = FindNearest(scrollRect.verticalNormalizedPosition, points);
            LerpV = true;
        }
    }

    protected override void Update()
    {
        if (scrollRect == null)
        {
            return;
        }

        // The component's own flag lags the scroll view's, so OnDrag runs on the change and not on
        // every dragged frame.
        if (scrollRect.isDragging && !isDragging)
        {
            OnDrag();
        }

        if (isDragging && (Input.GetMouseButtonUp(0) || !scrollRect.isDragging))
        {
            DragEnd();
        }

        // The view's elasticity is its spring time in seconds: a snap settles in about that long times five.
        var step = MathF.Min(1f, Time.unscaledDeltaTime / MathF.Max(scrollRect.elasticity, 0.001f));
        if (LerpH && snapInH)
        {
            LerpH = !Approach(0, targetH, step);
        }

        if (LerpV && snapInV)
        {
            LerpV = !Approach(1, targetV, step);
        }
    }

    /// <summary>Moves one axis towards its target; true once there.</summary>
    private bool Approach(int axis, float target, float step)
    {
        var current = axis == 0 ? scrollRect!.horizontalNormalizedPosition : scrollRect!.verticalNormalizedPosition;
        var next = Mathf.Lerp(current, target, step);
        // Each step covers only a fraction of the remaining distance, so without a tolerance the
        // snap could creep on; once within it, the exact target is written.
        var arrived = MathF.Abs(next - target) <= SNAP_TOLERANCE;
        if (arrived)
        {
            next = target;
        }

        if (axis == 0)
        {
            scrollRect.horizontalNormalizedPosition = next;
        }
        else
        {
            scrollRect.verticalNormalizedPosition = next;
        }

        return arrived;
    }
}
