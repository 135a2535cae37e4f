using Looptown.Engine;
using Looptown.Meta;
using Looptown.Toolkit.Effects;
using Looptown.Toolkit.Sound;

namespace Looptown.Core;

/// <summary>
/// The catalogue of everything the code reaches by role: templates, effects, sounds, sprites,
/// hashes, materials, the level table and the skins. Content fills it when the scene is built.
/// </summary>
public sealed class ResourceManager : Component
{
    public Hashes hashes = new();
    public Effects effects = new();
    public Templates templates = new();
    public Sounds sounds = new();
    public Sprites sprites = new();
    public Material? parkMaterial;
    public Material? districtMaterial;
    public List<LevelInfo> levelInfos = [];
    public List<SkinData> skinDatas = [];

    /// <summary>The looks the shop sells, every kind's free one first.</summary>
    public List<ShopItem> shopItems = [];

    /// <summary>The district definitions by type: building models and decorations.</summary>
    public Dictionary<Looptown.WorldGen.DistrictType, Looptown.WorldGen.DistrictScriptable> districts = [];

    /// <summary>The definition parks are decorated from.</summary>
    public Looptown.WorldGen.DistrictScriptable? park;

    /// <summary>The stage template copied for every level of the remote level list, and the default stage.</summary>
    public Template<WorldGen.StageData>? remoteTrack;
    public Template<WorldGen.StageData>? defaultStage;

    protected override void Awake() => The.resources = this;

    /// <summary>Population a completed building adds at a 1-based city level.</summary>
    public int GetPopulationPerBuilding(int level) =>
        level <= levelInfos.Count && level >= 1
            ? levelInfos[level - 1].populationPerBuilding
            : (int)(MathF.Exp(0.633f * level) * 4.56f);

    /// <summary>Population goal of a city at a 1-based level.</summary>
    public int GetPopulationToCompleteLevel(int level) =>
        level <= levelInfos.Count && level >= 1
            ? levelInfos[level - 1].populationToCompleteLevel
            : (int)(MathF.Exp(0.743f * level) * 127f);

    /// <summary>Coins for selling a city at a 1-based level.</summary>
    public int GetSellPrice(int level) =>
        level <= levelInfos.Count && level >= 1
            ? levelInfos[level - 1].populationToCompleteLevel * 10
            : (int)(MathF.Exp(0.75f * level) * 125f) * 10;

    /// <summary>The display name of a city at a 1-based level, in capitals; past the table the last name gets a number.</summary>
    public string GetCityLevelName(int level)
    {
        var n = levelInfos.Count;
        if (n == 0)
        {
            return string.Empty;
        }

        if (level <= n && level >= 1)
        {
            return levelInfos[level - 1].cityName.ToUpperInvariant();
        }

        if (level < 1)
        {
            return levelInfos[0].cityName.ToUpperInvariant();
        }

        return levelInfos[n - 1].cityName.ToUpperInvariant() + " " + (level - n + 1);
    }

    public Sprite? GetCityIcon(int index) => EntryAt(index)?.cityIcon;

    /// <summary>The island index of a table entry, the index clamped to the table.</summary>
    public int GetIsland(int index) => EntryAt(index)?.islandIndex ?? 0;

    /// <summary>The view of a table entry's island (index clamped to the table); null with an empty table.</summary>
    public Looptown.Cameras.CameraOrientation? GetCameraOrientation(int index) => EntryAt(index)?.newIslandCameraOrientation;

    private LevelInfo? EntryAt(int index) =>
        levelInfos.Count == 0 ? null : levelInfos[Math.Clamp(index, 0, levelInfos.Count - 1)];

    /// <summary>The templates the code copies by role; content fills them when the scene is built.</summary>
    public sealed class Templates
    {
        /// <summary>The flat coin that flies from a reward to the coin counter.</summary>
        public Template<RectTransform>? UICoin;
        public Template<Looptown.Driving.Player>? player;

        /// <summary>The traffic car started on each stretch of road the player completes.</summary>
        public Template<Looptown.Driving.PlayerDummy>? playerDummy;

        /// <summary>The passenger figure the generator places along the way to each target.</summary>
        public Template<Looptown.Driving.Passenger>? passenger;

        /// <summary>The labels that fly into the population and coin counters; the amount is the first child's text.</summary>
        public Template<RectTransform>? passengerCounter;
        public Template<RectTransform>? moneyCounter;
        public Template<Looptown.Districts.Building>? buildingStart;
        public Template<Looptown.Districts.Building>? buildingEnd;

        /// <summary>The road line a restored district's road is drawn with.</summary>
        public Template<LineDrawer>? roadLine;

        /// <summary>Invisible road collider dropped along the drawn road for loop detection.</summary>
        public Template<SceneObject>? spawnBlocker;

        /// <summary>The island's grass tufts.</summary>
        public Template<SceneObject>[] groundDecorations = [];
        public float groundDecorationDistance = 10f;
        public List<Template<SceneObject>> prizes = [];
        public Template<SceneObject>? pounchOfCoins;
        public Template<LuckyBox>? dailyPackage;
        public Template<Coin>? coin;
        public List<RewardData> preDefinedRewards = [];
    }

    /// <summary>The effect templates the game shows by role.</summary>
    public sealed class Effects
    {
        public Template<GameEffect>? coinCollect;
        public Template<SceneObject>? explosionEffect;
        public Template<SceneObject>? splashEffect;
        public Template<GameEffect>? luckyBoxExplosion;
        public Template<GameEffect>? luckyBoxLand;

        /// <summary>The ring around what the car crashed into.</summary>
        public Template<SceneObject>? crashMark;
    }

    /// <summary>The game's sound effects; any may be missing, and every user skips a missing one.</summary>
    public sealed class Sounds
    {
        public SoundEffect? click;
        public SoundEffect? countPop;
        public SoundEffect? coinExplosion;
        public SoundEffect? luckyBoxOpen;
        public SoundEffect? luckyBoxLand;
        public SoundEffect? collectWorker;
        public SoundEffect? buildSound;
        public SoundEffect? crashSound;
        public SoundEffect? decorationPopup;
        public SoundEffect? districtComplete;

        /// <summary>The car sets off from standstill.</summary>
        public SoundEffect? driveStart;

        /// <summary>Tyres squeal in a hard turn at speed.</summary>
        public SoundEffect? skidSound;

        /// <summary>A loop of road closed into a park.</summary>
        public SoundEffect? parkClosed;

        /// <summary>A coin reaches the coin counter.</summary>
        public SoundEffect? coinCollect;

        /// <summary>A prize is handed over: a chest's prize, a skin, offline income.</summary>
        public SoundEffect? rewardSound;

        /// <summary>A traffic car is wrecked by the player's car.</summary>
        public SoundEffect? trafficCrash;

        /// <summary>The car drives into the sea.</summary>
        public SoundEffect? splashSound;

        /// <summary>The car drops off the island's edge.</summary>
        public SoundEffect? fallSound;

        /// <summary>The run ends on forbidden ground: a finished park or district, or a district over a building.</summary>
        public SoundEffect? blockedSound;

        /// <summary>The car smashes a small prop.</summary>
        public SoundEffect? smashSound;
    }

    /// <summary>The interface pictures the code swaps by state: toggle backgrounds, upgrade buttons, coin icons.</summary>
    public sealed class Sprites
    {
        public Sprite? settingsButtonEnabled;
        public Sprite? settingsButtonDisabled;
        public Sprite? activeUpgradeButton;
        public Sprite? inactiveUpgradeButton;
        public Sprite? adUpgradeButton;
        public Sprite? coinIcon;
        public Sprite? inactiveCoinIcon;
    }

    /// <summary>Animator hashes and tags used across the game.</summary>
    public sealed class Hashes
    {
        public readonly int INTRO = Animator.StringToHash("Intro");
        public readonly int OUTRO = Animator.StringToHash("Outro");
        public readonly string playerTag = "Player";
    }
}
