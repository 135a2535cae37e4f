namespace Looptown.Save;

/// <summary>Kinds of lucky box.</summary>
public enum LuckyBoxType
{
    Basic = 0,
    DailyPackage = 1,
    MissionBigReward = 2,
}
