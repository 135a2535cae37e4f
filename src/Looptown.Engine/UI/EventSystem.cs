namespace Looptown.Engine;

/// <summary>
/// Routes pointers to the UI, once per frame after Start and before any Update, so game code in
/// Update already knows whether this frame's press belongs to the UI. Each pointer goes to the
/// topmost element under it: the canvas with the highest sorting order first, then later in
/// hierarchy order (later siblings draw on top). Only graphics that are active, enabled,
/// raycast targets, inside their masks and not under a canvas group with blocksRaycasts false
/// catch a pointer; an alpha-0 element still does. Handlers are looked up from the element
/// upward. A click needs the down and the up on the same element and no drag begun between:
/// a drag begins when the pointer moves <see cref="dragThreshold"/> reference units from where it
/// went down, and only when something above the pressed element handles drags. One event system
/// exists per runtime; it is made on first use.
/// </summary>
public sealed class EventSystem
{
    private static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> DragMove = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, e) => h.OnScroll(e);

    private readonly UISystem ui;
    private readonly PointerEventData primary = new(0);
    private readonly List<PointerEventData> touches = [];
    private float dragThresholdValue = 10f;
    private Button? focused;

    internal EventSystem(UISystem ui) => this.ui = ui;

    /// <summary>The event system of the current runtime.</summary>
    public static EventSystem current => UISystem.Current.events;

    /// <summary>Distance in reference units a pressed pointer must move to begin a drag; 10 by default, never negative.</summary>
    public float dragThreshold
    {
        get => dragThresholdValue;
        set => dragThresholdValue = float.IsFinite(value) ? MathF.Max(0f, value) : dragThresholdValue;
    }

    /// <summary>
    /// Whether the primary pointer is over a UI element this frame, or its current press began
    /// on one (until the frame it goes up, included). The car checks this before driving.
    /// Routed once per frame before Update; earlier in the frame it tells last frame's answer.
    /// </summary>
    public static bool IsPointerOverUI() => current.IsOverUI(0);

    /// <summary>The same as <see cref="IsPointerOverUI()"/> for one pointer: 0 is the primary pointer, others are finger ids. Unknown ids are false.</summary>
    public static bool IsPointerOverUI(int pointerId) => current.IsOverUI(pointerId);

    /// <summary>Whether any pointer is over the UI or pressing on it.</summary>
    public bool IsAnyPointerOverUI()
    {
        if (primary.overUI)
        {
            return true;
        }

        foreach (var t in touches)
        {
            if (t.overUI)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The state of a pointer, or null for an id never seen.</summary>
    public PointerEventData? GetPointer(int pointerId)
    {
        if (pointerId == 0)
        {
            return primary;
        }

        foreach (var t in touches)
        {
            if (t.pointerId == pointerId)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// The button that keyboard and gamepad focus is on, or null. It reads as null (and is
    /// forgotten) once the button is gone, hidden, not interactable or covered where a pointer
    /// would press it, so a focus never outlives its screen.
    /// </summary>
    public Button? focusedButton
    {
        get
        {
            if (focused != null && !CanFocus(focused))
            {
                focused = null;
            }

            return focused;
        }
        set => focused = value != null && CanFocus(value) ? value : null;
    }

    /// <summary>
    /// Whether a pointer pressing the middle of the button would click it now: alive, active,
    /// interactable, and the topmost element there is the button or one of its children.
    /// </summary>
    public bool IsReachable(Button button)
    {
        if (button is not { IsAlive: true } || !button.IsInteractable() || button.GetComponent<RectTransform>() is not { } rt)
        {
            return false;
        }

        var r = rt.GetScreenRect();
        if (r.width <= 0f || r.height <= 0f)
        {
            return false;
        }

        var hit = Raycast(new Vector2(r.x + (r.width * 0.5f), r.y + (r.height * 0.5f)), out _);
        return hit != null && Find<IPointerClickHandler>(hit) == button.sceneObject;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the focusable buttons a pointer could click now, in
    /// reading order (rows top to bottom, then left to right). Walks the whole interface: call it
    /// on a key press, not every frame.
    /// </summary>
    public void CollectFocusableButtons(List<Button> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        ui.SortCanvases();
        foreach (var canvas in ui.sortedCanvases)
        {
            if (canvas.isActiveAndEnabled && canvas.renderMode == RenderMode.ScreenSpaceOverlay && canvas.isRootCanvas)
            {
                foreach (var button in canvas.sceneObject.GetComponentsInChildren<Button>(false))
                {
                    if (button.focusable && !into.Contains(button) && IsReachable(button))
                    {
                        into.Add(button);
                    }
                }
            }
        }

        into.Sort(static (a, b) => ReadingOrder(Centre(a), Centre(b)));
    }

    /// <summary>The middle of a button on the screen (pixels, y down).</summary>
    public static Vector2 Centre(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var r = button.GetComponent<RectTransform>()?.GetScreenRect() ?? default;
        return new Vector2(r.x + (r.width * 0.5f), r.y + (r.height * 0.5f));
    }

    /// <summary>The topmost element that would catch a pointer at a screen point (pixels, y down), or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint) => Raycast(screenPoint, out _);

    internal void Route()
    {
        var input = ui.runtime.input;
        var frame = Time.frameCount;
        ui.SortCanvases();
        ProcessPointer(primary, input.pointerPosition, input.pointerDelta, input.pointerDown, input.pointerUp, input.scrollDelta, true);

        var extra = input.additionalTouches;
        for (var i = 0; i < extra.Count; i++)
        {
            var touch = extra[i];
            var data = TouchData(touch.fingerId);
            data.seenFrame = frame;
            var ended = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            ProcessPointer(data, touch.position, touch.deltaPosition, touch.phase == TouchPhase.Began || (!data.pressed && !ended), ended, 0f, false);
        }

        // A finger that vanished without an end phase is released where it was last seen.
        foreach (var data in touches)
        {
            if (data.seenFrame != frame && (data.pressed || data.pointerEnter != null || data.overUI))
            {
                ProcessPointer(data, data.position, Vector2.Zero, false, data.pressed, 0f, false);
                data.overUI = false;
            }
        }
    }

    // Buttons whose middles lie within this many pixels of height share a row.
    private static int ReadingOrder(Vector2 a, Vector2 b) =>
        MathF.Abs(a.Y - b.Y) > 12f ? a.Y.CompareTo(b.Y) : a.X.CompareTo(b.X);

    private bool CanFocus(Button button) => button.focusable && IsReachable(button);

    private bool IsOverUI(int pointerId) => GetPointer(pointerId)?.overUI ?? false;

    private PointerEventData TouchData(int fingerId)
    {
        foreach (var t in touches)
        {
            if (t.pointerId == fingerId)
            {
                return t;
            }
        }

        var data = new PointerEventData(fingerId);
        touches.Add(data);
        return data;
    }

    private void ProcessPointer(PointerEventData data, Vector2 position, Vector2 delta, bool down, bool up, float scroll, bool hovers)
    {
        if (!data.pressed && !down)
        {
            data.pressOnUI = false;
        }

        data.position = position;
        data.delta = delta;
        data.scrollDelta = scroll;
        var scale = 1f;
        var hit = hovers || down || up || data.pressed ? Raycast(position, out scale) : null;
        data.hitObject = hit;

        if (down)
        {
            Press(data, hit, scale);
        }

        if (hovers || data.pressed)
        {
            UpdateHover(data, hit);
        }

        if (data.pressed)
        {
            Drag(data);
        }

        if (scroll != 0f && hit != null)
        {
            var target = Find<IScrollHandler>(hit);
            if (target != null)
            {
                Execute(target, data, Scroll);
            }
        }

        if (up)
        {
            Release(data, hit);
            if (!hovers)
            {
                UpdateHover(data, null);
            }
        }

        data.overUI = hit != null || data.pressOnUI;
    }

    private void Press(PointerEventData data, SceneObject? hit, float scale)
    {
        data.pressed = true;
        data.eligibleForClick = true;
        data.dragging = false;
        data.pressPosition = data.position;
        data.pressScale = scale;
        data.pressOnUI = hit != null;
        data.pointerPress = null;
        data.pointerClick = null;
        data.pointerDrag = null;
        if (hit == null)
        {
            return;
        }

        var downTarget = Find<IPointerDownHandler>(hit);
        if (downTarget != null)
        {
            Execute(downTarget, data, Down);
        }

        data.pointerClick = Find<IPointerClickHandler>(hit);
        data.pointerPress = downTarget ?? data.pointerClick;
        data.pointerDrag = Find<IDragHandler>(hit);
        if (data.pointerDrag != null)
        {
            Execute(data.pointerDrag, data, InitDrag);
        }
    }

    private void Drag(PointerEventData data)
    {
        var target = data.pointerDrag;
        if (target == null || !target.activeInHierarchy)
        {
            return;
        }

        var began = false;
        if (!data.dragging)
        {
            var threshold = dragThresholdValue * data.pressScale;
            if (Vector2.DistanceSquared(data.position, data.pressPosition) < threshold * threshold)
            {
                return;
            }

            data.dragging = true;
            began = true;
            data.eligibleForClick = false;
            Execute(target, data, BeginDrag);
            if (data.pointerPress != null && data.pointerPress != target)
            {
                // The drag takes the pointer over from the pressed button.
                Execute(data.pointerPress, data, Up);
                data.pointerPress = null;
            }
        }

        if (began || data.delta != Vector2.Zero)
        {
            Execute(target, data, DragMove);
        }
    }

    private void Release(PointerEventData data, SceneObject? hit)
    {
        if (data.pointerPress != null)
        {
            Execute(data.pointerPress, data, Up);
        }

        var clickHere = hit == null ? null : Find<IPointerClickHandler>(hit);
        if (data.eligibleForClick && data.pointerClick != null && clickHere == data.pointerClick)
        {
            Execute(data.pointerClick, data, Click);
        }

        if (data.dragging && data.pointerDrag != null)
        {
            Execute(data.pointerDrag, data, EndDrag);
        }

        data.pressed = false;
        data.dragging = false;
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.pointerClick = null;
        data.pointerDrag = null;
    }

    private static void UpdateHover(PointerEventData data, SceneObject? now)
    {
        var old = data.pointerEnter;
        if (old is { IsAlive: false })
        {
            old = null;
        }

        if (old == now)
        {
            data.pointerEnter = now;
            return;
        }

        var common = CommonAncestor(old, now);
        for (var t = old?.transform; t != null && t != common; t = t.parent)
        {
            Execute(t.sceneObject, data, Exit);
        }

        data.pointerEnter = now;
        for (var t = now?.transform; t != null && t != common; t = t.parent)
        {
            Execute(t.sceneObject, data, Enter);
        }
    }

    private static Transform? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null)
        {
            return null;
        }

        for (var x = a.transform; x != null; x = x.parent)
        {
            for (var y = b.transform; y != null; y = y.parent)
            {
                if (x == y)
                {
                    return x;
                }
            }
        }

        return null;
    }

    private static SceneObject? Find<T>(SceneObject start)
        where T : class
    {
        for (var t = start.transform; t != null; t = t.parent)
        {
            var components = t.sceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].isActiveAndEnabled)
                {
                    return t.sceneObject;
                }
            }
        }

        return null;
    }

    private static void Execute<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        if (!target.IsAlive || !target.activeInHierarchy)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T handler && c.isActiveAndEnabled)
            {
                try
                {
                    call(handler, data);
                }
                catch (Exception e)
                {
                    EngineRuntime.ReportHandlerFailure(c, typeof(T).Name, e);
                }
            }
        }
    }

    private SceneObject? Raycast(Vector2 screenPoint, out float scale)
    {
        var world = new Vector2(screenPoint.X, Screen.height - screenPoint.Y);
        var canvases = ui.sortedCanvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled || canvas.renderMode != RenderMode.ScreenSpaceOverlay || !canvas.isRootCanvas)
            {
                continue;
            }

            canvas.EnsureScreen();
            var hit = RaycastNode(canvas.transform, null, false, world);
            if (hit != null)
            {
                scale = canvas.scaleFactor;
                return hit;
            }
        }

        scale = 1f;
        return null;
    }

    /// <summary>Children first, last child first: what is drawn last is hit first.</summary>
    private static SceneObject? RaycastNode(Transform t, RectTransform? parentRect, bool blocked, Vector2 world)
    {
        var obj = t.sceneObject;
        if (!obj.activeInHierarchy)
        {
            return null;
        }

        var rt = obj.GetComponent<RectTransform>();
        rt?.EnsureLayoutWith(parentRect);
        var group = obj.GetComponent<CanvasGroup>();
        if (group is { enabled: true })
        {
            blocked = group.ignoreParentGroups ? !group.blocksRaycasts : blocked || !group.blocksRaycasts;
        }

        if (rt != null && obj.GetComponent<RectMask>() is { enabled: true } && !rt.GetScreenRect().Contains(new Vector2(world.X, Screen.height - world.Y)))
        {
            return null;
        }

        var children = t.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i], rt ?? parentRect, blocked, world);
            if (hit != null)
            {
                return hit;
            }
        }

        if (blocked || rt == null)
        {
            return null;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { raycastTarget: true } g && g.isActiveAndEnabled && rt.ContainsWorldPoint(world))
            {
                return obj;
            }
        }

        return null;
    }
}
