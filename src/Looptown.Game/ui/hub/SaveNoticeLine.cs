using Looptown.Engine;
using Looptown.Save;

namespace Looptown.UI;

/// <summary>
/// One small line at the bottom of the screen while saves fail ("Could not save: the disk is
/// full"), over menus and play alike. It never takes the pointer and goes away with the next save
/// that succeeds.
/// </summary>
public sealed class SaveNoticeLine : Component
{
    private string? shown;

    /// <summary>The line's object, active while a notice is up.</summary>
    public SceneObject? line { get; set; }

    /// <summary>The label that carries the notice.</summary>
    public Text? label { get; set; }

    public static SaveNoticeLine Build(Transform root, SceneObject host)
    {
        var panel = UIKit.Panel(root, "SaveNotice", new Vector2(0f, 32f), new Vector2(560f, 56f), UIKit.Veil, 28f, UIKit.Bottom);
        panel.raycastTarget = false;
        var text = UIKit.Label(panel.transform, "Text", Vector2.Zero, new Vector2(540f, 56f), 28f, SaveStatus.FAILED, Color.white);
        text.raycastTarget = false;
        panel.sceneObject.SetActive(false);
        var notice = host.AddComponent<SaveNoticeLine>();
        notice.line = panel.sceneObject;
        notice.label = text;
        return notice;
    }

    protected override void Update()
    {
        // The status keeps one string object per failure, so this compares references and allocates nothing.
        var notice = SaveStatus.notice;
        if (ReferenceEquals(notice, shown))
        {
            return;
        }

        shown = notice;
        if (notice != null && label != null)
        {
            label.text = notice;
        }

        line?.SetActive(notice != null);
    }
}
