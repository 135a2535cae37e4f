using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Services;

/// <summary>
/// The remote configuration of the desktop: the defaults of <see cref="RemoteGameConfig"/>
/// overlaid by remote_config.json. The file's write time is looked at a few times per second at
/// most; when it changed the file is read again. Unknown keys are ignored. A file that does not parse
/// or holds a value of the wrong type is reported once per version of the file, and the
/// defaults hold until a good version arrives.
/// </summary>
public sealed class RemoteConfigFile
{
    public const string FILE_NAME = "remote_config.json";

    /// <summary>Seconds between two looks at the file's write time.</summary>
    public const double CHECK_INTERVAL = 0.25;

    private readonly Func<double> clock;
    private RemoteGameConfig config = new();
    private double nextCheck = double.NegativeInfinity;
    private DateTime seenWriteTime = DateTime.MinValue;
    private long seenLength = -1;

    /// <param name="path">The file; null means no file and the defaults for good.</param>
    /// <param name="clock">Real-time clock in seconds.</param>
    public RemoteConfigFile(string? path, Func<double> clock)
    {
        this.path = path;
        this.clock = clock;
    }

    public string? path { get; }

    /// <summary>The record in force, re-read first when the file changed.</summary>
    public RemoteGameConfig current
    {
        get
        {
            var now = clock();
            if (path != null && now >= nextCheck)
            {
                nextCheck = now + CHECK_INTERVAL;
                Refresh();
            }

            return config;
        }
    }

    /// <summary>
    /// The defaults overlaid by JSON text. Text that does not read leaves every default; a value out
    /// of its range leaves its own default. Each problem goes to <paramref name="problems"/>.
    /// </summary>
    public static RemoteGameConfig Parse(string json, List<string> problems)
    {
        try
        {
            var config = JsonRecord.FromJson<RemoteGameConfig>(json);
            RemoteGameConfigRanges.Apply(config, problems);
            return config;
        }
        catch (JsonRecordException e)
        {
            problems.Add("could not be used (" + e.Message + "); the defaults hold");
            return new RemoteGameConfig();
        }
    }

    private void Refresh()
    {
        DateTime writeTime;
        long length;
        try
        {
            var info = new FileInfo(path!);
            if (!info.Exists)
            {
                if (seenLength != -1)
                {
                    config = new RemoteGameConfig();
                    seenLength = -1;
                    seenWriteTime = DateTime.MinValue;
                }

                return;
            }

            writeTime = info.LastWriteTimeUtc;
            length = info.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        if (writeTime == seenWriteTime && length == seenLength)
        {
            return;
        }

        seenWriteTime = writeTime;
        seenLength = length;
        if (!SafeFile.IsRegularFile(path!))
        {
            // A FIFO or a device is never opened (it could block the game); reported once until it changes.
            Log.Warning("Remote configuration " + path + " is not a regular file; the defaults hold");
            config = new RemoteGameConfig();
            return;
        }

        if (!SafeFile.TryReadAllText(path!, out var text))
        {
            // Gone or caught mid-write (logged): look again on the next check.
            seenLength = -2;
            return;
        }

        var problems = new List<string>();
        config = Parse(text, problems);
        foreach (var problem in problems)
        {
            Log.Warning("Remote configuration " + path + " " + problem);
        }
    }
}
