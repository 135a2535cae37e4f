using System.Text.Json;

namespace Looptown.Desktop.Tests.Host;

/// <summary>A headless session runs faster than real time; what it stamps into the save must not lie ahead of the wall clock.</summary>
public class HeadlessClock
{
    [Fact]
    public void A_fast_headless_session_stamps_offline_income_no_later_than_the_wall_clock()
    {
        var folder = Path.Combine(Path.GetTempPath(), "looptown-clock-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Six minutes of play in a few seconds: the bot crashes and restarts, and each new scene moves the stamp on.
            var (code, output, errors) = HostProcess.Run(null, ["--headless", "--autoplay", "--frames", "21600", "--seed", "1", "--data-dir", folder]);
            Assert.True(code == 0, output + errors);
            var wallAfter = DateTime.Now.Ticks;

            using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "SaveData.json")));
            var generators = save.RootElement.GetProperty("offlineCurrencyGenerators");
            var stamps = generators.GetProperty("m_values").EnumerateArray().Select(v => v.GetProperty("lastCurrencyGenerated").GetInt64()).ToList();
            Assert.NotEmpty(stamps);
            foreach (var stamp in stamps)
            {
                Assert.True(stamp <= wallAfter, "stamp " + new DateTime(stamp) + " lies after the wall clock " + new DateTime(wallAfter));
            }
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }
}
