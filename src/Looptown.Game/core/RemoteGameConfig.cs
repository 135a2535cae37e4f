namespace Looptown.Core;

/// <summary>
/// The remotely tunable balance values. Field names are the keys of the remote configuration;
/// the initial values are the defaults that hold until a remote record replaces them. Read it
/// through the SDK's accessor at the moment of use, never from a kept copy.
/// </summary>
public sealed class RemoteGameConfig
{
    public int building_spawn_type = 0;
    public float collectable_distance_divider = 7f;
    public int collectable_max_count_in_node = 3;
    public float distance_between_buildings_linear = 0.25f;
    public float distance_between_buildings_exponent = 0f;
    public float distance_between_dstricts_min = 0f;
    public float distance_between_dstricts_max = 45f;
    public float distance_between_district_increase_min = 0f;
    public float distance_between_district_increase_max = 0.75f;
    public float district_size_increase = 0.3f;
    public int enable_debug_menu = 0;
    public float game_over_time_out = 3f;
    public float game_over_in_water_time_out = 1f;
    public float highest_collider_density_level = 10f;
    public float idle_time_before_tutorial_is_shown = 3f;
    public int level_complete_bonus = 75;
    public int loading_type = 1;
    public float max_collider_size_multiplier = 3f;
    public float min_collider_size = 1.5f;
    public float max_distance_between_buildings = 35f;
    public float min_distance_between_buildings = 15f;
    public int min_district_size = 3;
    public int max_district_size = 5;
    public int population_gain_complete_ride = 5;
    public int population_gain_full_car = 25;
    public int population_gain_per_character = 5;
    public float player_invulnerability_time = 1f;
    public int rate_us_after_level = 3;
    public int show_sell_button_after_stage_x = 4;
    public float start_building_replacing_percentage = 50f;
    public int start_building_replacing_start_level = 3;
    public float world_bound_start_size = 15f;
    public float world_bound_step = 0.025f;
    public int show_interstitial_after_level = 3;
    public int tries_before_sell_button = 3;
    public int use_hold_to_drive_controls = 1;
    public string jsonLevelList = "";
    public int minCoinsInLuckyBox = 10;
    public int maxCoinsInLuckyBox = 20;
    public int showDailyStartingAtLevel = 1;
    public float level_population_exponent = 5f;
    public float level_population_linear = 5f;
    public float level_population_contant = 15f;
}
