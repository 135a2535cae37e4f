using Looptown.Engine;

namespace Looptown.UI.Localization;

/// <summary>Writes the translation of <see cref="key"/> into the text label on its object.</summary>
public sealed class LocalizedText : Component
{
    public string key = "";
    public bool updateSelf = true;
    public TextTransformation textTransformation = TextTransformation.AsIs;
    public Text? textComponent;

    /// <summary>The arguments of the label's first filling ("Day {0}" with the day); none for a plain text.</summary>
    public object?[]? arguments;

    protected override void Awake()
    {
        textComponent ??= GetComponent<Text>();
    }

    protected override void Start()
    {
        if (updateSelf && IsLocalizing(out _))
        {
            UpdateText(arguments);
        }
    }

    /// <summary>Shows the translation of <see cref="key"/> filled from <paramref name="vars"/>; without a working manager the label keeps its text.</summary>
    public void UpdateText(params object?[]? vars)
    {
        if (!IsLocalizing(out var manager))
        {
            return;
        }

        var text = manager.GetLocalizedValue(key, vars);
        text = textTransformation switch
        {
            TextTransformation.ToLower => text.ToLowerInvariant(),
            TextTransformation.ToUpper => UpperCase(text),
            _ => text,
        };

        textComponent ??= GetComponent<Text>();
        if (textComponent != null)
        {
            textComponent.text = text;
        }
    }

    /// <summary>The same with a single argument.</summary>
    public void UpdateText(object? var) => UpdateText([var]);

    private static bool IsLocalizing(out LocalizationManager manager)
    {
        manager = LocalizationManager.Instance!;
        return SceneObject.IsAliveComponent(manager) && manager.enableLocalization;
    }

    /// <summary>Capitals as a German reader expects them too: the sharp s has no capital of its own and becomes "SS".</summary>
    public static string UpperCase(string text) => text.ToUpperInvariant().Replace("\u00DF", "SS", StringComparison.Ordinal);
}
