/*
 * Pins the rules of progress: population goals, lucky box coins, reward kinds, the sale of a city,
 * the rating prompt and the stage counters. The rules are reached through the static Var, whose
 * records live in the session the fixture opens, so a test sets fields there, calls a rule and
 * reads the same records back. Where a rule also saves, the test goes on to the files in the
 * fixture's folder or loads them into a fresh record.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.Game.Tests.Save;

public sealed class ProgressionRuleTests : IDisposable
{
    private readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// A custom level above zero counts from one and overrides the district level, so 3 gives the
    /// goal of district level 2 (255) even when the record says 7. Zero falls back to the record.
    /// The expected goals fit 25n² + 5n + 15 with n = districtLevel + 1: n = 2 gives 100 + 10 + 15
    /// = 125.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 45)]
    [InlineData(0, 1, 125)]
    [InlineData(0, 2, 255)]
    [InlineData(0, 3, 435)]
    [InlineData(3, 0, 255)]
    [InlineData(3, 7, 255)]
    [InlineData(4, 0, 435)]
    public void The_population_goal_of_a_stage_follows_the_default_tuning(int customLevel, int districtLevel, int goal)
    {
        Var.gameSaveData.levelPack.districtLevel = districtLevel;

        Assert.Equal(goal, Var.gameSaveData.GetPopulationNeededForLevel(customLevel));
    }

    [Fact]
    public void The_population_goal_multiplies_before_squaring_and_truncates()
    {
        fixture.UseRemoteConfig("""{"level_population_exponent":0.5,"level_population_linear":0,"level_population_contant":0.9}""");

        // 0.5 times level 1, squared, is 0.25; with 0.9 added that is 1.15, which is cut to 1.
        // Rounding up would give 2.
        Assert.Equal(1, Var.gameSaveData.GetPopulationNeededForLevel(1));
    }

    /// <summary>
    /// Both bounds drop to a multiple of ten and the upper one can be drawn: 15 to 29 yields 10 and
    /// 20, so a box may hold less than the tuned minimum.
    /// </summary>
    [Theory]
    [InlineData(10, 20, new[] { 10, 20 })]
    [InlineData(15, 29, new[] { 10, 20 })]
    [InlineData(30, 30, new[] { 30 })]
    public void A_basic_lucky_box_holds_a_random_multiple_of_ten_between_the_tuned_bounds(int min, int max, int[] possible)
    {
        fixture.UseRemoteConfig($$"""{"minCoinsInLuckyBox":{{min}},"maxCoinsInLuckyBox":{{max}}}""");

        // With two possible values, 400 draws make it practically certain that both turn up, and
        // the exact comparison also fails on any value outside the list.
        var seen = Enumerable.Range(0, 400).Select(_ => Var.GetCoinsForLuckyBox(LuckyBoxType.Basic)).Distinct().Order();

        Assert.Equal(possible, seen);
    }

    [Fact]
    public void Other_lucky_boxes_hold_no_coins_and_an_unknown_kind_is_refused()
    {
        Assert.Equal(0, Var.GetCoinsForLuckyBox(LuckyBoxType.DailyPackage));
        Assert.Equal(0, Var.GetCoinsForLuckyBox(LuckyBoxType.MissionBigReward));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Var.GetCoinsForLuckyBox((LuckyBoxType)3));
        Assert.Equal("luckyBoxType", error.ParamName);
    }

    [Fact]
    public void About_one_reward_in_three_is_an_item()
    {
        // Around 1000 items are expected with a standard deviation near 26, so the range of 150
        // either way almost never fails by chance.
        int items = Enumerable.Range(0, 3000).Count(_ => Var.GetRewardType() == RewardType.Item);

        Assert.InRange(items, 850, 1150);
    }

    /// <summary>
    /// A rank above the top one (6 of 5) also moves on. On the last island, index 2, a sale stays
    /// there, and a stored index past the end, such as 9, is brought back to 2.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 0, 1)]
    [InlineData(3, 4, 0, 0)]
    [InlineData(6, 5, 1, 2)]
    [InlineData(6, 6, 2, 2)]
    [InlineData(6, 6, 9, 2)]
    public void Selling_a_city_moves_on_to_the_next_island_only_from_its_top_rank_and_never_past_the_last(int cityLevel, int maxCityLevel, int islandBefore, int islandAfter)
    {
        var resources = new SceneObject("Resources").AddComponent<ResourceManager>();
        The.resources = resources;
        // Only the island being sold gets the tested top rank. The others get 99, so a rule that
        // read the wrong island's entry would not move on.
        resources.levelInfos = [.. Enumerable.Range(0, 3).Select(i => new LevelInfo { maxCityLevel = i == Math.Min(islandBefore, 2) ? maxCityLevel : 99, populationToCompleteLevel = 100 * (i + 1) })];
        var data = Var.gameSaveData;
        data.levelPack.cityLevel = cityLevel;
        data.levelPack.islandLevel = islandBefore;
        data.levelPack.districtLevel = 2;
        data.currency.population = 80;
        data.currency.coins = 5;
        data.citySelledCount = 1;
        data.buildingDatas.Add(new BuildingData());
        Var.savedLevelData.SavedDistrictDictionary.Add(new object(), new SavedDistrict(1, 0, []));
        // Puts a snapshot with one district on the disk first, so the empty one read after the
        // sale must have been written by the sale.
        Var.savedLevelData.Save();
        // Taken before the sale, because SellCity sets cityLevel back to 0 and the price depends
        // on it.
        int price = resources.GetSellPrice(cityLevel + 1);
        Assert.Equal(price, data.GetCashEarnedInLevel());

        data.SellCity();

        Assert.Equal(islandAfter, data.levelPack.islandLevel);
        Assert.Equal(2, data.citySelledCount);
        Assert.Equal(5 + price, data.currency.coins);
        Assert.Equal((0, 0, 0), (data.levelPack.cityLevel, data.levelPack.districtLevel, data.currency.population));
        Assert.Empty(data.buildingDatas);
        Assert.Empty(Var.savedLevelData.SavedDistricts!);
        Assert.Equal("""{"savedNodes":{"availableNodePositions":[],"unavailableNodePositions":[]},"savedDistricts":[]}""", File.ReadAllText(fixture.snapshotPath));
        // The file equals the record as it stands after the sale, so no field may change after the
        // last save.
        Assert.Equal(JsonRecord.ToJson(data), File.ReadAllText(fixture.mainPath));
    }

    [Theory]
    [InlineData(2, false, false)]
    [InlineData(3, false, true)]
    [InlineData(8, false, true)]
    [InlineData(8, true, false)]
    public void The_rating_prompt_is_due_from_the_tuned_rank_until_it_has_been_shown(int cityLevel, bool shown, bool due)
    {
        Var.gameSaveData.levelPack.cityLevel = cityLevel;
        Var.gameSaveData.showedRateUs = shown;

        Assert.Equal(due, Var.ShouldShowRateUs());
    }

    [Fact]
    public void Stage_and_level_advances_bank_the_population_and_count_on()
    {
        var logic = new SceneObject("GameLogic").AddComponent<GameLogic>();
        logic.townPopulation = 30;
        // Set only after the game logic exists, since that loads the records as it wakes.
        Var.gameSaveData.levelPack.lostInARow = 4;

        Var.AdvanceStage();
        Var.AdvanceStage();
        Var.AdvanceLevel();

        var pack = Var.gameSaveData.levelPack;
        Assert.Equal((2, 1, 0, 0), (pack.overAllLevel, pack.cityLevel, pack.districtLevel, pack.lostInARow));
        Assert.Equal(60, Var.gameSaveData.currency.population);
        Assert.True(File.Exists(fixture.snapshotPath));
        // A fresh record has overAllLevel 0, so the 2 read after loading can only come from the
        // file.
        Var.gameSaveData = new GameSaveData();
        Var.gameSaveData.Load();
        Assert.Equal(2, Var.gameSaveData.levelPack.overAllLevel);
    }

    [Fact]
    public void A_session_starts_in_its_first_run_and_not_logged_in()
    {
        Assert.True(Var.firstRunInSession);
        Assert.False(Var.loggedIn);
        Assert.Equal("", Var.GetJsonLevelList());
    }
}
