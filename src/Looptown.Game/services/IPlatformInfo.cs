namespace Looptown.Services;

/// <summary>Facts about the device the game runs on.</summary>
public interface IPlatformInfo
{
    /// <summary>The phone platform's API level, or null where there is none (a desktop).</summary>
    int? apiLevel { get; }
}
