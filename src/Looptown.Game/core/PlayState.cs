using System.Runtime.CompilerServices;
using Looptown.Engine;

namespace Looptown.Core;

/// <summary>Driving, districts and world generation: their state for one session.</summary>
public sealed class PlayState
{
    /// <summary>While set, a new level leaves the saved districts to whoever set it (the city's time-lapse).</summary>
    public bool holdRestore;

    /// <summary>The game scene's rewind of a crashed run.</summary>
    public Looptown.Driving.RunRewind? rewind;

    /// <summary>The enabled traffic cars, in the order they were enabled.</summary>
    public readonly List<Looptown.Driving.PlayerDummy> trafficCars = [];

    /// <summary>The route ghosts' arrow texture and newborn ring, made by the first ghosts of the session.</summary>
    public Texture2D? trafficArrows;
    public Mesh? trafficRingMesh;

    /// <summary>The loop preview's working arrays, grown once for the session, not once a run.</summary>
    public readonly Looptown.Driving.LoopPreviewBuffers loopPreview = new();

    /// <summary>The ground polygon of the district closed last and its triangulation.</summary>
    public Vector2[] districtInputVertices = [];
    public Vector2[] districtOutputVertices = [];
    public int[] districtTriangleIndices = [];

    /// <summary>The ground height handed out last; it outlives scene reloads.</summary>
    public float sortingOffset = Looptown.Districts.SortingOrderManager.MaxSortingOffset;

    /// <summary>
    /// The size class each decoration template's copies carry, read once per template. Weak, so
    /// the templates of scenes gone are not kept alive.
    /// </summary>
    public readonly ConditionalWeakTable<Template<Looptown.Districts.Decoration>, StrongBox<Looptown.Districts.DecorationSize>> decorationSizes = [];
}
