using Looptown.Engine;
using Looptown.Save;
using Looptown.UI.Localization;

namespace Looptown.UI;

/// <summary>
/// One small line under the top bar while saves fail ("Could not save: the disk is
/// full"), over menus and play alike, in the player's language. It never takes the pointer and
/// goes away with the next save that succeeds.
/// </summary>
public sealed class SaveNoticeLine : Component
{
    private WriteFailure shown;

    /// <summary>The line's object, active while a notice is up.</summary>
    public SceneObject? line { get; set; }

    /// <summary>The label that carries the notice.</summary>
    public Text? label { get; set; }

    /// <summary>The localization table key of the notice for a failure.</summary>
    public static string Key(WriteFailure failure) => failure switch
    {
        WriteFailure.DiskFull => "saveFailedDiskFull",
        WriteFailure.ReadOnly => "saveFailedReadOnly",
        WriteFailure.Denied => "saveFailedDenied",
        _ => "saveFailed",
    };

    public static SaveNoticeLine Build(Transform root, SceneObject host)
    {
        var panel = UIKit.Panel(root, "SaveNotice", new Vector2(0f, -290f), new Vector2(560f, 56f), UIKit.Veil, 28f, UIKit.Top);
        panel.raycastTarget = false;
        var text = UIKit.Label(panel.transform, "Text", Vector2.Zero, new Vector2(540f, 56f), 28f, SaveStatus.FAILED, Color.white);
        text.raycastTarget = false;
        UIKit.Localize(text, Key(WriteFailure.Other), TextTransformation.AsIs);
        panel.sceneObject.SetActive(false);
        var notice = host.AddComponent<SaveNoticeLine>();
        notice.line = panel.sceneObject;
        notice.label = text;
        return notice;
    }

    protected override void Update()
    {
        var failure = SaveStatus.lastFailure;
        if (failure == shown)
        {
            return;
        }

        shown = failure;
        if (failure != WriteFailure.None && label?.GetComponent<LocalizedText>() is { } localized)
        {
            localized.key = Key(failure);
            localized.UpdateText();
        }

        line?.SetActive(failure != WriteFailure.None);
    }
}
