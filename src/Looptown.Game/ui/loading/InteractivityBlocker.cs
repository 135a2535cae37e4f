using Looptown.Engine;

namespace Looptown.UI;

/// <summary>A full-screen panel with a message that catches every tap while it is shown.</summary>
public sealed class InteractivityBlocker : Component
{
    /// <summary>The label that shows the message.</summary>
    public Text? blockerText { get; set; }

    /// <summary>Shows the panel with a message.</summary>
    public void Show(string text)
    {
        sceneObject.SetActive(true);
        if (blockerText != null)
        {
            blockerText.text = text;
        }
    }

    public void Hide() => sceneObject.SetActive(false);
}
