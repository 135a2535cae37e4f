namespace Looptown.Engine;

/// <summary>
/// A scroll view: dragging inside it moves <see cref="content"/> within <see cref="viewport"/>
/// (its own rectangle when not set), on the enabled axes. Released, the content keeps its
/// speed and slows down (<see cref="inertia"/>, <see cref="decelerationRate"/>), and an
/// elastic view springs back inside its bounds in about <see cref="elasticity"/> seconds.
/// Motion runs on real time in LateUpdate. A drag that begins on a button inside the view
/// scrolls and does not click it. Normalized positions run from 0 (left, bottom) to 1 (right, top).
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 velocityValue;
    private Vector2 previousPosition;
    private bool hasPrevious;
    private Rect contentBounds;
    private Rect viewBounds;
    private Rect previousContentBounds;
    private Rect previousViewBounds;
    private RectTransform? rectTransformValue;
    private RectTransform? contentValue;

    /// <summary>The moving element, normally a child of the viewport; nothing scrolls without it (or once it is destroyed).</summary>
    public RectTransform? content
    {
        get => contentValue is { IsAlive: true } ? contentValue : null;
        set => contentValue = value;
    }

    /// <summary>The visible window; the view's own rectangle when null.</summary>
    public RectTransform? viewport { get; set; }

    /// <summary>Scroll left and right; true by default.</summary>
    public bool horizontal { get; set; } = true;

    /// <summary>Scroll up and down; true by default.</summary>
    public bool vertical { get; set; } = true;

    /// <summary>Elastic by default.</summary>
    public ScrollMovementType movementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Spring-back time of an elastic view in seconds; 0.1 by default.</summary>
    public float elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after release; true by default.</summary>
    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of gliding; 0.135 by default.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Reference units moved per wheel step; 20 by default.</summary>
    public float scrollSensitivity { get; set; } = 20f;

    /// <summary>Current speed of the content in reference units per second.</summary>
    public Vector2 velocity
    {
        get => velocityValue;
        set => velocityValue = value;
    }

    /// <summary>True while the view is being dragged.</summary>
    public bool isDragging { get; private set; }

    /// <summary>Called with the normalized position whenever the content or the bounds moved.</summary>
    public UIValueEvent<Vector2> onValueChanged { get; } = new();

    public RectTransform rectTransform => rectTransformValue ??= RectTransform.Ensure(sceneObject);

    /// <summary>Both normalized positions; setting moves the content at once and stops its motion on the axes set.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary>0 shows the left edge of the content, 1 the right edge.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>0 shows the bottom of the content, 1 the top.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    private RectTransform viewRect => viewport ?? rectTransform;

    /// <summary>Stops any motion now.</summary>
    public void StopMovement() => velocityValue = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocityValue = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, out pointerStart))
        {
            return;
        }

        UpdateBounds();
        contentStart = content.anchoredPosition;
        isDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isDragging || content == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, out var cursor))
        {
            return;
        }

        UpdateBounds();
        var position = contentStart + (cursor - pointerStart);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, viewBounds.width);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, viewBounds.height);
            }
        }

        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => isDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null)
        {
            return;
        }

        UpdateBounds();
        var delta = new Vector2(0f, -eventData.scrollDelta);
        if (!vertical && horizontal)
        {
            delta = new Vector2(delta.Y, 0f);
        }

        var position = content.anchoredPosition + (delta * scrollSensitivity);
        if (movementType == ScrollMovementType.Clamped)
        {
            position += CalculateOffset(position - content.anchoredPosition);
        }

        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (content == null)
        {
            return;
        }

        UpdateBounds();
        var dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        var current = content.anchoredPosition;
        if (!isDragging && dt > 0f && (offset != Vector2.Zero || velocityValue != Vector2.Zero))
        {
            var position = current;
            for (var axis = 0; axis < 2; axis++)
            {
                var v = Get(velocityValue, axis);
                if (movementType == ScrollMovementType.Elastic && Get(offset, axis) != 0f)
                {
                    var p = SmoothDamp(Get(current, axis), Get(current, axis) + Get(offset, axis), ref v, MathF.Max(0.001f, elasticity), dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }

                    position = With(position, axis, p);
                }
                else if (inertia)
                {
                    v *= MathF.Pow(Mathf.Clamp01(decelerationRate), dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }

                    position = With(position, axis, Get(position, axis) + (v * dt));
                }
                else
                {
                    v = 0f;
                }

                velocityValue = With(velocityValue, axis, v);
            }

            if (movementType == ScrollMovementType.Clamped)
            {
                position += CalculateOffset(position - current);
            }

            SetContentPosition(position);
        }

        var now = content.anchoredPosition;
        if (isDragging && inertia && dt > 0f && hasPrevious)
        {
            var measured = (now - previousPosition) / dt;
            velocityValue = Vector2.Lerp(velocityValue, measured, MathF.Min(1f, dt * 10f));
        }

        UpdateBounds();
        if (!hasPrevious || now != previousPosition || contentBounds != previousContentBounds || viewBounds != previousViewBounds)
        {
            if (hasPrevious)
            {
                onValueChanged.Invoke(normalizedPosition);
            }

            previousPosition = now;
            previousContentBounds = contentBounds;
            previousViewBounds = viewBounds;
            hasPrevious = true;
        }
    }

    protected internal override void OnDisable()
    {
        isDragging = false;
        velocityValue = Vector2.Zero;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (content == null)
        {
            return;
        }

        var current = content.anchoredPosition;
        if (!horizontal)
        {
            position.X = current.X;
        }

        if (!vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            content.anchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>The content's and the view's rectangles in the view's own space; a content smaller than the view counts as the view's size.</summary>
    private void UpdateBounds()
    {
        var view = viewRect;
        viewBounds = view.rect;
        if (content == null)
        {
            contentBounds = default;
            return;
        }

        Span<Vec3> corners = stackalloc Vec3[4];
        content.GetWorldCorners(corners);
        if (!System.Numerics.Matrix4x4.Invert(view.transform.localToWorldMatrix, out var toView))
        {
            contentBounds = viewBounds;
            return;
        }

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            var p = System.Numerics.Vector3.Transform(c, toView);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        // Grow a small content to the view's size around its pivot, so it rests against the top/left.
        var pivot = content.pivot;
        var w = maxX - minX;
        var h = maxY - minY;
        if (w < viewBounds.width)
        {
            var extra = viewBounds.width - w;
            minX -= extra * pivot.X;
            maxX += extra * (1f - pivot.X);
        }

        if (h < viewBounds.height)
        {
            var extra = viewBounds.height - h;
            minY -= extra * pivot.Y;
            maxY += extra * (1f - pivot.Y);
        }

        contentBounds = new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == ScrollMovementType.Unrestricted)
        {
            return offset;
        }

        if (horizontal)
        {
            var min = contentBounds.xMin + delta.X;
            var max = contentBounds.xMax + delta.X;
            if (min > viewBounds.xMin + 0.001f)
            {
                offset.X = viewBounds.xMin - min;
            }
            else if (max < viewBounds.xMax - 0.001f)
            {
                offset.X = viewBounds.xMax - max;
            }
        }

        if (vertical)
        {
            var min = contentBounds.yMin + delta.Y;
            var max = contentBounds.yMax + delta.Y;
            if (max < viewBounds.yMax - 0.001f)
            {
                offset.Y = viewBounds.yMax - max;
            }
            else if (min > viewBounds.yMin + 0.001f)
            {
                offset.Y = viewBounds.yMin - min;
            }
        }

        return offset;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var contentMin = axis == 0 ? contentBounds.xMin : contentBounds.yMin;
        var contentSize = axis == 0 ? contentBounds.width : contentBounds.height;
        var viewMin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        var viewSize = axis == 0 ? viewBounds.width : viewBounds.height;
        if (contentSize <= viewSize + 0.001f)
        {
            return viewMin > contentMin + 0.001f ? 1f : 0f;
        }

        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>Moves the content so the view shows the given fraction; values outside [0, 1] pull it past the edge (NaN is ignored).</summary>
    private void SetNormalized(float value, int axis)
    {
        if (content == null || float.IsNaN(value))
        {
            return;
        }

        UpdateBounds();
        var contentMin = axis == 0 ? contentBounds.xMin : contentBounds.yMin;
        var contentSize = axis == 0 ? contentBounds.width : contentBounds.height;
        var viewMin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        var viewSize = axis == 0 ? viewBounds.width : viewBounds.height;
        var hidden = contentSize - viewSize;
        var wantedMin = viewMin - (value * hidden);
        var position = content.anchoredPosition;
        var moved = Get(position, axis) + (wantedMin - contentMin) / ViewToContentScale(axis);
        if (MathF.Abs(Get(position, axis) - moved) > 0.01f)
        {
            content.anchoredPosition = With(position, axis, moved);
            velocityValue = With(velocityValue, axis, 0f);
            UpdateBounds();
        }
    }

    /// <summary>How many view units one unit of the content's anchored position moves (1 unless scaled in between).</summary>
    private float ViewToContentScale(int axis)
    {
        if (content == null)
        {
            return 1f;
        }

        var parent = content.transform.parent;
        var view = viewRect.transform;
        if (parent == null || parent == view)
        {
            return 1f;
        }

        var a = view.InverseTransformPoint(parent.TransformPoint(Vec3.Zero));
        var b = view.InverseTransformPoint(parent.TransformPoint(axis == 0 ? Vec3.UnitX : Vec3.UnitY));
        var s = axis == 0 ? b.X - a.X : b.Y - a.Y;
        return MathF.Abs(s) > 1e-6f ? s : 1f;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (speed + (omega * change)) * dt;
        speed = (speed - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            speed = (output - target) / dt;
        }

        return output;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
