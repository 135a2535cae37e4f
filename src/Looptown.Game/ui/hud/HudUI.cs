using Looptown.Engine;

namespace Looptown.UI;

/// <summary>A HUD hook the coin balance refreshes after every change; the counters themselves live on the currency display.</summary>
public sealed class HudUI : Component
{
    public Image? progressBar;
    public Text? placeText;
    public Text? levelText;
    public Indicator? indicator;

    public void Setup()
    {
    }

    public void Refresh()
    {
    }
}
