/*
 * Turns each call of Write into one line of JSON and appends it to the file at once, so no event
 * waits in memory for a later flush. The line is built in a buffer kept between calls, then
 * written as text, with the folder created when needed. A null path or a cleared recording switch
 * makes Write do nothing. An I/O or access failure loses that event only, as the next call tries
 * the file again.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Looptown.Engine;

namespace Looptown.Services;

/// <summary>
/// Appends analytics events to analytics.jsonl, one JSON object per line:
/// {"time":"…Z","event":"level_started","level":3}. A folder that cannot be written is
/// reported once and the game goes on.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FILE_NAME = "analytics.jsonl";

    private readonly Func<DateTime> utcNow;
    /// <summary>
    /// Shared by all calls of Write, which clears it first, so two calls on one instance must not
    /// overlap.
    /// </summary>
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    /// <summary>
    /// Set at the first failed write and not cleared after a later success, so one instance warns
    /// at most once.
    /// </summary>
    private bool reportedFailure;

    /// <param name="path">The file; null records nothing.</param>
    public AnalyticsLog(string? path, Func<DateTime> utcNow)
    {
        this.path = path;
        this.utcNow = utcNow;
    }

    public string? path { get; }

    /// <summary>When false, events are dropped (consent revoked).</summary>
    public bool recording { get; set; } = true;

    /// <summary>Records one event with optional fields (null values are left out).</summary>
    public void Write(string eventName, string? place = null, int? level = null, int? score = null, string? item = null, string? result = null, bool? shown = null, string? cause = null, float? sinceTarget = null, int? cost = null, int? number = null, float? secondsBack = null)
    {
        // Returns before the clock is read or the folder is created, so a disabled log leaves no
        // trace on disk.
        if (!recording || path == null)
        {
            return;
        }

        buffer.Clear();
        // The writer must be disposed before the buffer is read, because disposal flushes its last
        // bytes.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            // The quoted T and Z are literals, so the value is converted to UTC first; the
            // invariant culture keeps the digits and separators the same on every machine.
            writer.WriteString("time", utcNow().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("event", eventName);
            if (place != null)
            {
                writer.WriteString("place", place);
            }

            if (level != null)
            {
                writer.WriteNumber("level", level.Value);
            }

            if (score != null)
            {
                writer.WriteNumber("score", score.Value);
            }

            if (item != null)
            {
                writer.WriteString("item", item);
            }

            if (result != null)
            {
                writer.WriteString("result", result);
            }

            if (shown != null)
            {
                writer.WriteBoolean("shown", shown.Value);
            }

            if (cause != null)
            {
                writer.WriteString("cause", cause);
            }

            if (sinceTarget != null)
            {
                // Hundredths of a second are plenty to tell a crash at a target from one after it.
                writer.WriteNumber("since_target", Math.Round((double)sinceTarget.Value, 2));
            }

            if (cost != null)
            {
                writer.WriteNumber("cost", cost.Value);
            }

            if (number != null)
            {
                writer.WriteNumber("number", number.Value);
            }

            if (secondsBack != null)
            {
                // Rounded as a double to two decimals, so 12.3456 is written as 12.35.
                writer.WriteNumber("seconds_back", Math.Round((double)secondsBack.Value, 2));
            }

            writer.WriteEndObject();
        }

        var line = Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
        try
        {
            // A bare file name gives an empty folder, which CreateDirectory would reject.
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.AppendAllText(path, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!reportedFailure)
            {
                reportedFailure = true;
                Log.Warning("Analytics could not be written to " + path + ": " + e.Message);
            }
        }
    }
}
