/*
 * Drives the city view's postcard and time-lapse buttons against a fake writer and reads the
 * notice the player gets. A postcard's result is known when the button's call returns, whereas a
 * time-lapse only starts there and its outcome is collected by the view in a later frame.
 * FakePictures therefore holds outcomes in a queue until the view takes them, which lets a test
 * decide when the writing ends. OpenView puts the fake into the view's static field before opening
 * it.
 */
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;
using Looptown.UI;
using Looptown.UI.Localization;

namespace Looptown.Game.Tests.UI.Screens;

/// <summary>The city view tells the player when a postcard or a time-lapse is done, or could not be saved.</summary>
public sealed class CityPictureNoticeTests
{
    /// <summary>Writes nothing; a time-lapse finishes when the test says so.</summary>
    private sealed class FakePictures(bool postcardWritten = true, bool timelapseStarts = true) : ICityPictures
    {
        public readonly List<string> started = [];
        private readonly Queue<(string path, bool written)> finished = new();

        public bool WritePostcard(string path) => postcardWritten;

        public bool WriteTimelapse(string path)
        {
            // The path is noted even when the start is refused, so the list holds requests, not
            // successes.
            started.Add(path);
            return timelapseStarts;
        }

        /// <summary>
        /// Pairs the outcome with the latest path asked for, so a time-lapse must have been
        /// requested first; on an empty list the index throws.
        /// </summary>
        public void Finish(bool written) => finished.Enqueue((started[^1], written));

        public bool TakeFinishedTimelapse(out string path, out bool written)
        {
            // With nothing queued, TryDequeue leaves a default pair whose path is null. The path
            // is then replaced by an empty string, and the false result tells the view there is
            // nothing to take.
            var any = finished.TryDequeue(out var done);
            (path, written) = done;
            path ??= string.Empty;
            return any;
        }
    }

    /// <summary>
    /// The rule card is dismissed, and the language and the fake set, before the view opens. The
    /// scene is handed back alive, so the caller has to dispose of it.
    /// </summary>
    private static (GameUIScene scene, CityViewScreen view) OpenView(FakePictures pictures, string language = "english")
    {
        var scene = new GameUIScene();
        scene.Settle();
        scene.DismissRuleCard();
        LocalizationManager.Instance?.SetLanguage(language);
        CityViewScreen.pictures = pictures;
        CityViewScreen.OpenFromMenu();
        scene.Settle();
        var view = MenuScreen.GetMenuScreen<CityViewScreen>();
        Assert.True(view.open);
        return (scene, view);
    }

    /// <summary>
    /// Counts a notice only while it is really showing: text left in a hidden label gives null.
    /// </summary>
    private static string? Notice(CityViewScreen view) => view.notice!.sceneObject.activeInHierarchy ? view.noticeText!.text : null;

    [Theory]
    [InlineData(true, "english", "Time-lapse saved: ")]
    [InlineData(false, "english", "Could not save the time-lapse")]
    [InlineData(true, "german", "Zeitraffer gespeichert: ")]
    [InlineData(false, "spanish", "No se pudo guardar el timelapse")]
    public void The_time_lapse_notice_comes_when_the_writer_says_it_is_done_and_then_goes(bool written, string language, string says)
    {
        var pictures = new FakePictures();
        var (scene, view) = OpenView(pictures, language);
        using var _ = scene;

        view.TimelapseButton();
        var file = Path.GetFileName(Assert.Single(pictures.started));
        Assert.EndsWith(".gif", file);
        Assert.Contains(file, view.status!.text);

        // Still writing: no notice, however long it takes.
        scene.host.RunSeconds(1f);
        Assert.Null(Notice(view));

        pictures.Finish(written);
        // Nothing calls the view here; it finds the queued outcome by itself within these two
        // frames.
        scene.host.Step(2);
        // Only the success text ends with the file name, so the failure text is compared as it
        // stands.
        Assert.Equal(written ? says + file : says, Notice(view));
        Assert.Equal(string.Empty, view.status.text);

        scene.host.RunSeconds(CityViewScreen.NOTICE_SECONDS + 0.2f);
        Assert.Null(Notice(view));
    }

    [Theory]
    [InlineData(true, true, "Postcard saved: ")]
    [InlineData(true, false, "Could not save the postcard")]
    [InlineData(false, false, "Could not save the time-lapse")]
    public void The_postcard_says_at_once_and_a_time_lapse_that_cannot_start_says_so(bool postcard, bool written, string says)
    {
        // One flag feeds both fake results, but only the button that is pressed consults its own.
        // In the third case the time-lapse is refused at the start.
        var pictures = new FakePictures(postcardWritten: written, timelapseStarts: written);
        var (scene, view) = OpenView(pictures);
        using var _ = scene;

        if (postcard)
        {
            view.PostcardButton();
        }
        else
        {
            view.TimelapseButton();
        }

        // Read without stepping a frame, so the notice has to be set within the button's own call.
        var text = Notice(view);
        Assert.NotNull(text);
        Assert.StartsWith(says, text);
        if (postcard && written)
        {
            Assert.Matches(@"^Postcard saved: Postcard_\d{8}_\d{6}\.png$", text);
        }

        // Leaving the view puts the notice away.
        scene.PressEscape();
        scene.Settle();
        // Checks activeSelf, not activeInHierarchy: the notice itself must be switched off, as
        // being hidden along with the closed view would let it return on the next opening.
        Assert.False(view.notice!.sceneObject.activeSelf);
    }
}
