using Looptown.Core;
using Looptown.Engine;

namespace Looptown.UI;

/// <summary>
/// The arrow that points the player to the car's way, shown with "Intro" and hidden with "Outro".
/// Its object starts inactive; the animator on its parent brings it in.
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
        var size = The.gameUI?.canvas?.rectTransform.rect.size ?? Vector2.Zero;
        canvasWidth = size.X;
        canvasHeigth = size.Y;
        mainCamera = Camera.main;
    }
}
