using Looptown.Save;
using Looptown.WorldGen;

namespace Looptown.Driving;

/// <summary>
/// The loop preview's working arrays, kept for the session rather than the scene: every run makes
/// a new preview, and arrays it grew would otherwise be grown again by the first loop of each run.
/// Plain data: nothing of a scene is kept here once its preview is gone.
/// </summary>
public sealed class LoopPreviewBuffers
{
    /// <summary>The polygon handed to the triangulator, its counter-clockwise ring and triangles.</summary>
    public Vector2[] ring = new Vector2[64];
    public Vector2[] vertices = new Vector2[64];
    public int[] indices = new int[192];

    /// <summary>The fill mesh's arrays (the mesh keeps the reference and is rebuilt in place).</summary>
    public Vec3[] meshVertices = [];
    public int[] meshTriangles = [];

    /// <summary>Points of the outline and the blockers' rings, one at a time.</summary>
    public Vec3[] linePoints = new Vec3[64];

    /// <summary>
    /// The ground boxes (x and z of the bounds) of the buildings the city was restored with, by
    /// their place in <see cref="Level.RestoredBuildings"/>, read once per city: they stand where
    /// the save put them and never move.
    /// </summary>
    public Player.GroundBox[] restoredBoxes = [];
    public int restoredCount;

    /// <summary>The ground triangles of every park the city has, three corners each, side by side.</summary>
    public Vector2[] parkCorners = [];
    public int parkCornerCount;

    /// <summary>What the copies were read from; the preview lets go of the scene's part when it goes.</summary>
    public Level? level;
    public List<SavedMesh>? levelMeshes;
    public int levelMeshCount;
    public List<SavedDistrict>? savedDistricts;
    public int savedDistrictCount;

    public void Forget()
    {
        level = null;
        levelMeshes = null;
        savedDistricts = null;
    }
}
