using Looptown.Cameras;
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;

namespace Looptown.Meta;

/// <summary>
/// The shop's showroom. While the shop is open the car's model and its shadow roll out of the start
/// building's scaffolding onto open ground beside the site and turn slowly there, and the camera frames
/// them in the part of the window the shop's sheet leaves free; closing the shop puts them back exactly
/// as they were. Only the model moves: the car's body, its colliders and its physics never leave their
/// place, so the drive after the shop is the drive there would have been without it.
/// </summary>
public sealed class ShopShowroom : Component
{
    /// <summary>Degrees a second the car turns on show: a whole turn in 20 seconds.</summary>
    public const float TURN_SPEED = 18f;

    /// <summary>Seconds the car takes to roll out of the site.</summary>
    public const float ROLL_OUT_TIME = 0.6f;

    /// <summary>How far from the site's middle the car stands on show: just clear of its plot.</summary>
    public const float REACH = 2.1f;

    /// <summary>Ground kept clear round the spot: no tree, rock, building, park, district or sea there.</summary>
    public const float CLEARANCE = 0.75f;

    // The camera looks across the spot with the site a little behind the car and to its left, beside
    // it rather than behind it, so no rail or crane stands over the car; in a wide window, where the
    // car shows left of the sheet, the site then stands off the window's left edge, not behind the title.
    private const float SITE_OFF_VIEW = -80f;

    // The car first shows its nose and side to the camera, then turns on from there.
    private const float FIRST_TURN = 215f;

    /// <summary>The reach of a body whose size is not known, the longest of the shop's.</summary>
    public const float DEFAULT_REACH = 0.62f;

    // Round the body's corners: its wheels, mirrors and a little air.
    private const float REACH_MARGIN = 0.04f;

    /// <summary>The camera's view of the showroom; <see cref="CameraOrientation.subject"/> is the stand.</summary>
    public static CameraOrientation View() =>
        new(Vec3.Zero, new Vec3(25f, 0f, 0f), 10f, 40f) { subjectRadius = DEFAULT_REACH, frameIn = ShopBuilder.FreeArea };

    /// <summary>
    /// How far the car's body on show reaches from its middle along the ground, however it turns (the
    /// half-diagonal of its footprint): the ball the camera frames.
    /// </summary>
    public float Reach()
    {
        var mesh = The.parts.player is { IsAlive: true } car ? car.GetComponent<CarLook>()?.bodyFilter?.sharedMesh : null;
        if (mesh == null)
        {
            return DEFAULT_REACH;
        }

        var size = mesh.bounds.size;
        return (0.5f * MathF.Sqrt((size.X * size.X) + (size.Z * size.Z))) + REACH_MARGIN;
    }

    /// <summary>Where the car is on show, turned the camera's way; the camera's subject while the shop is open.</summary>
    public Transform? stand { get; private set; }

    /// <summary>The car's model stands out on show.</summary>
    public bool showing { get; private set; }

    /// <summary>The car's turn on the stand, degrees from the camera's yaw.</summary>
    public float turn { get; private set; }

    private readonly List<(Transform part, Vec3 position, Quaternion rotation, Vec3 scale)> moved = [];
    private Vec3 fromPosition;
    private Quaternion fromRotation;
    private float rolled;

    /// <summary>Rolls the car's model out to a clear spot beside its start building. Nothing without a car.</summary>
    public void Show()
    {
        if (showing || The.parts.player is not { IsAlive: true } car)
        {
            return;
        }

        var body = car.transform;
        var site = The.parts.level is { } level && level.currentDistrictIndex < level.Districts.Count
            ? level.CurrentDistrict.StartBuilding.transform
            : null;
        var middle = site != null ? site.position : body.position + body.forward;
        var ahead = site != null ? site.forward : body.forward;
        ahead.Y = 0f;
        ahead = ahead.LengthSquared() > 1e-6f ? Vec3.Normalize(ahead) : Vec3.UnitZ;
        var spot = Spot(middle, ahead);
        spot.Y = body.position.Y;

        stand ??= new SceneObject("Showroom").transform;
        var toSite = middle - spot;
        var siteYaw = MathF.Atan2(toSite.X, toSite.Z) * Mathf.Rad2Deg;
        stand.SetPositionAndRotation(spot, Mathf.Euler(0f, siteYaw - SITE_OFF_VIEW, 0f));

        moved.Clear();
        Keep(body, car.mainModel);
        foreach (var shadow in car.shadows)
        {
            Keep(body, shadow);
        }

        fromPosition = body.position;
        fromRotation = body.rotation;
        rolled = 0f;
        turn = FIRST_TURN;
        showing = true;
        Place();
    }

    /// <summary>Puts the model and shadow back on the car exactly as they stood.</summary>
    public void PutBack()
    {
        if (!showing)
        {
            return;
        }

        showing = false;
        foreach (var (part, position, rotation, scale) in moved)
        {
            if (part.IsAlive)
            {
                part.localPosition = position;
                part.localRotation = rotation;
                part.localScale = scale;
            }
        }

        moved.Clear();
    }

    /// <summary>The car on show hops, as when a passenger gets in: a new body or paint lands on it.</summary>
    public void Bounce()
    {
        if (showing && The.parts.player is { IsAlive: true } car)
        {
            car.mainModel?.GetComponent<Animator>()?.SetTrigger(Player.PickUpTrigger);
        }
    }

    protected override void Update()
    {
        if (!showing)
        {
            return;
        }

        var dt = Time.unscaledDeltaTime;
        rolled = MathF.Min(rolled + (dt / ROLL_OUT_TIME), 1f);
        turn = Mathf.Repeat(turn + (TURN_SPEED * dt), 360f);
        Place();
    }

    protected override void OnDestroy()
    {
        PutBack();
        if (stand is { IsAlive: true })
        {
            SceneObject.Destroy(stand.sceneObject);
        }
    }

    // The first clear spot beside the site, to its sides, then behind and in front of it; the right
    // side when none is clear.
    private static Vec3 Spot(Vec3 middle, Vec3 ahead)
    {
        var side = Vec3.Cross(Vec3.UnitY, ahead);
        Span<Vec3> ways = [side, -side, -ahead, ahead];
        var mask = LayerMask.GetMask("Default", "Obstacle", "Water", "Park", "District");
        foreach (var way in ways)
        {
            var spot = middle + (way * REACH);
            if (!Physics.CheckSphere(new Vec3(spot.X, 0.3f, spot.Z), CLEARANCE, mask))
            {
                return spot;
            }
        }

        return middle + (ways[0] * REACH);
    }

    // Only the car's own parts: they stand on the stand as they stood on the car.
    private void Keep(Transform body, SceneObject? part)
    {
        if (part is { IsAlive: true } && part.transform.parent == body)
        {
            var t = part.transform;
            moved.Add((t, t.localPosition, t.localRotation, t.localScale));
        }
    }

    // Each part stands on the stand as it stood on the car, the car turned to its turn; while it rolls
    // out it glides there from where the car stood.
    private void Place()
    {
        if (stand == null)
        {
            return;
        }

        var onStand = Mathf.Euler(0f, stand.eulerAngles.Y + turn, 0f);
        var k = Mathf.SmoothStep(0f, 1f, rolled);
        var at = Mathf.Lerp(fromPosition, stand.position, k);
        var heading = Quaternion.Slerp(fromRotation, onStand, k);
        foreach (var (part, position, rotation, _) in moved)
        {
            if (part.IsAlive)
            {
                part.SetPositionAndRotation(at + Mathf.Rotate(heading, position), heading * rotation);
            }
        }
    }
}
