namespace Looptown.Services;

/// <summary>The haptics facility: a global switch and impacts.</summary>
public interface IHaptics
{
    /// <summary>The global switch; impacts do nothing while it is off.</summary>
    bool enabled { get; set; }

    void Impact(HapticImpact strength);
}
