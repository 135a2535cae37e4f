using System.Collections;
using System.Globalization;
using Looptown.Engine;
using EngineLog = Looptown.Engine.Log;

namespace Tarnel;

/// <summary>
/// The developer console: a drop-down panel that runs typed commands and keeps a log and a
/// command history, plus a frame-rate counter, screenshots (F8), pause (F9) and single frame
/// steps (F10). The first console of a run persists; later ones remove themselves. Outside this
/// namespace write it as <c>Tarnel.Console</c>, since <c>System.Console</c> is always in scope.
/// </summary>
public class Console : Component
{
    public const string version = "3.0a";
    public const string colorBad = "<color=red><b>";
    public const string colorVariable = "<color=brown><b>";
    public const string endFormat = "</b></color>";
    public const string wordEnabled = "<color=green><b>enabled</b></color>";
    public const string wordDisabled = "<color=red><b>disabled</b></color>";

    /// <summary>Lines kept in the log; older ones are removed so a long session stays light.</summary>
    public const int MAX_LOG_ENTRIES = 256;

    public const float MIN_HEIGHT = 16f;

    private const string ShotsTakenKey = "ShotsTaken";
    private const float ResizeSpeed = 256f;

    private static Looptown.UI.UiState ui => Looptown.Core.GameSession.current.ui;

    public static bool consoleGenerated { get => ui.consoleGenerated; private set => ui.consoleGenerated = value; }

    public static bool isEnabled { get => ui.consoleEnabled; private set => ui.consoleEnabled = value; }

    public static Console? instance { get => ui.console; private set => ui.console = value; }

    public static bool commandHistoryEnabled { get => ui.commandHistoryEnabled; private set => ui.commandHistoryEnabled = value; }

    /// <summary>
    /// Whether the back key belongs to the console in this frame: it is open, or Escape closed it
    /// (or left the history) this very frame, whichever component saw the key first.
    /// </summary>
    public static bool takesBackKey => isEnabled || (instance is { } console && console.escapeTakenFrame == Time.frameCount);

    private int escapeTakenFrame = -1;

    /// <summary>The command being run as it was typed (commands see it lower-cased; a title keeps its case).</summary>
    public string typedCommand { get; private set; } = "";

    public static List<ConsoleCommand> commands => ui.consoleCommands;

    /// <summary>Where screenshots are written: a "ScreenShots" folder inside the game's data folder.</summary>
    public static string screenShotFolder => Path.Combine(Application.persistentDataPath, "ScreenShots");

    // Set up by the layout that builds the console.
    public RectTransform? infoContents;
    public RectTransform? canvasRect;
    public Canvas? canvas;

    /// <summary>The canvas whose scale turns the panel's pixel height into layout units.</summary>
    public Canvas? scaler;
    public SceneObject? consoleHolder;
    public RectTransform? consoleRect;
    public Transform? historyHolder;
    public ScrollRect? historyScroll;
    public Image? textFieldUnderline;
    public Text? textField;
    public Template<ConsoleLogEntry>? commandHistoryTemplate;
    public Template<ConsoleLogEntry>? logHistoryTemplate;
    public Image? background;
    public SceneObject? fpsHolder;
    public Text? fpsText;

    public ScreenShotResolution screenShotResolution = ScreenShotResolution.All;
    public Camera? additionalCamera;

    /// <summary>Panel height in screen pixels.</summary>
    public float height = 160f;
    public float origHeight;
    public Vector2 origMousePosition;
    public bool resizing;

    public bool fpsVisible;

    public string inputText = "";

    /// <summary>The cursor's distance back from the end of <see cref="inputText"/> (never above 0).</summary>
    public int inputOffset;
    public string oldInputText = "";
    public int oldInputOffset;

    public float deltaTime;
    public float fps;

    public List<ConsoleLogEntry> logHistory { get; } = [];
    public List<string> commandHistory { get; } = [];
    public int commandHistoryNumber;

    public string tempConsoleOutput = "";

    private readonly LogForwarder forwarder;
    private EngineRuntime? runtime;
    private int shownFps = -1;
    private float drawnHeight = -1f;
    private bool inputDirty = true;
    private Sequence? frameStep;

    public Console()
    {
        forwarder = new LogForwarder(this);
    }

    /// <summary>The cursor as an index into <see cref="inputText"/>.</summary>
    public int cursorIndex => inputText.Length + inputOffset;

    protected override void Awake()
    {
        // A console of an ended run (its runtime disposed) no longer counts.
        if (consoleGenerated && SceneObject.IsAliveComponent(instance))
        {
            SceneObject.Destroy(sceneObject);
            return;
        }

        instance = this;
        runtime = EngineRuntime.CurrentOrNull;
        isEnabled = false;
        commandHistoryEnabled = false;
        DisableConsole(true);
        commands.Clear();
        GenerateCommands();
        consoleGenerated = true;
        DrawStartupASCIIArt();
        fpsHolder?.SetActive(false);
        if (transform.parent == null)
        {
            sceneObject.MarkPersistent();
        }

        // Only this runtime's lines: a console never shows another session's warnings.
        runtime?.AddLogSink(forwarder);

        // The screens run their delayed openings on a component that outlives them.
        Looptown.UI.MenuScreen.delayedOpenHost = this;
    }

    protected override void OnDestroy()
    {
        runtime?.RemoveLogSink(forwarder);
        if (Looptown.UI.MenuScreen.delayedOpenHost == this)
        {
            Looptown.UI.MenuScreen.delayedOpenHost = null;
        }

        if (instance == this)
        {
            instance = null;
            consoleGenerated = false;
            isEnabled = false;
            commandHistoryEnabled = false;
        }
    }

    /// <summary>Registers the console's commands, in the order they are tried.</summary>
    protected internal virtual void GenerateCommands()
    {
        commands.Add(new ConsoleCommand_Title());
        commands.Add(new ConsoleCommand_Cls());
        commands.Add(new ConsoleCommand_Exit());
        commands.Add(new ConsoleCommand_ResetMap());
        commands.Add(new ConsoleCommand_SwitchMap());
        commands.Add(new ConsoleCommand_ListMaps());
        commands.Add(new ConsoleCommand_Fps());
        commands.Add(new ConsoleCommand_MaxFps());
        commands.Add(new ConsoleCommand_TimeScale());
    }

    /// <summary>Logs the start-up banner.</summary>
    protected internal virtual void DrawStartupASCIIArt()
    {
        Log("Looptown developer console " + version);
        Log(colorBad + "2018" + endFormat);
        Log("");
    }

    protected override void Update()
    {
        // A second console lives on until its removal at the end of the frame; it must not act twice.
        if (instance != this)
        {
            return;
        }

        var typed = Input.inputString;
        if (Input.GetKeyDown(KeyCode.BackQuote) || (Input.GetKey(KeyCode.Tab) && Input.GetKeyDown(KeyCode.Q))
            || Input.GetKeyDown(KeyCode.Section) || typed.Contains('§', StringComparison.Ordinal))
        {
            if (isEnabled)
            {
                DisableConsole(false);
            }
            else
            {
                EnableConsole();
            }
        }
        else if (isEnabled)
        {
            EditInput(typed);
        }

        UpdateFrameRate();

        if (Input.GetKeyDown(KeyCode.F9))
        {
            Time.timeScale = Time.timeScale > 0f ? 0f : 1f;
        }
        else if (Input.GetKeyDown(KeyCode.F10))
        {
            // A step still pending would pause the next one before it ran.
            StopSequence(frameStep);
            frameStep = StartSequence(StepOneFrame());
        }

        if (Input.GetKeyDown(KeyCode.F8))
        {
            TakeBasicScreenShot();
        }

        var infoY = isEnabled ? -PixelsToUnits(height) : 0f;
        if (infoContents != null && infoContents.anchoredPosition.Y != infoY)
        {
            infoContents.anchoredPosition = new Vector2(0f, infoY);
        }
    }

    private void EditInput(string typed)
    {
        if (Looptown.Toolkit.PlayerKeys.backPressed)
        {
            escapeTakenFrame = Time.frameCount;
            if (commandHistoryEnabled)
            {
                DisableCommandHistory();
            }
            else
            {
                DisableConsole(false);
            }
        }

        var typedBackspace = false;
        var typedReturn = false;
        foreach (var c in typed)
        {
            switch (c)
            {
                case '\b':
                    typedBackspace = true;
                    Backspace();
                    break;
                case '\n' or '\r':
                    typedReturn = true;
                    ExecuteCommand(inputText);
                    break;
                case '`' or '§' or (>= '\uF700' and <= '\uF703'):
                    break;
                default:
                    if (!char.IsControl(c))
                    {
                        inputText = inputText.Insert(cursorIndex, c.ToString());
                        DisableCommandHistory();
                    }

                    break;
            }
        }

        // Hosts that report editing keys only as keys (not as typed characters) edit the same way.
        if (!typedBackspace && Input.GetKeyDown(KeyCode.Backspace))
        {
            Backspace();
        }

        if (!typedReturn && Input.GetKeyDown(KeyCode.Return))
        {
            ExecuteCommand(inputText);
        }

        MoveCursor();
        BrowseHistory();
        Resize();
        RedrawInputLine();
        oldInputText = inputText;
        oldInputOffset = inputOffset;
    }

    private void Backspace()
    {
        var at = cursorIndex;
        if (at > 0)
        {
            inputText = inputText.Remove(at - 1, 1);
        }

        DisableCommandHistory();
    }

    private void MoveCursor()
    {
        if (Input.GetKeyDown(KeyCode.Delete) && inputOffset < 0)
        {
            inputText = inputText.Remove(cursorIndex, 1);
            inputOffset++;
        }

        if (Input.GetKeyDown(KeyCode.LeftArrow) && cursorIndex > 0)
        {
            inputOffset--;
        }

        if (Input.GetKeyDown(KeyCode.RightArrow) && inputOffset < 0)
        {
            inputOffset++;
        }

        if (Input.GetKeyDown(KeyCode.Home))
        {
            inputOffset = -inputText.Length;
        }

        if (Input.GetKeyDown(KeyCode.End))
        {
            inputOffset = 0;
        }
    }

    private void BrowseHistory()
    {
        if (commandHistory.Count == 0)
        {
            return;
        }

        var up = Input.GetKeyDown(KeyCode.UpArrow);
        var down = Input.GetKeyDown(KeyCode.DownArrow);
        if (up)
        {
            if (commandHistoryEnabled)
            {
                commandHistoryNumber = System.Math.Min(commandHistoryNumber + 1, commandHistory.Count - 1);
            }
            else
            {
                EnableCommandHistory();
            }
        }
        else if (down)
        {
            if (commandHistoryEnabled)
            {
                commandHistoryNumber = System.Math.Max(commandHistoryNumber - 1, 0);
            }
            else
            {
                EnableCommandHistory();
            }
        }

        if (up || down)
        {
            inputText = commandHistory[commandHistoryNumber];
            inputOffset = 0;
        }
    }

    private void Resize()
    {
        if (resizing)
        {
            // Pointer y grows down the screen: dragging the handle down makes the panel taller.
            height = origHeight + (Input.pointerPosition.Y - origMousePosition.Y);
            if (!Input.GetMouseButton(0))
            {
                resizing = false;
            }
        }

        var realFrame = Time.unscaledDeltaTime;
        if (Input.GetKey(KeyCode.PageDown))
        {
            height += ResizeSpeed * realFrame;
        }

        if (Input.GetKey(KeyCode.PageUp))
        {
            height -= ResizeSpeed * realFrame;
        }

        height = System.Math.Clamp(height, MIN_HEIGHT, System.Math.Max(MIN_HEIGHT, Screen.height));
    }

    private void UpdateFrameRate()
    {
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        fps = deltaTime > 0f ? 1f / deltaTime : 0f;
        if (fpsVisible)
        {
            ShowFps();
        }
    }

    private void ShowFps()
    {
        if (fpsText == null)
        {
            return;
        }

        var whole = (int)System.Math.Min(fps, int.MaxValue);
        if (whole == shownFps)
        {
            return;
        }

        shownFps = whole;
        fpsText.text = FpsLabel(whole);
    }

    // Labels are cached so the counter does not allocate every frame.
    private static string FpsLabel(int whole)
    {
        if (whole < 0 || whole > 2000)
        {
            return "FPS " + whole.ToString(CultureInfo.InvariantCulture);
        }

        var state = ui;
        if (state.fpsLabels.Length == 0)
        {
            state.fpsLabels = new string[2001];
        }

        return state.fpsLabels[whole] ??= "FPS " + whole.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator StepOneFrame()
    {
        Time.timeScale = 1f;
        yield return null;
        Time.timeScale = 0f;
    }

    /// <summary>Redraws the input line and the frame-rate text.</summary>
    public void Refresh()
    {
        inputDirty = true;
        RedrawInputLine();
        shownFps = -1;
        if (fpsVisible)
        {
            ShowFps();
        }
    }

    private void RedrawInputLine()
    {
        if (!isEnabled)
        {
            return;
        }

        if (textField != null && (inputDirty || inputText != oldInputText || inputOffset != oldInputOffset))
        {
            inputDirty = false;
            textField.text = "\\" + inputText;
            PlaceCaret();
        }

        if (textFieldUnderline != null)
        {
            // Blinks 0.2 s on and 0.2 s off; real time, so it keeps blinking while the game is paused.
            var tick = (long)System.Math.Round(Time.unscaledTime * 5.0, MidpointRounding.ToEven);
            textFieldUnderline.enabled = tick % 2 == 0;
        }

        if (consoleRect != null && height != drawnHeight)
        {
            drawnHeight = height;
            consoleRect.sizeDelta = new Vector2(0f, PixelsToUnits(height));
        }
    }

    private void PlaceCaret()
    {
        if (textField == null || textFieldUnderline == null)
        {
            return;
        }

        var shown = textField.text.AsSpan();
        var at = cursorIndex + 1;
        var measurer = Text.measurer;
        var x = measurer.MeasureWidth(shown[..at], textField.fontSize, textField.bold);
        var width = at < shown.Length
            ? measurer.MeasureWidth(shown.Slice(at, 1), textField.fontSize, textField.bold)
            : measurer.MeasureWidth("_", textField.fontSize, textField.bold);
        var caret = textFieldUnderline.rectTransform;
        caret.anchoredPosition = new Vector2(textField.rectTransform.offsetMin.X + x, caret.anchoredPosition.Y);
        caret.sizeDelta = new Vector2(System.Math.Max(4f, width), caret.sizeDelta.Y);
    }

    private float PixelsToUnits(float pixels)
    {
        var scale = scaler != null ? scaler.scaleFactor : 1f;
        return scale > 0f ? pixels / scale : pixels;
    }

    /// <summary>Shows or hides the frame-rate counter.</summary>
    public void ToggleFps()
    {
        if (fpsVisible)
        {
            HideFPS();
        }
        else
        {
            DisplayFPS();
        }
    }

    public void DisplayFPS()
    {
        fpsVisible = true;
        fpsHolder?.SetActive(true);
        shownFps = -1;
        ShowFps();
    }

    public void HideFPS()
    {
        fpsVisible = false;
        fpsHolder?.SetActive(false);
    }

    public void EnableConsole()
    {
        if (isEnabled)
        {
            return;
        }

        isEnabled = true;
        consoleHolder?.SetActive(true);
        resizing = false;
        DisableCommandHistory();
        Refresh();
        ScrollToNewest();
    }

    public void DisableConsole(bool forceDisable)
    {
        if (!isEnabled && !forceDisable)
        {
            return;
        }

        isEnabled = false;
        consoleHolder?.SetActive(false);
        shownFps = -1;
        if (fpsVisible)
        {
            ShowFps();
        }
    }

    public void EnableCommandHistory()
    {
        if (commandHistoryEnabled)
        {
            return;
        }

        commandHistoryEnabled = true;
        commandHistoryNumber = System.Math.Max(0, commandHistory.Count - 1);
    }

    public void DisableCommandHistory()
    {
        commandHistoryEnabled = false;
        commandHistoryNumber = 0;
    }

    /// <summary>Runs one line of input: every command sees it lower-cased; the result is logged.</summary>
    public void ExecuteCommand(string txt)
    {
        if (string.IsNullOrEmpty(txt))
        {
            return;
        }

        tempConsoleOutput = "";
        LogCommand(txt);
        typedCommand = txt;
        var lowered = txt.ToLowerInvariant();
        foreach (var command in commands.ToArray())
        {
            command.Execute(lowered);
        }

        var output = FormatCommandOutput(txt, tempConsoleOutput);
        if (output.Length > 0)
        {
            Log(output);
        }

        resizing = false;
        DisableCommandHistory();
        inputOffset = 0;
        inputText = "";
        tempConsoleOutput = "";
    }

    /// <summary>Remembers a command unless it repeats the newest one.</summary>
    public void LogCommand(string txtLog)
    {
        if (commandHistory.Count == 0 || commandHistory[^1] != txtLog)
        {
            commandHistory.Add(txtLog);
        }
    }

    /// <summary>The log line of a command's output: an error when nothing matched, nothing for "null".</summary>
    public static string FormatCommandOutput(string currentInput, string commandOutput)
    {
        if (string.IsNullOrEmpty(commandOutput))
        {
            return colorBad + "'" + currentInput + "' is an invalid command" + endFormat;
        }

        return commandOutput == "null" ? "" : "<color=#FFFFFF32>" + currentInput + "</color> - " + commandOutput;
    }

    public static string TextFromBool(bool sb) => sb ? wordEnabled : wordDisabled;

    public static void Log(int txtLog) => Log(txtLog.ToString(CultureInfo.InvariantCulture));

    public static void Log(float txtLog) => Log(txtLog.ToString(CultureInfo.InvariantCulture));

    /// <summary>Adds a line to the console log; nothing without a console.</summary>
    public static void Log(string txtLog)
    {
        var console = instance;
        if (!SceneObject.IsAliveComponent(console) || console!.logHistoryTemplate == null || console.historyHolder == null)
        {
            return;
        }

        var entry = SceneObject.Instantiate(console.logHistoryTemplate, console.historyHolder);
        entry.sceneObject.SetActive(true);
        entry.transform.localScale = Vec3.One;
        entry.transform.localPosition = Vec3.Zero;
        entry.index = console.logHistory.Count;
        if (entry.textField != null)
        {
            entry.textField.text = txtLog ?? "";
        }

        console.logHistory.Add(entry);
        if (console.logHistory.Count > MAX_LOG_ENTRIES)
        {
            SceneObject.Destroy(console.logHistory[0].sceneObject);
            console.logHistory.RemoveAt(0);
        }

        if (entry.sceneObject.activeInHierarchy)
        {
            entry.Flash();
        }

        console.ScrollToNewest();
    }

    private void ScrollToNewest()
    {
        if (historyScroll != null && historyScroll.IsAlive && isEnabled)
        {
            historyHolder?.GetComponent<LayoutGroup>()?.Arrange();
            historyScroll.verticalNormalizedPosition = 0f;
        }
    }

    /// <summary>Removes every log line and forgets the command history.</summary>
    public void ClearConsoleHistory()
    {
        foreach (var entry in logHistory)
        {
            if (entry.IsAlive)
            {
                SceneObject.Destroy(entry.sceneObject);
            }
        }

        logHistory.Clear();
        commandHistory.Clear();
    }

    /// <summary>Starts resizing the panel with the pointer (the drag strip calls it).</summary>
    public void GrabToResize()
    {
        if (resizing)
        {
            return;
        }

        resizing = true;
        origHeight = height;
        origMousePosition = Input.pointerPosition;
    }

    public static int GetScreenShotWidth(ScreenShotResolution resolution) => resolution switch
    {
        ScreenShotResolution.IPadPRO => 2048,
        ScreenShotResolution.IPhoneX => 1242,
        ScreenShotResolution.IPhone6 => 1242,
        ScreenShotResolution.IPhone6Small => 414,
        _ => 1080,
    };

    public static int GetScreenShotHeight(ScreenShotResolution resolution) => resolution switch
    {
        ScreenShotResolution.IPadPRO => 2732,
        ScreenShotResolution.IPhoneX => 2208,
        ScreenShotResolution.IPhone6 => 2688,
        ScreenShotResolution.IPhone6Small => 896,
        _ => 1920,
    };

    /// <summary>The F8 shot: one picture at <see cref="screenShotResolution"/>, or one per device size for All.</summary>
    public void TakeBasicScreenShot()
    {
        if (screenShotResolution == ScreenShotResolution.All)
        {
            BasicShot(ScreenShotResolution.IPadPRO);
            BasicShot(ScreenShotResolution.IPhoneX);
            BasicShot(ScreenShotResolution.IPhone6);
            BasicShot(ScreenShotResolution.IPhone6Small);
        }
        else
        {
            BasicShot(screenShotResolution);
        }
    }

    private void BasicShot(ScreenShotResolution resolution)
    {
        // The number is stored before the shot, so a failed write never hands it out twice.
        var n = PlayerPrefs.GetInt(ShotsTakenKey, 0) + 1;
        PlayerPrefs.SetInt(ShotsTakenKey, n);
        var name = "Shot_" + n.ToString(CultureInfo.InvariantCulture) + ".png";
        if (TakeScreenShot(name, GetScreenShotWidth(resolution), GetScreenShotHeight(resolution), Camera.main, additionalCamera))
        {
            Log("Screenshot " + n.ToString(CultureInfo.InvariantCulture) + " saved");
        }
    }

    /// <summary>
    /// Renders <paramref name="camera"/> (the main camera when null), then
    /// <paramref name="additionalcamera"/> on top, into a PNG in the screenshot folder. The name is
    /// reduced to a plain file name, so it can never point outside that folder. Returns whether a
    /// file was written; without a camera or a rendering host it logs why and writes nothing.
    /// </summary>
    public static bool TakeScreenShot(string fileName, int width, int height, Camera? camera = null, Camera? additionalcamera = null)
    {
        var cam = camera ?? Camera.main;
        if (cam == null)
        {
            Log(colorBad + "Screenshot not available: no camera" + endFormat);
            return false;
        }

        if (ScreenCapture.service == null)
        {
            Log(colorBad + "Screenshot not available: no rendering window" + endFormat);
            return false;
        }

        string path;
        try
        {
            var folder = screenShotFolder;
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, SafeFileName(fileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log(colorBad + "Screenshot not available: " + e.Message + endFormat);
            return false;
        }

        if (!ScreenCapture.TakeScreenshot(path, width, height, cam, additionalcamera))
        {
            Log(colorBad + "Screenshot could not be written: " + path + endFormat);
            return false;
        }

        return true;
    }

    /// <summary>A file name without folders or characters a file system refuses.</summary>
    public static string SafeFileName(string? fileName)
    {
        var name = Path.GetFileName((fileName ?? "").Replace('\\', '/'));
        var invalid = Path.GetInvalidFileNameChars();
        var chars = name.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (System.Array.IndexOf(invalid, chars[i]) >= 0 || char.IsControl(chars[i]))
            {
                chars[i] = '_';
            }
        }

        name = new string(chars).Trim();
        return name.Length == 0 || name is "." or ".." ? "Shot.png" : name;
    }

    /// <summary>Shows the game's warnings and errors in the console log.</summary>
    private sealed class LogForwarder(Console console) : ILogSink
    {
        private bool writing;

        public void Write(LogLevel level, string message)
        {
            if (writing || level < LogLevel.Warning || !console.IsAlive || instance != console)
            {
                return;
            }

            writing = true;
            try
            {
                Log((level == LogLevel.Warning ? "<color=yellow>" : "<color=red>") + message + "</color>");
            }
            finally
            {
                writing = false;
            }
        }
    }
}
