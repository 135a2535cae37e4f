/*
 * Counts frames and time while a run is marked active and shows the results on a panel that opens
 * after repeated clicks. StartFpsCount clears the counters, Update feeds them each frame, and
 * StopFpsCount turns them into an average that SecretButtonClick prints. Those figures live in the
 * current session's UI state, while the click count and the smoothed frame time belong to the
 * component.
 */
using System.Globalization;
using Looptown.Engine;
using Looptown.Toolkit;

namespace Looptown.UI;

/// <summary>A hidden diagnostics panel: build information and frame-rate statistics after enough clicks on a hidden button.</summary>
public sealed class SecretMenu : Component
{
    private static UiState ui => Looptown.Core.GameSession.current.ui;

    public static SecretMenu? instance { get => ui.secretMenu; set => ui.secretMenu = value; }

    public static int settingsVersion { get => ui.settingsVersion; set => ui.settingsVersion = value; }

    public static float lastRunFps { get => ui.lastRunFps; set => ui.lastRunFps = value; }

    public static int criticalFPSCount { get => ui.criticalFPSCount; set => ui.criticalFPSCount = value; }

    public static float frameCount { get => ui.frameCount; set => ui.frameCount = value; }

    public static float time { get => ui.time; set => ui.time = value; }

    public static bool inRun { get => ui.inRun; set => ui.inRun = value; }

    public static bool fpsCounterEnabled { get => ui.fpsCounterEnabled; set => ui.fpsCounterEnabled = value; }

    public Text? versionText;
    public int clickCount;
    // The count runs up to one past this before a tap shows the panel: the seventh tap does.
    public int clicksNeeded = 5;
    public SceneObject? secretMenu;
    public VersionInfo? versionInfo;
    public float criticalFpsTreshold = 30f;
    public Text? fpsCount;
    public SceneObject? fpsObject;
    public float deltaTime;

    /// <summary>
    /// Last written reading in tenths of a frame per second; readings are not negative, so -1 makes
    /// the first visible one write the label.
    /// </summary>
    private int shownTenths = -1;

    public static void Click() => instance?.SecretButtonClick();

    public static void StartFpsCount()
    {
        inRun = true;
        lastRunFps = 0f;
        criticalFPSCount = 0;
        frameCount = 0f;
        time = 0f;
    }

    /// <summary>
    /// Averages the run: 300 frames over 6 seconds give 50, and a run with no elapsed time gives 0
    /// instead of dividing by zero. The critical count stays for the panel until the next start.
    /// </summary>
    public static void StopFpsCount()
    {
        inRun = false;
        lastRunFps = time > 0f ? frameCount / time : 0f;
    }

    /// <summary>
    /// The click count is not reset here, so once the panel has been shown, each further click
    /// shows it again with refreshed text. Missing version information leaves its fields blank.
    /// </summary>
    public void SecretButtonClick()
    {
        if (clickCount <= clicksNeeded)
        {
            clickCount++;
            return;
        }

        secretMenu?.SetActive(true);
        if (versionText != null)
        {
            var v = versionInfo;
            versionText.text = "Version:\nDate: " + v?.buildDate + " " + v?.buildTime + "\nBuild device:" + v?.buildDevice
                + "\nBuild number:" + v?.buildCount + "\nSettings version: " + settingsVersion
                + "\nLast run fps: " + lastRunFps.ToString("0.00", CultureInfo.InvariantCulture)
                + "\nLast run critical fps: " + criticalFPSCount;
        }
    }

    public void ToggleFpsCounter()
    {
        fpsCounterEnabled = !fpsCounterEnabled;
        fpsObject?.SetActive(fpsCounterEnabled);
    }

    protected override void Awake()
    {
        instance = this;
        // The flag outlives this component, so the counter object has to be matched to it here.
        fpsObject?.SetActive(fpsCounterEnabled);
    }

    protected override void Update()
    {
        // Moves a tenth of the way towards the newest frame time, so a single slow frame barely
        // shifts the reading. It starts at 0, so early readings run high: steady 0.02 s frames
        // first give 0.002, or 500 fps, then settle towards 50.
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        var fps = deltaTime > 0f ? 1f / deltaTime : 0f;
        var state = ui;
        if (state.inRun)
        {
            state.frameCount += 1f;
            state.time += Time.deltaTime;
            // Counts frames, not separate dips: each frame whose smoothed rate is below the
            // threshold adds one.
            if (fps < criticalFpsTreshold)
            {
                state.criticalFPSCount++;
            }
        }

        if (fpsCount != null && fpsObject is { activeSelf: true })
        {
            // The label changes only when the shown tenth does.
            var tenths = (int)MathF.Round(fps * 10f);
            if (tenths != shownTenths)
            {
                shownTenths = tenths;
                fpsCount.text = (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture);
            }
        }
    }
}
