using System.Globalization;
using System.Reflection;
using Looptown.Save;

namespace Looptown.Core;

/// <summary>
/// The values of the remote tuning the game can play with. A value outside its range, or a pair
/// whose minimum passes its maximum, gives way to the defaults; the rest of the record stands.
/// </summary>
public static class RemoteGameConfigRanges
{
    // Islands are about 90 across: the nearest a building or district may be placed, grown over
    // every city rank, has to stay well inside that, or the island is "full" before the first district.
    // Only ever read, so every session shares it on any thread.
    private static readonly Dictionary<string, (double lo, double hi)> Ranges = new()
    {
        ["building_spawn_type"] = (0, 100),
        ["collectable_distance_divider"] = (1, 1000),
        ["collectable_max_count_in_node"] = (1, 100),
        ["distance_between_buildings_linear"] = (0, 0.5),
        ["distance_between_buildings_exponent"] = (0, 1),
        ["distance_between_dstricts_min"] = (0, 30),
        ["distance_between_dstricts_max"] = (1, 90),
        ["distance_between_district_increase_min"] = (0, 0.5),
        ["distance_between_district_increase_max"] = (0, 2),
        ["district_size_increase"] = (0, 10),
        ["enable_debug_menu"] = (0, 1),
        ["game_over_time_out"] = (0, 60),
        ["game_over_in_water_time_out"] = (0, 60),
        ["highest_collider_density_level"] = (1, 1000),
        ["idle_time_before_tutorial_is_shown"] = (0, 600),
        ["level_complete_bonus"] = (0, 100_000),
        ["loading_type"] = (0, 100),
        ["max_collider_size_multiplier"] = (1, 10),
        ["min_collider_size"] = (0.1, 10),
        ["max_distance_between_buildings"] = (1, 90),
        ["min_distance_between_buildings"] = (0, 30),

        // A district is a ring of at least three buildings; more than a dozen do not fit the band on an island.
        ["min_district_size"] = (3, 12),
        ["max_district_size"] = (3, 12),
        ["population_gain_complete_ride"] = (0, 100_000),
        ["population_gain_full_car"] = (0, 100_000),
        ["population_gain_per_character"] = (0, 100_000),
        ["player_invulnerability_time"] = (0, 60),
        ["rate_us_after_level"] = (0, 1000),
        ["show_sell_button_after_stage_x"] = (0, 1000),
        ["start_building_replacing_percentage"] = (0, 100),
        ["start_building_replacing_start_level"] = (0, 1000),
        ["world_bound_start_size"] = (0, 1000),
        ["world_bound_step"] = (0, 10),
        ["show_interstitial_after_level"] = (0, 1000),
        ["tries_before_sell_button"] = (0, 1000),
        ["use_hold_to_drive_controls"] = (0, 1),
        ["minCoinsInLuckyBox"] = (0, 1_000_000),
        ["maxCoinsInLuckyBox"] = (0, 1_000_000),
        ["showDailyStartingAtLevel"] = (0, 1000),

        // The stage goal (a·x)² + b·x + c stays an int up to the highest stage a save keeps.
        ["level_population_exponent"] = (0, 40),
        ["level_population_linear"] = (0, 100_000),
        ["level_population_contant"] = (0, 1_000_000),
    };

    /// <summary>Narrowest band of distances a building or district is placed in: a few grid nodes wide.</summary>
    public const float MIN_BAND = 5f;

    // Only ever read, never handed out: shared by every session.
    private static readonly RemoteGameConfig Defaults = new();

    /// <summary>The range of a numeric field, by its key; false for a key without one.</summary>
    public static bool TryGetRange(string field, out double lo, out double hi)
    {
        bool known = Ranges.TryGetValue(field, out var range);
        (lo, hi) = range;
        return known;
    }

    /// <summary>Puts the default back for every value the game cannot play, one line per fault in <paramref name="problems"/>.</summary>
    public static void Apply(RemoteGameConfig config, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(problems);
        foreach (var field in typeof(RemoteGameConfig).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(string))
            {
                field.SetValue(config, field.GetValue(config) ?? field.GetValue(Defaults));
                continue;
            }

            object? raw = field.GetValue(config);
            double value = Convert.ToDouble(raw, CultureInfo.InvariantCulture);
            if (Ranges.TryGetValue(field.Name, out var range) && !(value >= range.lo && value <= range.hi))
            {
                problems.Add($"{field.Name} {Show(raw)} is outside {Show(range.lo)}..{Show(range.hi)}; the default {Show(field.GetValue(Defaults))} holds");
                field.SetValue(config, field.GetValue(Defaults));
            }
        }

        Pair(config, problems, "min_district_size", "max_district_size", c => c.min_district_size <= c.max_district_size, c =>
        {
            c.min_district_size = Defaults.min_district_size;
            c.max_district_size = Defaults.max_district_size;
        });
        Pair(config, problems, "minCoinsInLuckyBox", "maxCoinsInLuckyBox", c => c.minCoinsInLuckyBox <= c.maxCoinsInLuckyBox, c =>
        {
            c.minCoinsInLuckyBox = Defaults.minCoinsInLuckyBox;
            c.maxCoinsInLuckyBox = Defaults.maxCoinsInLuckyBox;
        });

        // Buildings are placed strictly between the two distances, on grid nodes about 1.6 apart; the
        // growth terms only widen the band.
        Pair(config, problems, "min_distance_between_buildings", "max_distance_between_buildings", c => c.min_distance_between_buildings + MIN_BAND <= c.max_distance_between_buildings, c =>
        {
            c.min_distance_between_buildings = Defaults.min_distance_between_buildings;
            c.max_distance_between_buildings = Defaults.max_distance_between_buildings;
        });

        // The district band moves with the city rank (from rank 0, one below the first growth step):
        // it has to stay open, as wide as the building band, at both ends.
        if (!DistrictBandOpen(config, 0) || !DistrictBandOpen(config, MainRecordCheck.MAX_CITY_LEVEL))
        {
            problems.Add($"distance_between_dstricts_min {Show(config.distance_between_dstricts_min)} with increase {Show(config.distance_between_district_increase_min)} "
                + $"comes within {Show(MIN_BAND)} of distance_between_dstricts_max {Show(config.distance_between_dstricts_max)} with increase {Show(config.distance_between_district_increase_max)} "
                + $"between city level 0 and {Show(MainRecordCheck.MAX_CITY_LEVEL)}; the defaults of all four hold");
            config.distance_between_dstricts_min = Defaults.distance_between_dstricts_min;
            config.distance_between_dstricts_max = Defaults.distance_between_dstricts_max;
            config.distance_between_district_increase_min = Defaults.distance_between_district_increase_min;
            config.distance_between_district_increase_max = Defaults.distance_between_district_increase_max;
        }
    }

    private static bool DistrictBandOpen(RemoteGameConfig c, int cityLevel) =>
        c.distance_between_dstricts_min + (c.distance_between_district_increase_min * (cityLevel - 1)) + MIN_BAND
        <= c.distance_between_dstricts_max + (c.distance_between_district_increase_max * (cityLevel - 1));

    private static void Pair(RemoteGameConfig config, List<string> problems, string min, string max, Func<RemoteGameConfig, bool> ordered, Action<RemoteGameConfig> reset)
    {
        if (ordered(config))
        {
            return;
        }

        var type = typeof(RemoteGameConfig);
        problems.Add($"{min} {Show(type.GetField(min)!.GetValue(config))} and {max} {Show(type.GetField(max)!.GetValue(config))} do not fit together; the defaults of both hold");
        reset(config);
    }

    private static string Show(object? value) => value switch
    {
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "null",
    };
}
