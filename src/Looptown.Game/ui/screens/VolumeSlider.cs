using Looptown.Engine;
using Looptown.Toolkit;

namespace Looptown.UI;

/// <summary>
/// A volume slider of the options: press or drag along the track to set one of the player's
/// volumes. The value moves in steps of <see cref="STEP"/>, so a drag writes the preference a
/// handful of times rather than every frame.
/// </summary>
public sealed class VolumeSlider : Component, IPointerDownHandler, IDragHandler
{
    public const float STEP = 0.05f;

    /// <summary>The preference this slider sets (<see cref="PlayerOptions.MASTER_VOLUME_KEY"/> and the like).</summary>
    public string key = PlayerOptions.MASTER_VOLUME_KEY;

    public RectTransform? track;
    public Image? fill;
    public Image? underFill;
    public RectTransform? knob;

    public float value { get; private set; } = 1f;

    /// <summary>Shows the stored value.</summary>
    public void Refresh()
    {
        value = PlayerOptions.Volume(key);
        Show();
    }

    /// <summary>Sets the value from a point on the screen over the track (pixels, y down).</summary>
    public void SetFromScreen(Vector2 screenPoint)
    {
        if (track == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, screenPoint, out var local))
        {
            return;
        }

        var r = track.rect;
        var v = r.width > 0f ? Mathf.Clamp01((local.X - r.xMin) / r.width) : value;
        v = MathF.Round(v / STEP) * STEP;
        if (MathF.Abs(v - value) < STEP * 0.5f)
        {
            return;
        }

        value = v;
        PlayerOptions.SetVolume(key, v);
        Show();
    }

    public void OnPointerDown(PointerEventData eventData) => SetFromScreen(eventData.position);

    public void OnDrag(PointerEventData eventData) => SetFromScreen(eventData.position);

    protected override void OnEnable() => Refresh();

    private void Show()
    {
        if (fill != null)
        {
            fill.fillAmount = value;
        }

        if (underFill != null)
        {
            underFill.fillAmount = 0f;
        }

        if (knob != null && track != null)
        {
            var r = track.rect;
            knob.anchoredPosition = new Vector2(r.xMin + (value * r.width), 0f);
        }
    }
}
