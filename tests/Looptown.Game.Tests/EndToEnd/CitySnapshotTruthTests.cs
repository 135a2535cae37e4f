using Looptown.Core;
using System.Text.Json;
using Looptown.Autoplay;
using Looptown.Save;

namespace Looptown.Game.Tests.EndToEnd;

/// <summary>Whatever the bot wins and loses, the saved city is the districts it won, each in the next skin.</summary>
public sealed class CitySnapshotTruthTests
{
    private static readonly int Skins = Looptown.Content.Skins.Create().Count;

    // The bot rarely loses a run now, so runs are also lost on purpose, as a crash would end them,
    // at moments that fall anywhere in a drive: just after a target, mid-way, as a ring closes.
    [Theory]
    [InlineData(5, 1300)]
    [InlineData(25, 1700)]
    [InlineData(37, 2300)]
    public void After_any_play_the_snapshot_holds_exactly_the_districts_won_on_the_island(int seed, int crashEvery)
    {
        using var session = new EndToEndSession();
        string? fault = null;
        var driver = session.Run(
            new HeadlessRunOptions { frames = 6000, seed = seed, autoplay = true },
            d =>
            {
                if (d.frame % crashEvery == 0 && The.parts.gameLogic is { IsAlive: true } logic && logic.CurrentGameState == GameState.Gameplay)
                {
                    logic.GameOver(GameOverCause.Traffic);
                }

                return (fault = Fault(Var.savedLevelData.SavedDistricts?.Select(s => s.SkinIndex).ToList() ?? [], Var.gameSaveData.levelPack, d.frame)) != null;
            });

        Assert.Null(fault);
        Assert.True(driver.districtsFinished >= 1 && driver.gameOvers >= 1, $"{driver.districtsFinished} districts, {driver.gameOvers} game overs");

        using var file = JsonDocument.Parse(File.ReadAllText(session.fixture.snapshotPath));
        var skins = file.RootElement.GetProperty("savedDistricts").EnumerateArray().Select(d => d.GetProperty("skinIndex").GetInt32()).ToList();
        using var main = JsonDocument.Parse(File.ReadAllText(session.fixture.mainPath));
        var pack = main.RootElement.GetProperty("levelPack");
        var onFile = new LevelPack { cityLevel = pack.GetProperty("cityLevel").GetInt32(), districtLevel = pack.GetProperty("districtLevel").GetInt32() };
        Assert.Null(Fault(skins, onFile, driver.frame));
    }

    /// <summary>What is wrong with a snapshot of districts in these skins beside these counters, or null.</summary>
    private static string? Fault(List<int> skins, LevelPack pack, int frame)
    {
        // Each stage won in the city's first level is one district; a level advance starts the count again.
        if (pack.cityLevel == 0 && skins.Count != pack.districtLevel)
        {
            return $"frame {frame}: {skins.Count} districts saved, {pack.districtLevel} stages won";
        }

        for (var i = 0; i < skins.Count; i++)
        {
            if (skins[i] != i % Skins)
            {
                return $"frame {frame}: saved skins [{string.Join(", ", skins)}]";
            }
        }

        return null;
    }
}
