namespace Looptown.Desktop;

/// <summary>
/// How the window holds its frame rate: the limiter while frames take the time they measure (or a
/// replay replays them), nothing under --fixed-dt, and an open-ended recording kept from running
/// its clock ahead of the wall clock.
/// </summary>
internal sealed class FramePacing(DesktopOptions options, bool replaying)
{
    private readonly FrameLimiter limiter = new();

    /// <summary>Call at the end of a frame with the seconds the loop has run.</summary>
    public void Wait(EngineRuntime runtime, double loopSeconds)
    {
        if (options.sessionFrameTime == null || (replaying && options.fixedDt == null))
        {
            runtime.MakeCurrent();
            limiter.Wait(Time.targetFrameRate);
        }
        else if (options.record != null && !replaying && options.frames == null)
        {
            // An open-ended recording: its clock may not run ahead of the wall clock.
            var ahead = runtime.realTimeSeconds - loopSeconds;
            if (ahead > 0.001)
            {
                Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 1.0)));
            }
        }
    }
}
