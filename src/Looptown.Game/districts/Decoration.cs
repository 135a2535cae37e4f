using System.Collections;
using System.Runtime.CompilerServices;
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;

namespace Looptown.Districts;

/// <summary>
/// A tree, bench, lamp or fountain dressing a finished district or park. It pops in through its
/// animator's intro a moment after it is placed, and keeps a clearance around itself that
/// shrinks as the city grows denser.
/// </summary>
public class Decoration : Obstacle
{
    public const float MIN_SMALL_SIZE = 0.8f;
    public const float MIN_MEDIUM_SIZE = 2.75f;
    public const float MIN_BIG_SIZE = 4.5f;

    /// <summary>Longest wait before the decoration pops in, in seconds.</summary>
    public const float MAX_APPEAR_DELAY = 0.35f;

    public DecorationSize size = DecorationSize.Small;

    /// <summary>The clearance radius of a decoration of a size class at the current city level.</summary>
    public static float GetSize(DecorationSize size)
    {
        float baseSize;
        switch (size)
        {
            case DecorationSize.Big:
                baseSize = MIN_BIG_SIZE;
                break;
            case DecorationSize.Medium:
                baseSize = MIN_MEDIUM_SIZE;
                break;
            case DecorationSize.Small:
                baseSize = MIN_SMALL_SIZE;
                break;
            default:
                return 0.5f;
        }

        var config = GameServices.sdk.gameConfig;
        var cityLevel = Var.gameSaveData.levelPack.cityLevel;
        var multiplier = config.max_collider_size_multiplier;
        var factor = MathF.Max(
            config.min_collider_size,
            multiplier - ((multiplier - 1f) * (cityLevel - 1) / config.highest_collider_density_level));
        return baseSize * factor;
    }

    /// <summary>The clearance radius a copy of the template keeps.</summary>
    public static float GetSize(Template<Decoration> template)
    {
        ArgumentNullException.ThrowIfNull(template);
        // The size class a template's copies carry, read once from a copy that is never activated.
        var sizes = GameSession.current.play.decorationSizes;
        if (!sizes.TryGetValue(template, out var known))
        {
            known = new StrongBox<DecorationSize>(ReadSize(template));
            sizes.AddOrUpdate(template, known);
        }

        return GetSize(known.Value);
    }

    /// <summary>The clearance radius this decoration keeps at the current city level.</summary>
    public float GetSize() => GetSize(size);

    /// <summary>Pops the decoration in after a short random wait, with the pop-up sound.</summary>
    public void AppearAfterDelay() => StartSequence(Appear());

    private static DecorationSize ReadSize(Template<Decoration> template)
    {
        // Built under an inactive holder, the copy's handlers never run; it is gone again at once.
        var holder = new SceneObject("Decoration Size Probe", null, false);
        try
        {
            return SceneObject.Instantiate(template, holder.transform).size;
        }
        finally
        {
            SceneObject.DestroyImmediate(holder);
        }
    }

    private IEnumerator Appear()
    {
        yield return new WaitSeconds(GameRandom.Range(0f, MAX_APPEAR_DELAY));
        var resources = The.resources;
        animator?.SetTrigger(resources.hashes.INTRO);
        resources.sounds.decorationPopup?.Play3D(transform.position, 1f);
    }
}
