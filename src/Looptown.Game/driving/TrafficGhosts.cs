using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Driving;

/// <summary>
/// Faint arrows that flow along the routes of the traffic cars near the player's car, the way each
/// car drives now, fading out with the car's distance; a newborn car waiting at the building it was
/// born at is marked by a ring that pulses until it drives off. Render data only: no colliders, no
/// random draws, nothing of the game's state is touched. Off with the options' switch.
/// </summary>
public sealed class TrafficGhosts : Component
{
    /// <summary>The switch in prefs.json: 1 (the default) shows the routes, 0 hides them.</summary>
    public const string PREF_KEY = "trafficRoutes";

    /// <summary>Traffic cars farther than this from the player's car show no route.</summary>
    public const float Range = 25f;

    /// <summary>Nearer than this a route shows at full strength; it fades out towards <see cref="Range"/>.</summary>
    public const float FullStrengthRange = 10f;

    public const float MaxAlpha = 0.6f;
    public const float Width = 0.32f;

    /// <summary>World units per arrow.</summary>
    public const float DashLength = 0.7f;

    /// <summary>How fast the arrows flow, in world units per second: a hint of the motion, not the car's speed.</summary>
    public const float FlowSpeed = 1.6f;

    /// <summary>Routes lie on the old road (y 0.1); the arrows lie just over it.</summary>
    public const float Lift = 0.012f;

    public const int MaxGhosts = 8;
    public const int MaxRings = 4;

    /// <summary>Seconds of one pulse of a newborn's ring.</summary>
    public const float RingPeriod = 0.75f;

    public static readonly Color GhostColor = new(1f, 0.6f, 0.22f);
    public static readonly Color RingColor = new(1f, 0.55f, 0.15f);

    private readonly Ghost[] ghosts = new Ghost[MaxGhosts];
    private readonly Ring[] rings = new Ring[MaxRings];
    private readonly PlayerDummy?[] near = new PlayerDummy?[MaxGhosts];
    private readonly float[] nearDistance = new float[MaxGhosts];
    private Vec3[] points = new Vec3[64];
    private int nearCount;

    /// <summary>Whether route ghosts show (the options' switch, kept in prefs.json).</summary>
    public static bool Enabled
    {
        get => PlayerPrefs.GetInt(PREF_KEY, 1) != 0;
        set => PlayerPrefs.SetInt(PREF_KEY, value ? 1 : 0);
    }

    /// <summary>The arrows shown along a traffic car's route, or null when it shows none.</summary>
    public LineDrawer? GhostOf(PlayerDummy car)
    {
        foreach (var ghost in ghosts)
        {
            if (ghost.car == car && ghost.line.sceneObject.activeSelf)
            {
                return ghost.line;
            }
        }

        return null;
    }

    /// <summary>Whether a pulsing ring marks this car.</summary>
    public bool RingOn(PlayerDummy car)
    {
        foreach (var ring in rings)
        {
            if (ring.car == car && ring.first.sceneObject.activeSelf)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How many routes show.</summary>
    public int shown
    {
        get
        {
            var n = 0;
            foreach (var ghost in ghosts)
            {
                n += ghost.line.sceneObject.activeSelf ? 1 : 0;
            }

            return n;
        }
    }

    protected override void Awake()
    {
        // Made once per session and shared by every scene's ghosts.
        var play = GameSession.current.play;
        var arrows = play.trafficArrows ??= ArrowTexture();
        play.trafficRingMesh ??= RingMesh();
        for (var i = 0; i < ghosts.Length; i++)
        {
            var obj = new SceneObject("Traffic Route");
            var line = obj.AddComponent<LineDrawer>();
            line.width = Width;
            line.tileLength = DashLength;
            line.textureMode = LineTextureMode.Tile;
            line.roundCaps = false;
            line.sortingOrder = 3;
            line.material = new Material(ShaderKind.Unlit, "Traffic Route") { mainTexture = arrows };
            obj.SetActive(false);
            ghosts[i] = new Ghost(line, line.material);
        }

        for (var i = 0; i < rings.Length; i++)
        {
            rings[i] = new Ring(RingRenderer(), RingRenderer());
        }
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>This frame's routes and rings.</summary>
    public void Refresh()
    {
        // The car may be wrecked or gone (a fall) while its ghosts still run.
        var player = The.parts.player;
        var on = Enabled && player is { IsAlive: true } && The.gameLogic.CurrentGameState == GameState.Gameplay;
        nearCount = 0;
        if (on)
        {
            FindNear(player!.transform.position);
        }

        UpdateGhosts();
        UpdateRings(on);
    }

    protected override void OnDestroy()
    {
        foreach (var ghost in ghosts)
        {
            if (ghost != null)
            {
                SceneObject.Destroy(ghost.line.sceneObject);
            }
        }

        foreach (var ring in rings)
        {
            if (ring != null)
            {
                SceneObject.Destroy(ring.first.sceneObject);
                SceneObject.Destroy(ring.second.sceneObject);
            }
        }
    }

    // The nearest cars in range that drive, nearest first.
    private void FindNear(Vec3 from)
    {
        var cars = PlayerDummy.All;
        for (var c = 0; c < cars.Count; c++)
        {
            var car = cars[c];
            if (car.crashed || car.Path.Count < 3)
            {
                continue;
            }

            var p = car.transform.position;
            var d = MathF.Sqrt(((p.X - from.X) * (p.X - from.X)) + ((p.Z - from.Z) * (p.Z - from.Z)));
            if (d >= Range || (nearCount == MaxGhosts && d >= nearDistance[nearCount - 1]))
            {
                continue;
            }

            var i = nearCount < MaxGhosts ? nearCount++ : nearCount - 1;
            while (i > 0 && nearDistance[i - 1] > d)
            {
                near[i] = near[i - 1];
                nearDistance[i] = nearDistance[i - 1];
                i--;
            }

            near[i] = car;
            nearDistance[i] = d;
        }
    }

    private void UpdateGhosts()
    {
        // Routes of cars no longer near give their line up first, so a newcomer can take it.
        foreach (var ghost in ghosts)
        {
            if (ghost.car != null && IndexOfNear(ghost.car) < 0)
            {
                ghost.car = null;
                SetActive(ghost.line.sceneObject, false);
            }
        }

        var dt = Time.unscaledDeltaTime;
        for (var k = 0; k < nearCount; k++)
        {
            var car = near[k]!;
            var ghost = Find(car) ?? Take(car);
            if (ghost == null)
            {
                continue;
            }

            var strength = 1f - Edge(FullStrengthRange, Range, nearDistance[k]);

            // The texture's arrows point back along the line; mirrored, they point ahead. Either way
            // a growing offset carries them the way they point.
            var towardsEnd = !car.pathPointsDecreasing;
            ghost.phase = Mathf.Repeat(ghost.phase + (dt * FlowSpeed / DashLength), 1f);
            ghost.material.mainTextureScale = new Vector2(towardsEnd ? -1f : 1f, 1f);
            ghost.material.mainTextureOffset = new Vector2(ghost.phase, 0f);
            ghost.material.color = GhostColor.WithAlpha(MaxAlpha * strength);
        }
    }

    private void UpdateRings(bool on)
    {
        var used = 0;
        if (on)
        {
            var cars = PlayerDummy.All;
            for (var c = 0; c < cars.Count; c++)
            {
                var car = cars[c];
                if (used == rings.Length)
                {
                    break;
                }

                if (car.harmless && car.needToWait && !car.crashed)
                {
                    var ring = rings[used++];
                    ring.car = car;
                    Pulse(ring, car);
                }
            }
        }

        for (var i = used; i < rings.Length; i++)
        {
            rings[i].car = null;
            SetActive(rings[i].first.sceneObject, false);
            SetActive(rings[i].second.sceneObject, false);
        }
    }

    // Two rings, half a beat apart, grow out from under the car and fade as they go, like a sonar:
    // "a car stands here and drives off soon".
    private static void Pulse(Ring ring, PlayerDummy car)
    {
        var t = Mathf.Repeat(car.waitTimer, RingPeriod) / RingPeriod;
        Grow(ring.first, car.transform.position, t);
        Grow(ring.second, car.transform.position, Mathf.Repeat(t + 0.5f, 1f));
    }

    private static void Grow(MeshRenderer renderer, Vec3 at, float t)
    {
        var obj = renderer.sceneObject;
        SetActive(obj, true);
        obj.transform.position = new Vec3(at.X, 0.1f + Lift, at.Z);
        var scale = 1f + (1.1f * t);
        obj.transform.localScale = new Vec3(scale, 1f, scale);
        renderer.sharedMaterial!.color = RingColor.WithAlpha(0.9f * (1f - (t * t)));
    }

    private int IndexOfNear(PlayerDummy car)
    {
        for (var k = 0; k < nearCount; k++)
        {
            if (near[k] == car)
            {
                return k;
            }
        }

        return -1;
    }

    private Ghost? Find(PlayerDummy car)
    {
        foreach (var ghost in ghosts)
        {
            if (ghost.car == car)
            {
                return ghost;
            }
        }

        return null;
    }

    private Ghost? Take(PlayerDummy car)
    {
        foreach (var ghost in ghosts)
        {
            if (ghost.car != null)
            {
                continue;
            }

            var route = car.Path;
            if (points.Length < route.Count)
            {
                points = new Vec3[Math.Max(route.Count, points.Length * 2)];
            }

            for (var i = 0; i < route.Count; i++)
            {
                points[i] = route[i] + new Vec3(0f, Lift, 0f);
            }

            ghost.car = car;
            ghost.line.SetPositions(points.AsSpan(0, route.Count));
            SetActive(ghost.line.sceneObject, true);
            return ghost;
        }

        return null;
    }

    // 0 below a, 1 above b, smooth between.
    private static float Edge(float a, float b, float x) => Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(a, b, x));

    private static MeshRenderer RingRenderer()
    {
        var obj = new SceneObject("Traffic Birth Ring");
        obj.AddComponent<MeshFilter>().sharedMesh = GameSession.current.play.trafficRingMesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.castShadows = false;
        renderer.sharedMaterial = new Material(ShaderKind.Unlit, "Traffic Birth Ring") { color = RingColor };
        obj.SetActive(false);
        return renderer;
    }

    private static void SetActive(SceneObject obj, bool active)
    {
        if (obj.activeSelf != active)
        {
            obj.SetActive(active);
        }
    }

    /// <summary>One arrow per tile, pointing towards −u (back along the line), soft at its edges and the line's sides.</summary>
    private static Texture2D ArrowTexture()
    {
        const int w = 64;
        const int h = 32;
        var t = new Texture2D(w, h, "Traffic Route Arrows");
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var u = (x + 0.5f) / w;
                var across = MathF.Abs(((y + 0.5f) / h * 2f) - 1f);
                var centre = 0.3f + (0.32f * across);
                var band = 1f - Edge(0.09f, 0.13f, MathF.Abs(u - centre));
                var side = 1f - Edge(0.75f, 0.95f, across);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, band * side));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>A flat ring of radius 0.62 to 0.76, round the car's footprint, facing up.</summary>
    private static Mesh RingMesh()
    {
        const int segments = 40;
        const float inner = 0.62f;
        const float outer = 0.76f;
        var vertices = new Vec3[segments * 2];
        var triangles = new int[segments * 6];
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var (s, c) = MathF.SinCos(a);
            vertices[2 * i] = new Vec3(c * outer, 0f, s * outer);
            vertices[(2 * i) + 1] = new Vec3(c * inner, 0f, s * inner);
            var o0 = 2 * i;
            var i0 = o0 + 1;
            var o1 = (2 * ((i + 1) % segments));
            var i1 = o1 + 1;

            // Clockwise seen from above, as every ground mesh.
            triangles[(6 * i) + 0] = o0;
            triangles[(6 * i) + 1] = i0;
            triangles[(6 * i) + 2] = o1;
            triangles[(6 * i) + 3] = i0;
            triangles[(6 * i) + 4] = i1;
            triangles[(6 * i) + 5] = o1;
        }

        var mesh = new Mesh("Traffic Birth Ring") { vertices = vertices, triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }

    private sealed class Ghost(LineDrawer line, Material material)
    {
        public readonly LineDrawer line = line;
        public readonly Material material = material;
        public PlayerDummy? car;
        public float phase;
    }

    private sealed class Ring(MeshRenderer first, MeshRenderer second)
    {
        public readonly MeshRenderer first = first;
        public readonly MeshRenderer second = second;
        public PlayerDummy? car;
    }
}
