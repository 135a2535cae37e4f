using System.Collections;
using Looptown.Engine;

namespace Tarnel;

/// <summary>One line of the console log: striped background and a short white flash when it appears.</summary>
public sealed class ConsoleLogEntry : Component
{
    public int index;
    public Text? textField;
    public Image? background;
    public Image? flashImage;

    private static readonly Color FlashStart = new(1f, 1f, 1f, 0.9f);
    private static readonly Color FlashEnd = new(1f, 1f, 1f, 0f);

    protected override void OnEnable()
    {
        if (flashImage != null)
        {
            flashImage.sceneObject.SetActive(false);
        }

        // Every other line is striped so long logs stay readable.
        background?.sceneObject.SetActive(transform.GetSiblingIndex() % 2 == 1);
    }

    /// <summary>Shows the flash and fades it out over 0.2 s of real time.</summary>
    public void Flash()
    {
        if (flashImage == null || !sceneObject.activeInHierarchy)
        {
            return;
        }

        flashImage.sceneObject.SetActive(true);
        flashImage.color = FlashStart;
        StartSequence(FadeFlash());
    }

    private IEnumerator FadeFlash()
    {
        var t = 0f;
        while (true)
        {
            yield return null;
            t += 5f * Time.unscaledDeltaTime;
            if (t >= 1f)
            {
                flashImage!.sceneObject.SetActive(false);
                yield break;
            }

            flashImage!.color = Color.Lerp(FlashStart, FlashEnd, t);
        }
    }
}
