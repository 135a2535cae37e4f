using Looptown.Engine;
using Looptown.Save;
using Looptown.WorldGen;

namespace Looptown.Core;

/// <summary>The game's initializer: reads the remote level list into stage lists.</summary>
public sealed class TheGameInitializer : GameInitializer
{
    public const string FIRST_LEVELS = "firstLevels";
    public const string BASIC_LEVELS = "basicLevels";

    public static List<Template<StageData>> firstStages { get => GameSession.current.core.firstStages; set => GameSession.current.core.firstStages = value; }

    public static List<Template<StageData>> basicStages { get => GameSession.current.core.basicStages; set => GameSession.current.core.basicStages = value; }

    public override void InitializeGameAfterLoading()
    {
        ProcessJson(new DataList());
        var defaultStage = The.resources.defaultStage;
        firstStages = defaultStage == null ? [] : [defaultStage];
        basicStages = defaultStage == null ? [] : [defaultStage];
        Var.gameSaveData.Load();
        initialized = true;
    }

    public override void InitializeGameBeforeLoading()
    {
    }

    public override void ApplyData()
    {
    }

    public override void GatherAllLevels()
    {
    }

    /// <summary>
    /// A stage per parsed level, in order: a copy of the catalogue's remote track named after the
    /// level, with the trimmed first "environment" and "stage" values. A level without one of them
    /// is reported and left out.
    /// </summary>
    public static List<StageData> FindAllLevels(Dictionary<StringContainer, Dictionary<string, List<string>>> levels)
    {
        var result = new List<StageData>();
        var track = The.resources.remoteTrack;
        if (track == null)
        {
            Log.Error("The catalogue has no remote track to copy stages from");
            return result;
        }

        foreach (var (name, properties) in levels)
        {
            if (!properties.TryGetValue("environment", out var environment) || environment.Count == 0
                || !properties.TryGetValue("stage", out var stage) || stage.Count == 0)
            {
                Log.Error("Level " + name.value + " needs an environment and a stage");
                continue;
            }

            var copy = SceneObject.Instantiate(track);
            copy.environmentName = environment[0].Trim();
            copy.stageName = stage[0].Trim();
            copy.name = name.value;
            result.Add(copy);
        }

        return result;
    }

    /// <summary>The remote level list with the two identifiers of the game.</summary>
    public sealed class DataList : AbstractDataList
    {
        public override (string json, List<string> identifiers) GetLevelIdentifiers() =>
            (Var.GetJsonLevelList(), [FIRST_LEVELS, BASIC_LEVELS]);

        public override Dictionary<string, string> GetIdentifiers() => [];
    }
}
