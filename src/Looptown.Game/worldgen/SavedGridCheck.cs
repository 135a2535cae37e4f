using Looptown.Engine;

namespace Looptown.WorldGen;

/// <summary>
/// Keeps the saved grid nodes that are nodes of this island's grid: the centres a fresh grid lays
/// over the island's bounds. Any other point came from an edited file or another island; a city on
/// it would be placed where no grid is.
/// </summary>
public static class SavedGridCheck
{
    // Saved centres are the very floats a fresh grid computes; a little slack for older builds' rounding.
    private const float TOLERANCE = 0.01f;

    /// <summary>Removes from <paramref name="positions"/> every point that is no node of the grid over <paramref name="bounds"/>; returns how many.</summary>
    public static int DropStrangers(List<Vec3> positions, Bounds bounds, float nodeSize)
    {
        ArgumentNullException.ThrowIfNull(positions);
        if (!(nodeSize > 0f) || float.IsInfinity(nodeSize))
        {
            return 0;
        }

        var step = nodeSize + DistrictGenerator.NODE_GAP;
        var columns = (int)MathF.Ceiling(bounds.size.X / nodeSize);
        var rows = (int)MathF.Ceiling(bounds.size.Z / nodeSize);
        var originX = bounds.center.X - bounds.extents.X + (nodeSize / 2f);
        var originZ = bounds.center.Z - bounds.extents.Z + (nodeSize / 2f);
        return positions.RemoveAll(p => !OnLattice(p.X, originX, step, columns) || !OnLattice(p.Z, originZ, step, rows));
    }

    private static bool OnLattice(float value, float origin, float step, int count)
    {
        var index = MathF.Round((value - origin) / step);
        return index >= 0 && index < count && MathF.Abs(origin + (index * step) - value) <= TOLERANCE;
    }
}
