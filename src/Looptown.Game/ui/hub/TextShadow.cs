using Looptown.Engine;

namespace Looptown.UI;

/// <summary>Keeps a label's drop-shadow copy showing the same text, and shown only while the label is.</summary>
public sealed class TextShadow : Component
{
    private Text? source;

    /// <summary>The darker copy drawn under the label.</summary>
    public Text? shadow { get; set; }

    protected override void Awake() => source = GetComponent<Text>();

    protected override void OnEnable() => SetShadowActive(true);

    protected override void OnDisable() => SetShadowActive(false);

    protected override void LateUpdate()
    {
        // Reference comparison: the label's string only changes when its owner writes a new one.
        if (source != null && shadow != null && !ReferenceEquals(shadow.text, source.text))
        {
            shadow.text = source.text;
        }
    }

    private void SetShadowActive(bool active)
    {
        if (shadow is { IsAlive: true })
        {
            shadow.sceneObject.SetActive(active);
        }
    }
}
