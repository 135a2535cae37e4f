namespace Looptown.Engine;

/// <summary>
/// A clickable element. A click (down and up on the button, no drag between) invokes
/// <see cref="onClick"/> when the button is interactable and every canvas group above allows
/// interaction; otherwise the button still catches the pointer and nothing happens. Feedback:
/// the target graphic is tinted (normal, highlighted under a hovering mouse, pressed while held
/// and under the pointer, disabled when <see cref="interactable"/> is false) with a short fade,
/// and the button shrinks a little while pressed, both on real time so they work while the game
/// is paused. A canvas group that is not interactable blocks clicks without greying the button,
/// so screens closing with a fade do not flash grey.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private float pressAmount;
    private Vec3 baseScale = Vec3.One;
    private Vec3 writtenScale;
    private bool scaleTouched;
    private bool held;
    private bool hovered;

    /// <summary>Callbacks of a click.</summary>
    public UIEvent onClick { get; } = new();

    /// <summary>Whether clicks do anything; true by default.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>The graphic the tint goes to; the graphic on the button's own object when not set.</summary>
    public Graphic? targetGraphic { get; set; }

    /// <summary>Tint at rest; white by default.</summary>
    public Color normalColor { get; set; } = Color.white;

    /// <summary>Tint while a mouse hovers over the button.</summary>
    public Color highlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint while held under the pointer.</summary>
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while <see cref="interactable"/> is false (half transparent).</summary>
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Seconds a tint change takes; 0.1 by default, 0 switches at once.</summary>
    public float fadeDuration { get; set; } = 0.1f;

    /// <summary>Scale while held, relative to the rest scale; 0.95 by default, 1 turns the effect off.</summary>
    public float pressedScale { get; set; } = 0.95f;

    /// <summary>Seconds the press scale takes to go in or out; 0.08 by default.</summary>
    public float scaleDuration { get; set; } = 0.08f;

    /// <summary>Whether keyboard and gamepad focus may land here; true by default, off for invisible tap areas.</summary>
    public bool focusable { get; set; } = true;

    /// <summary>Clicks the button from the keyboard or a gamepad: invokes <see cref="onClick"/> when interactable; false (nothing happens) otherwise.</summary>
    public bool Submit()
    {
        if (!IsInteractable())
        {
            return false;
        }

        onClick.Invoke();
        return true;
    }

    /// <summary>True while a pointer that went down on the button is held.</summary>
    public bool isPressed => held;

    /// <summary>Whether a click would invoke onClick now (enabled, interactable, groups allow).</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(sceneObject);

    public void OnPointerDown(PointerEventData eventData) => held = true;

    public void OnPointerUp(PointerEventData eventData) => held = false;

    public void OnPointerEnter(PointerEventData eventData) => hovered = true;

    public void OnPointerExit(PointerEventData eventData) => hovered = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        var pressedNow = held && hovered && IsInteractable();
        var target = !interactable ? disabledColor
            : pressedNow ? pressedColor
            : hovered ? highlightedColor
            : normalColor;
        var graphic = targetGraphic;
        if (graphic != null && graphic.tint != target)
        {
            graphic.tint = fadeDuration <= 0f ? target : Color.Lerp(graphic.tint, target, MathF.Min(1f, dt / fadeDuration * 3f));
            if (Near(graphic.tint, target))
            {
                graphic.tint = target;
            }
        }

        UpdateScale(dt, pressedNow);
    }

    protected internal override void OnDisable()
    {
        held = false;
        hovered = false;
        if (targetGraphic != null)
        {
            targetGraphic.tint = Color.white;
        }

        pressAmount = 0f;
        RestoreScale();
    }

    private void UpdateScale(float dt, bool pressedNow)
    {
        var goal = pressedNow ? 1f : 0f;
        if (pressAmount == goal && !scaleTouched)
        {
            return;
        }

        var current = transform.localScale;
        if (scaleTouched && current != writtenScale)
        {
            // An animation set the scale while pressed: it becomes the new rest scale.
            baseScale = current / Factor();
        }
        else if (!scaleTouched)
        {
            baseScale = current;
        }

        pressAmount = scaleDuration <= 0f ? goal : Mathf.MoveTowards(pressAmount, goal, dt / scaleDuration);
        if (pressAmount == 0f)
        {
            RestoreScale();
            return;
        }

        writtenScale = baseScale * Factor();
        transform.localScale = writtenScale;
        scaleTouched = true;
    }

    private void RestoreScale()
    {
        if (scaleTouched)
        {
            if (transform.localScale == writtenScale)
            {
                transform.localScale = baseScale;
            }

            scaleTouched = false;
        }
    }

    private float Factor() => 1f + ((pressedScale - 1f) * pressAmount);

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.r - b.r) < 0.002f && MathF.Abs(a.g - b.g) < 0.002f && MathF.Abs(a.b - b.b) < 0.002f && MathF.Abs(a.a - b.a) < 0.002f;
}
