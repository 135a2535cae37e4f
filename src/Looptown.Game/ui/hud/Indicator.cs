using Looptown.Core;
using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// The arrow that points the player to the current target building, shown with "Intro" and
/// hidden with "Outro": over the building while it is on screen, at the screen's edge and turned
/// toward it while it is not. Its object starts inactive; the animator on its parent brings it in.
/// </summary>
public sealed class Indicator : Component
{
    public static readonly int INTRO = Animator.StringToHash("Intro");
    public static readonly int OUTRO = Animator.StringToHash("Outro");

    public Image? arrow;
    public List<Image> imagesToColor = [];
    public Animator? animator;
    public SceneObject? temp3DArrow;
    public Camera? mainCamera;
    public RectTransform? uiRectangle;
    public float canvasWidth;
    public float canvasHeigth;
    public bool showIndicator = true;

    /// <summary>Canvas units the arrow floats above the building's foot.</summary>
    public float heightAboveTarget = 150f;

    /// <summary>Canvas units kept free between an edge arrow and the side borders.</summary>
    public float edgeMargin = 90f;

    /// <summary>Canvas units kept free at the top (coins, level, stage markers) and the bottom (counters, buttons).</summary>
    public float topMargin = 330f;
    public float bottomMargin = 260f;

    /// <summary>Canvas units the arrow keeps above the main menu's controls.</summary>
    public float menuClearance = 80f;

    /// <summary>Where the arrow stands this frame: on the building or at the edge.</summary>
    public bool pointsFromEdge { get; private set; }

    /// <summary>The indicator is shown (its triggers fire only on a change).</summary>
    public bool isEnabled { get; private set; }

    public void EnableIndicator()
    {
        if (!isEnabled)
        {
            animator?.SetTrigger(INTRO);
            isEnabled = true;
        }
    }

    public void DisableIndicator()
    {
        if (isEnabled)
        {
            animator?.SetTrigger(OUTRO);
            isEnabled = false;
        }
    }

    /// <summary>
    /// Where the arrow goes for a target seen at <paramref name="viewport"/> (0–1, y down, z its
    /// depth in front of the camera) on a canvas of <paramref name="canvas"/> units: the centre-
    /// anchored position (y up) and the turn in degrees of an arrow that points down unturned.
    /// A target behind the camera or outside the margins is shown from the edge. The top and
    /// bottom margins (the side margin unless given) keep an edge arrow off the counters there.
    /// </summary>
    public static (Vector2 position, float angle, bool atEdge) Place(Vec3 viewport, Vector2 canvas, float lift, float margin, float topMargin = -1f, float bottomMargin = -1f)
    {
        var half = canvas / 2f;
        var point = new Vector2((viewport.X - 0.5f) * canvas.X, (0.5f - viewport.Y) * canvas.Y);
        var right = MathF.Max(half.X - margin, 1f);
        var top = MathF.Max(half.Y - (topMargin < 0f ? margin : topMargin), 1f);
        var bottom = MathF.Max(half.Y - (bottomMargin < 0f ? margin : bottomMargin), 1f);
        if (viewport.Z > 0f && MathF.Abs(point.X) <= right && point.Y <= top && point.Y >= -bottom)
        {
            // Near the top there is no room above the building: the arrow points up at it from below.
            return point.Y + lift <= top
                ? (point + new Vector2(0f, lift), 0f, false)
                : (point - new Vector2(0f, lift), 180f, false);
        }

        // Behind the camera the projection mirrors through the centre: point the other way.
        var direction = viewport.Z > 0f ? point : -point;
        if (direction.LengthSquared() < 1e-6f)
        {
            direction = new Vector2(0f, -1f);
        }

        // Out from the centre along the direction until the inner rectangle's border.
        var scale = MathF.Min(
            MathF.Abs(direction.X) > 1e-6f ? right / MathF.Abs(direction.X) : float.MaxValue,
            MathF.Abs(direction.Y) > 1e-6f ? (direction.Y > 0f ? top : bottom) / MathF.Abs(direction.Y) : float.MaxValue);
        var angle = (MathF.Atan2(direction.Y, direction.X) * Mathf.Rad2Deg) + 90f;
        return (direction * scale, angle, true);
    }

    public void SetSkin(Color color)
    {
        foreach (var image in imagesToColor)
        {
            image.color = color;
        }
    }

    protected override void Awake()
    {
        The.indicator = this;
        sceneObject.SetActive(false);
    }

    protected override void Start()
    {
        uiRectangle = GetComponent<RectTransform>();
        var size = The.gameUI.canvas?.rectTransform.rect.size ?? Vector2.Zero;
        canvasWidth = size.X;
        canvasHeigth = size.Y;
        mainCamera = Camera.main;
    }

    // After the camera has placed itself for the frame.
    protected override void LateUpdate() => Follow();

    /// <summary>Puts the arrow over, or at the edge toward, the current target building.</summary>
    internal void Follow()
    {
        var holder = transform.parent != null ? transform.parent.GetComponent<RectTransform>() : null;
        var camera = The.camera is { IsAlive: true } game ? game.camera : mainCamera;
        var target = CurrentTarget.Position();
        if (holder == null || camera == null || target == null)
        {
            return;
        }

        var size = The.gameUI.canvas?.size ?? new Vector2(canvasWidth, canvasHeigth);

        // The main menu fills the bottom with PLAY, the shop and the key row. A target hidden
        // under them gets no arrow squeezed between the buttons: the car's own arrow points to it.
        var menu = The.gameUI.mainMenu is { IsAlive: true, open: true };
        var bottom = menu ? MathF.Max(bottomMargin, MainMenu.CONTROLS_TOP + menuClearance) : bottomMargin;
        var (position, angle, atEdge) = Place(camera.WorldToViewportPoint(target.Value), size, heightAboveTarget, edgeMargin, topMargin, bottom);
        holder.anchoredPosition = position;
        transform.localRotation = Mathf.Euler(0f, 0f, angle);
        pointsFromEdge = atEdge;
        if (arrow != null)
        {
            arrow.enabled = !(menu && atEdge && position.Y <= -((size.Y / 2f) - bottom) + 1f);
        }
    }
}
