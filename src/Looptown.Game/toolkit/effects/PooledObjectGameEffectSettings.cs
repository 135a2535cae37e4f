/*
 * Carries the request for a pooled effect assembled from GameEffectSettings: position and enabled
 * flag go to the base class, rotation and effect settings stay here.
 */
namespace Looptown.Toolkit.Effects;

public sealed class PooledObjectGameEffectSettings : PooledObjectSettings
{
    public PooledObjectGameEffectSettings(Vec3 position, bool enabled, Quaternion rotation, GameEffectSettings gameEffectSettings)
        : base(position, enabled)
    {
        this.rotation = rotation;
        this.gameEffectSettings = gameEffectSettings;
    }

    /// <summary>
    /// Chains to the full constructor with the position at Vec3.Zero.
    /// </summary>
    public PooledObjectGameEffectSettings(bool enabled, Quaternion rotation, GameEffectSettings gameEffectSettings)
        : this(Vec3.Zero, enabled, rotation, gameEffectSettings)
    {
    }

    public GameEffectSettings gameEffectSettings;
    public Quaternion rotation;
}
