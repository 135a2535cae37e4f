using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.Autoplay;

/// <summary>
/// What sits between a host and its runtime for one session: the bot or a replay pushes the
/// input of each frame, a recorder keeps it, and the wall clock the game reads runs on the
/// frame times from a fixed start, so a replay sees the same clock as the recorded session.
/// Hosts call <see cref="FrameTime"/>, <see cref="BeforeFrame"/> and <see cref="AfterFrame"/>
/// around every frame.
/// </summary>
public sealed class SessionDriver
{
    private readonly EngineRuntime runtime;
    private readonly InputRecording? replay;
    private readonly InputRecording? recording;
    private int replayEvent;
    private int startOverAllLevel = -1;
    private int startIslandLevel = -1;
    private GameState lastState;

    /// <param name="runtime">The runtime the session runs.</param>
    /// <param name="bot">The player, or null when a person (or a replay) plays.</param>
    /// <param name="replay">A recording to play back; its events replace every other input.</param>
    /// <param name="record">Whether to keep this session's input as a recording.</param>
    /// <param name="seed">Seed of the session (written to a recording).</param>
    /// <param name="startTicks">Local wall-clock ticks at the start; a replay takes the recorded ones.</param>
    public SessionDriver(EngineRuntime runtime, AutoplayBot? bot, InputRecording? replay, bool record, int seed, long startTicks, long startUtcTicks)
    {
        this.runtime = runtime;
        this.bot = bot;
        this.replay = replay;
        if (replay != null)
        {
            startTicks = replay.startTicks;
            startUtcTicks = replay.startUtcTicks;
        }

        this.startTicks = startTicks;
        this.startUtcTicks = startUtcTicks;
        if (record)
        {
            recording = new InputRecording { seed = replay?.seed ?? seed, startTicks = startTicks, startUtcTicks = startUtcTicks };
            runtime.input.observer = e => recording.events.Add(RecordedEvent.From(frame, e));
        }
    }

    public AutoplayBot? bot { get; }

    /// <summary>The recording being made, or null.</summary>
    public InputRecording? recordingMade => recording;

    /// <summary>Whether the host must keep its own pointer out (the bot or a replay has it).</summary>
    public bool ownsInput => bot != null || replay != null;

    /// <summary>Frames run so far.</summary>
    public int frame { get; private set; }

    /// <summary>Seconds the last frame advanced.</summary>
    public double lastFrameTime { get; private set; }

    /// <summary>A replay has fed its last frame.</summary>
    public bool replayFinished => replay != null && frame >= replay.frameTimes.Count;

    public long startTicks { get; }

    public long startUtcTicks { get; }

    /// <summary>Stages finished since the session began.</summary>
    public int districtsFinished { get; private set; }

    /// <summary>Islands played on since the session began, the first one included (0 before the game scene).</summary>
    public int islandsReached { get; private set; }

    /// <summary>Runs that ended in a crash since the session began.</summary>
    public int gameOvers { get; private set; }

    /// <summary>Routes the platform's wall clock through the session clock: start + the frame time run so far.</summary>
    public void UseSessionClock(PlatformContext context)
    {
        var rt = runtime;
        var local = startTicks;
        var utc = startUtcTicks;
        context.localTicks = () => local + ElapsedTicks(rt);
        context.utcNow = () => new DateTime(utc + ElapsedTicks(rt), DateTimeKind.Utc);
    }

    /// <summary>Seconds this frame advances: the recorded time in a replay, else the host's.</summary>
    public double FrameTime(double hostFrameTime) =>
        replay != null && frame < replay.frameTimes.Count ? replay.frameTimes[frame] : hostFrameTime;

    /// <summary>Pushes the frame's input (replayed or the bot's). Call after the host's own input and before the frame.</summary>
    public void BeforeFrame()
    {
        runtime.MakeCurrent();
        if (replay != null)
        {
            var events = replay.events;
            while (replayEvent < events.Count && events[replayEvent].frame <= frame)
            {
                runtime.input.Push(events[replayEvent++].ToEvent());
            }

            return;
        }

        bot?.BeforeFrame(runtime.input);
    }

    /// <summary>Notes the frame just run.</summary>
    public void AfterFrame(double frameTime)
    {
        recording?.frameTimes.Add(frameTime);
        lastFrameTime = frameTime;
        frame++;
        runtime.MakeCurrent();
        // The loading scene has no game logic yet.
        var logicAlive = The.parts.gameLogic is { IsAlive: true };
        if (!logicAlive)
        {
            return;
        }

        // Counted from the progress the game scene loaded, not the defaults before it.
        var overAll = Var.gameSaveData.levelPack.overAllLevel;
        if (startOverAllLevel < 0)
        {
            startOverAllLevel = overAll;
        }

        districtsFinished = Math.Max(districtsFinished, overAll - startOverAllLevel);
        var island = Var.gameSaveData.levelPack.islandLevel;
        if (startIslandLevel < 0)
        {
            startIslandLevel = island;
        }

        islandsReached = Math.Max(islandsReached, island - startIslandLevel + 1);
        var state = The.gameLogic.CurrentGameState;
        if (state != lastState)
        {
            if (state == GameState.GameOver)
            {
                gameOvers++;
            }

            lastState = state;
        }
    }

    /// <summary>Stops listening to the input.</summary>
    public void Detach()
    {
        if (recording != null)
        {
            runtime.input.observer = null;
        }
    }

    private static long ElapsedTicks(EngineRuntime rt) => (long)(rt.realTimeSeconds * TimeSpan.TicksPerSecond);
}
