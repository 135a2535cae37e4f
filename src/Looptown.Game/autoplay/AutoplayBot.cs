using Looptown.Core;
using Looptown.Districts;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Autoplay;

/// <summary>
/// Plays the game the way a person would: it looks at the scene to decide, but acts only by
/// pushing pointer events into the input before each frame. On screens it taps the button a
/// player would take; in play it holds a finger down and drags it like the virtual joystick,
/// towards the current target and around whatever would end the run. Now and then, when the
/// ground ahead is open, it drives a full circle to close a park loop.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>How far ahead the road is checked, in world units.</summary>
    public const float LookAhead = 3.2f;

    private const float ProbeStep = 0.4f;
    private const float SolidProbeRadius = 0.5f;
    private const float GroundProbeRadius = 0.25f;

    // Closer than this with the target well off the nose, the car would circle it: it widens first.
    private const float OrbitDistance = 2.8f;
    private const float LoopRadius = 2f;
    private const float TapCooldown = 0.6f;
    private const float LevelContinueWait = 2.5f;
    private const float SettleBeforeDriving = 0.4f;

    // Route planning round what the look-ahead cannot see past: cell size, how far the ground
    // danger is kept off, how far down the route to aim, and when the target is simply close.
    private const float PlanCell = 1f;
    private const float PlanGroundMargin = 0.7f;
    private const float AimAhead = 6f;
    private const int PlanBudget = 8000;
    private const int PlanMargin = 20;

    // When the near plan finds no way (a long district walls the target off), a wide one looks round it.
    private const int WidePlanBudget = 60000;
    private const int WidePlanMargin = 60;

    // A fresh game shows the rule card over the menu first.
    private static readonly string[] MenuButtons = ["GotItButton", "PlayButton"];
    private static readonly string[] GameOverButtons = ["ContinueButton"];
    private static readonly string[] StuckGameOverButtons = ["SellButton", "ContinueButton"];
    private static readonly string[] FreeRewindButtons = ["RewindButton"];

    // Crashes in a row without a finished stage after which the offered sale is taken: the city is stuck.
    private const int SellAfterCrashes = 6;
    private static readonly string[] LevelButtons = ["ContinueButton", "SellButton"];
    private static readonly string[] AnyScreenButtons = ["ContinueButton", "NoThanksButton", "NoThanks", "ClaimButton", "CloseButton", "BackButton", "OpenNowButton"];

    // Traffic cars and the player's car are boxes of about 0.6 by 1.1: centres closer than this touch (with a margin).
    private const float TrafficReach = 1.4f;

    private readonly Collider[] hits = new Collider[16];
    private readonly List<(Vec3 position, Vec3 velocity)> traffic = [];
    private readonly List<PlayerDummy> trafficCars = [];
    private double nextTrafficLook;
    private int solidMask;
    private int groundDangerMask;
    private int trafficMask;

    private bool held;
    private Vector2 anchor;
    private Vector2 pointer;
    private bool tapUpNext;
    private Vector2 tapAt;
    private double nextTapTime;
    private int crashesSinceStage;
    private GameState lastState = GameState.None;
    private double stateSince;
    private double heldSince;
    private object? lastTarget;
    private bool looping;
    private bool widening;
    private float loopTurned;
    private float lastYaw;
    private float loopSide = 1f;
    private readonly List<Vec3> route = [];
    private readonly Dictionary<(int x, int z), bool> blockedCells = [];
    private object? routeTarget;
    private double replanAt;

    /// <summary>Targets the car has reached since the bot started.</summary>
    public int targetsReached { get; private set; }

    /// <summary>Full circles driven to close a park loop.</summary>
    public int loopsDriven { get; private set; }

    /// <summary>Button taps made on screens.</summary>
    public int taps { get; private set; }

    /// <summary>Ratings given on the rating prompt (a tap on its last star).</summary>
    public int starsGiven { get; private set; }

    /// <summary>Every how many targets a loop is tried when the ground allows; 0 never.</summary>
    public int loopEvery { get; set; } = 3;

    /// <summary>Decides and pushes this frame's pointer events. Call before the runtime's frame.</summary>
    public void BeforeFrame(InputState input)
    {
        EnsureMasks();
        var now = Time.realtimeSinceStartupAsDouble;
        // Nothing to read during the loading scene.
        var state = The.parts.gameLogic is { IsAlive: true } logic ? logic.CurrentGameState : GameState.None;
        if (state != lastState)
        {
            lastState = state;
            stateSince = now;
            if (state == GameState.GameOver)
            {
                crashesSinceStage++;
            }
            else if (state is GameState.StageComplete or GameState.LevelComplete)
            {
                crashesSinceStage = 0;
            }
        }

        if (tapUpNext)
        {
            input.PointerUp(tapAt);
            tapUpNext = false;
            return;
        }

        if (state == GameState.Gameplay)
        {
            Drive(input, now);
            return;
        }

        Release(input);
        if (now >= nextTapTime && now - stateSince > TapCooldown)
        {
            TapButton(input, state, now);
        }
    }

    private void EnsureMasks()
    {
        if (solidMask != 0)
        {
            return;
        }

        solidMask = LayerMask.GetMask("Obstacle", "Water");
        groundDangerMask = LayerMask.GetMask("Park", "District");
        trafficMask = LayerMask.GetMask("Player");
    }

    private void Release(InputState input)
    {
        if (held)
        {
            input.PointerUp(pointer);
            held = false;
        }
    }

    private void TapButton(InputState input, GameState state, double now)
    {
        // The level result shows CONTINUE a moment after SELL CITY: a player who wants the city to
        // grow waits for it, and sells only a city that cannot grow (no CONTINUE comes).
        if (state == GameState.LevelComplete && now - stateSince < LevelContinueWait && !TryFindButton(LevelButtons[..1], out _))
        {
            return;
        }

        var names = state switch
        {
            GameState.MainMenu => MenuButtons,
            // A free rewind is always worth taking; a paid one is left for a person to weigh.
            GameState.GameOver when Driving.RunRewind.current is { offered: true, nextPrice: 0 } => FreeRewindButtons,
            GameState.GameOver => crashesSinceStage >= SellAfterCrashes ? StuckGameOverButtons : GameOverButtons,
            GameState.LevelComplete => LevelButtons,
            _ => AnyScreenButtons,
        };

        // The rating prompt stands in for the main menu or a stage result and offers no way out
        // until a star is chosen: the bot rates like a content player, then takes "No thanks" when
        // it shows, since RATE would leave the game for the store page.
        // The main menu may sit under a pop-up (daily reward, offline income): clear those first.
        // The chest game shows its way out only once the keys are spent on closed chests.
        if (!TryFindUnratedStar(out var at) && !TryFindButton(names, out at) && !(state == GameState.MainMenu && TryFindButton(AnyScreenButtons, out at))
            && !(state == GameState.ChestGame && TryFindClosedChest(out at)))
        {
            return;
        }

        input.PointerDown(at);
        tapAt = at;
        tapUpNext = true;
        nextTapTime = now + TapCooldown;
        taps++;
    }

    /// <summary>The centre of the first named button a finger can reach: active, interactable and topmost there.</summary>
    private static bool TryFindButton(string[] names, out Vector2 at)
    {
        at = default;
        var buttons = SceneObject.FindObjectsOfType<Button>();
        var events = EventSystem.current;
        foreach (var name in names)
        {
            foreach (var button in buttons)
            {
                if (button.sceneObject.name != name || !button.IsInteractable())
                {
                    continue;
                }

                var rect = button.sceneObject.GetComponent<RectTransform>();
                if (rect == null)
                {
                    continue;
                }

                var r = rect.GetScreenRect();
                var centre = r.center;
                if (r.width < 4f || r.height < 4f || centre.X < 0 || centre.Y < 0 || centre.X > Screen.width || centre.Y > Screen.height)
                {
                    continue;
                }

                var top = events.Raycast(centre);
                if (top != null && IsWithin(top.transform, button.transform))
                {
                    at = centre;
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The last (best) star of a rating prompt that has no star chosen yet, when a finger reaches it.</summary>
    private bool TryFindUnratedStar(out Vector2 at)
    {
        at = default;
        foreach (var row in SceneObject.FindObjectsOfType<Looptown.Meta.StarController>())
        {
            if (row.lastStarIndex != 0 || row.stars.Length == 0 || !row.sceneObject.activeInHierarchy
                || row.stars[^1].sceneObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            var centre = rect.GetScreenRect().center;
            var top = EventSystem.current.Raycast(centre);
            if (top != null && IsWithin(top.transform, row.stars[^1].transform))
            {
                at = centre;
                starsGiven++;
                return true;
            }
        }

        return false;
    }

    private static bool TryFindClosedChest(out Vector2 at)
    {
        at = default;
        var events = EventSystem.current;
        foreach (var chest in SceneObject.FindObjectsOfType<Looptown.Meta.ChestButton>())
        {
            if (chest.opened || !chest.sceneObject.activeInHierarchy || chest.sceneObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            var centre = rect.GetScreenRect().center;
            var top = events.Raycast(centre);
            if (top != null && IsWithin(top.transform, chest.transform))
            {
                at = centre;
                return true;
            }
        }

        return false;
    }

    private static bool IsWithin(Transform t, Transform root)
    {
        for (Transform? p = t; p != null; p = p.parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    private void Drive(InputState input, double now)
    {
        // The start building makes the car, and a crash may have taken it.
        var player = The.parts.player;
        var level = The.level;
        if (player is not { IsAlive: true } || player.falling || level.currentDistrictIndex >= level.Districts.Count
            || !The.world.cameraReady)
        {
            Release(input);
            return;
        }

        var district = level.CurrentDistrict;
        var target = district.CurrentTargetBuilding;
        if (!ReferenceEquals(target, lastTarget))
        {
            // A new target of the same district, or a new district, follows a target reached; a restart does not.
            if (lastTarget is Component { IsAlive: true })
            {
                targetsReached++;
            }

            lastTarget = target;
        }

        if (!held)
        {
            if (now - stateSince < SettleBeforeDriving)
            {
                return;
            }

            if (!TryFindFreeSpot(out anchor))
            {
                return;
            }

            input.PointerDown(anchor);
            pointer = anchor;
            held = true;
            heldSince = now;
            return;
        }

        // A press that landed on the interface does not drive: lift and press again elsewhere.
        if (!player.canMove && now - heldSince > 1.0)
        {
            Release(input);
            return;
        }

        SeeTraffic(now);
        var heading = ChooseHeading(player, target.transform.position, Aim(player, target, now));
        var radius = MathF.Max(40f, MathF.Min(Screen.width, Screen.height) * 0.12f);
        var rad = heading * Mathf.Deg2Rad;
        var next = anchor + new Vector2(MathF.Sin(rad) * radius, -MathF.Cos(rad) * radius);
        if (next != pointer)
        {
            pointer = next;
            input.PointerMove(pointer);
        }
    }

    /// <summary>
    /// Where to steer now: a point a few units along a route round whatever would end the run
    /// (districts, parks, the sea, solid things), planned on a coarse grid; straight at the target
    /// when it is close or no route is found. The route is planned again every second.
    /// </summary>
    private Vec3 Aim(Player player, Building target, double now)
    {
        var pos = player.transform.position;
        var goal = target.transform.position;
        if (!ReferenceEquals(target, routeTarget) || now >= replanAt)
        {
            // New parks and districts appear as the car drives: every plan looks afresh.
            blockedCells.Clear();
            routeTarget = target;
            replanAt = now + 1.0;
            PlanRoute(player, pos, goal, PlanMargin, PlanBudget);
            if (route.Count == 0)
            {
                PlanRoute(player, pos, goal, WidePlanMargin, WidePlanBudget);
            }
        }

        if (route.Count == 0 || SegmentClear(player, pos, goal))
        {
            return goal;
        }

        // Drop the route points already passed; aim at the farthest one in reach that a straight
        // drive gets to without touching anything.
        while (route.Count > 1 && Vec3.Distance(pos, route[0]) < PlanCell)
        {
            route.RemoveAt(0);
        }

        var aim = route[0];
        foreach (var point in route)
        {
            if (Vec3.Distance(pos, point) > AimAhead)
            {
                break;
            }

            if (SegmentClear(player, pos, point))
            {
                aim = point;
            }
        }

        return aim;
    }

    /// <summary>Whether a straight drive between two points stays on safe ground with room to spare.</summary>
    private bool SegmentClear(Player player, Vec3 from, Vec3 to)
    {
        var flat = new Vec3(to.X - from.X, 0f, to.Z - from.Z);
        var length = flat.Length();
        if (length < 1e-3f)
        {
            return true;
        }

        var dir = flat / length;
        for (var d = ProbeStep; d < length; d += ProbeStep)
        {
            var p = from + (dir * d);
            if (Blocked(player, Cell(p)) && Vec3.Distance(p, to) > 1.2f)
            {
                return false;
            }
        }

        return true;
    }

    private void PlanRoute(Player player, Vec3 from, Vec3 goal, int margin, int budget)
    {
        route.Clear();
        var start = Cell(from);
        var end = Cell(goal);
        var minX = Math.Min(start.x, end.x) - margin;
        var maxX = Math.Max(start.x, end.x) + margin;
        var minZ = Math.Min(start.z, end.z) - margin;
        var maxZ = Math.Max(start.z, end.z) + margin;
        var open = new PriorityQueue<(int x, int z), float>();
        var cost = new Dictionary<(int x, int z), float> { [start] = 0f };
        var came = new Dictionary<(int x, int z), (int x, int z)>();
        open.Enqueue(start, Heuristic(start, end));
        var expanded = 0;
        var found = false;
        while (open.TryDequeue(out var cell, out _) && expanded++ < budget)
        {
            if (cell == end || Chebyshev(cell, end) <= 1)
            {
                end = cell;
                found = true;
                break;
            }

            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    if (dx == 0 && dz == 0)
                    {
                        continue;
                    }

                    var next = (x: cell.x + dx, z: cell.z + dz);
                    if (next.x < minX || next.x > maxX || next.z < minZ || next.z > maxZ)
                    {
                        continue;
                    }

                    if (Blocked(player, next) && Chebyshev(next, start) > 1)
                    {
                        continue;
                    }

                    var step = dx != 0 && dz != 0 ? 1.4142f : 1f;
                    var g = cost[cell] + step;
                    if (!cost.TryGetValue(next, out var known) || g < known)
                    {
                        cost[next] = g;
                        came[next] = cell;
                        open.Enqueue(next, g + Heuristic(next, end));
                    }
                }
            }
        }

        if (!found)
        {
            return;
        }

        for (var c = end; c != start; c = came[c])
        {
            route.Add(CellCentre(c));
        }

        route.Reverse();
        route.Add(goal);
    }

    private bool Blocked(Player player, (int x, int z) cell)
    {
        if (blockedCells.TryGetValue(cell, out var blocked))
        {
            return blocked;
        }

        var centre = CellCentre(cell);
        blocked = !Safe(player, new Vec3(centre.X, 0.3f, centre.Z))
            || Physics.OverlapSphereNonAlloc(new Vec3(centre.X, 0.03f, centre.Z), PlanGroundMargin, hits, groundDangerMask) > 0;
        Array.Clear(hits);
        blockedCells[cell] = blocked;
        return blocked;
    }

    private static (int x, int z) Cell(Vec3 p) => ((int)MathF.Floor(p.X / PlanCell), (int)MathF.Floor(p.Z / PlanCell));

    private static Vec3 CellCentre((int x, int z) c) => new((c.x + 0.5f) * PlanCell, 0f, (c.z + 0.5f) * PlanCell);

    private static int Chebyshev((int x, int z) a, (int x, int z) b) => Math.Max(Math.Abs(a.x - b.x), Math.Abs(a.z - b.z));

    private static float Heuristic((int x, int z) a, (int x, int z) b)
    {
        var dx = Math.Abs(a.x - b.x);
        var dz = Math.Abs(a.z - b.z);
        return Math.Max(dx, dz) + (0.4142f * Math.Min(dx, dz));
    }

    /// <summary>A point on the lower screen where a press reaches the road, not a button.</summary>
    private static bool TryFindFreeSpot(out Vector2 spot)
    {
        ReadOnlySpan<Vector2> candidates = [new(0.5f, 0.72f), new(0.5f, 0.55f), new(0.3f, 0.65f), new(0.7f, 0.65f), new(0.5f, 0.4f)];
        var events = EventSystem.current;
        foreach (var c in candidates)
        {
            var p = new Vector2(c.X * Screen.width, c.Y * Screen.height);
            if (events.Raycast(p) == null)
            {
                spot = p;
                return true;
            }
        }

        spot = default;
        return false;
    }

    /// <summary>World yaw (degrees) to drive: towards the target unless something deadly lies that way.</summary>
    private float ChooseHeading(Player player, Vec3 target, Vec3 aim)
    {
        var pos = player.transform.position;
        var yaw = Mathf.EulerAngles(player.transform.rotation).Y;
        var toTarget = new Vec3(target.X - pos.X, 0f, target.Z - pos.Z);
        var distance = toTarget.Length();
        var toAim = new Vec3(aim.X - pos.X, 0f, aim.Z - pos.Z);
        var desired = MathF.Atan2(toAim.X, toAim.Z) * Mathf.Rad2Deg;

        UpdateLoop(player, pos, yaw, distance);
        var error = MathF.Abs(Mathf.DeltaAngle(yaw, desired));
        if (widening ? distance < OrbitDistance + 1.4f : distance < OrbitDistance && error > 50f)
        {
            // Straight on until there is room to turn in.
            widening = true;
            desired = yaw;
        }
        else
        {
            widening = false;
        }

        if (looping)
        {
            // A steady turn one way: the heading kept ahead of the car sets a circle of about LoopRadius.
            widening = false;
            desired = yaw + (35f * loopSide);
        }

        // Close to the target the site itself is the goal: nothing beyond it matters.
        var reach = MathF.Min(LookAhead, MathF.Max(ProbeStep, distance - 0.6f));
        var best = desired;
        var bestClear = -1f;
        for (var i = 0; i <= 24; i++)
        {
            var offset = (i + 1) / 2 * 15f * (i % 2 == 0 ? 1f : -1f);
            var h = desired + offset;
            var clear = Clearance(player, pos, h, reach);
            if (clear >= reach)
            {
                return h;
            }

            if (clear > bestClear + 0.01f)
            {
                bestClear = clear;
                best = h;
            }
        }

        return best;
    }

    private void UpdateLoop(Player player, Vec3 pos, float yaw, float distanceToTarget)
    {
        if (looping)
        {
            loopTurned += MathF.Abs(Mathf.DeltaAngle(lastYaw, yaw));
            lastYaw = yaw;
            if (loopTurned >= 340f)
            {
                looping = false;
                loopsDriven++;
            }

            return;
        }

        // A loop is tried between targets, on open ground, well away from the site.
        if (loopEvery <= 0 || targetsReached < loopsDriven * loopEvery + loopEvery - 1 || distanceToTarget < 7f
            || Vec3.Distance(pos, player.playerStartPosition) < 2.5f)
        {
            return;
        }

        // Turn towards the district's middle: ground the district will cover takes no later building.
        var district = The.level.CurrentDistrict;
        var toCentre = district.GetDistrictCenter - pos;
        var right = player.transform.right;
        var side = (toCentre.X * right.X) + (toCentre.Z * right.Z) >= 0f ? 1f : -1f;
        if (!OpenAround(player, pos + (right * (LoopRadius * side)), LoopRadius + 0.8f))
        {
            return;
        }

        loopSide = side;

        looping = true;
        loopTurned = 0f;
        lastYaw = yaw;
    }

    /// <summary>Whether the ring of a loop around a centre is drivable all the way.</summary>
    private bool OpenAround(Player player, Vec3 centre, float radius)
    {
        for (var a = 0; a < 360; a += 20)
        {
            var rad = a * Mathf.Deg2Rad;
            for (var r = radius - 1.2f; r <= radius + 0.01f; r += 0.6f)
            {
                var p = centre + new Vec3(MathF.Sin(rad) * r, 0f, MathF.Cos(rad) * r);
                if (!Safe(player, new Vec3(p.X, 0.3f, p.Z)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// How far the car gets, steering for a heading, before ground ends or something deadly is met.
    /// The car's own turn is followed (it eases towards the heading at its turn speed), so a
    /// heading behind the car is judged by the arc that turns it round, not by a straight line.
    /// </summary>
    private float Clearance(Player player, Vec3 pos, float heading, float reach)
    {
        const float step = 1f / 60f;
        var speed = MathF.Max(player.movementSpeed, 1f);
        var yaw = Mathf.EulerAngles(player.transform.rotation).Y;
        var turn = MathF.Min(1f, step * MathF.Max(player.rotationSpeed, 1f));
        var travelled = 0f;
        var sinceCheck = 0f;
        var p = pos;
        while (travelled < reach)
        {
            yaw += Mathf.DeltaAngle(yaw, heading) * turn;
            var rad = yaw * Mathf.Deg2Rad;
            var move = speed * step;
            p += new Vec3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * move;
            travelled += move;
            sinceCheck += move;
            if (sinceCheck >= ProbeStep || travelled >= reach)
            {
                sinceCheck = 0f;
                if (!Safe(player, new Vec3(p.X, 0.3f, p.Z)) || TrafficAt(p, travelled / speed))
                {
                    return MathF.Max(0f, travelled - ProbeStep);
                }
            }
        }

        return reach;
    }

    /// <summary>Where the traffic cars are and where they are heading, as a player sees them moving.</summary>
    private void SeeTraffic(double now)
    {
        // New cars start only when a target is reached: looking for them twice a second is enough.
        if (now >= nextTrafficLook)
        {
            nextTrafficLook = now + 0.5;
            trafficCars.Clear();
            trafficCars.AddRange(SceneObject.FindObjectsOfType<PlayerDummy>());
        }

        traffic.Clear();
        foreach (var car in trafficCars)
        {
            // A newborn car cannot hurt the car yet; a wreck stays where it is and still does.
            if (!car.IsAlive || car.harmless || !car.sceneObject.activeInHierarchy)
            {
                continue;
            }

            var velocity = car.needToWait || car.crashed ? Vec3.Zero : car.movementDirection * car.currentMovementAcceleration;
            traffic.Add((car.transform.position, velocity));
        }
    }

    /// <summary>Whether a traffic car, going on as it goes now, is at <paramref name="p"/> after <paramref name="seconds"/>.</summary>
    private bool TrafficAt(Vec3 p, float seconds)
    {
        foreach (var (position, velocity) in traffic)
        {
            var dx = position.X + (velocity.X * seconds) - p.X;
            var dz = position.Z + (velocity.Z * seconds) - p.Z;
            if ((dx * dx) + (dz * dz) < TrafficReach * TrafficReach)
            {
                return true;
            }
        }

        return false;
    }

    private bool Safe(Player player, Vec3 p)
    {
        if (!Physics.Raycast(new Vec3(p.X, p.Y + 2f, p.Z), -Vec3.UnitY, 4f, DistrictGenerator.GROUND_MASK))
        {
            return false;
        }

        var count = Physics.OverlapSphereNonAlloc(p, SolidProbeRadius, hits, solidMask | trafficMask);
        for (var i = 0; i < count; i++)
        {
            if (Deadly(player, hits[i]))
            {
                Array.Clear(hits);
                return false;
            }
        }

        // Park and district ground lies just above the island: probe at its height.
        count = Physics.OverlapSphereNonAlloc(new Vec3(p.X, 0.03f, p.Z), GroundProbeRadius, hits, groundDangerMask);
        Array.Clear(hits);
        return count == 0;
    }

    private static bool Deadly(Player player, Collider c)
    {
        if (IsWithin(c.transform, player.transform))
        {
            return false;
        }

        // Crates and grass give way; a thing on the obstacle layer without a kind is taken as solid.
        var obstacle = c.GetComponent<Obstacle>();
        return obstacle == null || obstacle is WaterObstacle || obstacle.ObstacleType == ObstacleType.Indestructible;
    }
}
