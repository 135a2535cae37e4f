/*
 * Gives localization tests a headless session with one manager whose table, system language and
 * stored choice they pick. The constructor writes the stored choice first, then configures the
 * manager on an inactive object and activates it last, so the manager starts with its settings in
 * place. Disposing the scene ends the session.
 */
using Looptown.Engine;
using Looptown.UI.Localization;

namespace Looptown.Game.Tests.UI.Localization;

/// <summary>A headless run with a localization manager over a chosen table and system language.</summary>
internal sealed class LocalizationScene : IDisposable
{
    /// <summary>
    /// Deliberately uneven: play has three languages, coins two and claim English alone. Tests for
    /// missing translations depend on these gaps, so adding a language here changes what they
    /// prove.
    /// </summary>
    public const string SmallTable = """
        {"localizations":[
          {"id":"0","key":"play","translations":[{"language":"english","value":"Play"},{"language":"german","value":"Spielen"},{"language":"chinese","value":"玩"}]},
          {"id":"1","key":"coins","translations":[{"language":"english","value":"{0} [0;1=coin;coins]"},{"language":"german","value":"{0} [0;1=Münze;Münzen]"}]},
          {"id":"2","key":"claim","translations":[{"language":"english","value":"Claim"}]}
        ]}
        """;

    private readonly GameTestSession session = new();

    public LocalizationScene(string? table = SmallTable, string systemLanguage = "English", bool enable = true, string? chosenLanguage = null)
    {
        // The language chosen in the options lives in the preferences: each session has its own.
        if (chosenLanguage != null)
        {
            PlayerPrefs.SetString(Looptown.Toolkit.PlayerOptions.LANGUAGE_KEY, chosenLanguage);
        }

        // Inactive at first, because the manager would otherwise wake on being added, before its
        // reader and language source are set.
        var obj = new SceneObject("Localization", null, active: false);
        manager = obj.AddComponent<LocalizationManager>();
        manager.enableLocalization = enable;
        // Answers the table's own path alone. A null table therefore looks like a missing
        // resource.
        manager.resourceReader = path => path == LocalizationManager.TABLE_RESOURCE ? table : null;
        manager.systemLanguageSource = () => systemLanguage;
        obj.SetActive(true);
    }

    public HeadlessHost host => session.host;

    public LocalizationManager manager { get; }

    /// <summary>
    /// Asks the session anew on each read, so errors logged after construction are included.
    /// </summary>
    public IEnumerable<string> errors => session.LogLines(LogLevel.Error);

    public void Dispose() => session.Dispose();
}
