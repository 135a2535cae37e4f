using System.Numerics;

namespace Looptown.Desktop.Rendering;

/// <summary>
/// A big mesh spread over the ground (the island's grass, shore and props, the sea, a district's
/// pavements) cut into pieces by square cells of the ground plane, each piece a run of triangles
/// with its own box, so the renderer draws only the pieces in view: the camera sees a small part
/// of the island, and a software vertex stage pays for every triangle handed to it, seen or not.
/// The triangles are ordered cell by cell (rows of cells, in the order met within a cell), the
/// ones facing straight down still after all the others, so neighbouring visible pieces stand
/// next to each other in the index buffer and draw as one run.
/// </summary>
internal sealed class MeshChunks
{
    /// <summary>Fewer triangles than this are drawn whole.</summary>
    public const int MinTriangles = 192;

    /// <summary>Cells are at least this wide, so a piece is not a handful of triangles.</summary>
    public const float MinCell = 4f;

    /// <summary>At most this many cells along a side.</summary>
    public const int MaxCells = 24;

    /// <summary>
    /// Runs closer than this many triangles are drawn as one: a software GL sets up a draw call in
    /// about the time it takes to turn away a hundred triangles outside the view.
    /// </summary>
    public const int MergeGap = 96;

    private MeshChunks(Piece[] pieces) => this.pieces = pieces;

    /// <summary>The pieces in index-buffer order.</summary>
    public Piece[] pieces { get; }

    /// <summary>
    /// Cuts the triangles (three indices each into <paramref name="positions"/>, the first
    /// <paramref name="upTriangles"/> before those facing down) into pieces, rewriting
    /// <paramref name="indices"/> in the pieces' order. Null, and the indices untouched, when
    /// the mesh is small or covers too little ground to be worth cutting.
    /// </summary>
    public static MeshChunks? Cut(ReadOnlySpan<Vec3> positions, int[] indices, int triangleCount, int upTriangles) =>
        Cut(positions, indices, triangleCount, upTriangles, new Scratch());

    /// <summary>As above, with working buffers kept between cuts (uploads come in bursts as the view moves).</summary>
    public static MeshChunks? Cut(ReadOnlySpan<Vec3> positions, int[] indices, int triangleCount, int upTriangles, Scratch scratch)
    {
        if (triangleCount < MinTriangles)
        {
            return null;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < triangleCount * 3; i++)
        {
            var p = positions[indices[i]];
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }

        var size = max - min;
        var across = Math.Clamp((int)(size.X / MinCell), 1, MaxCells);
        var along = Math.Clamp((int)(size.Y / MinCell), 1, MaxCells);
        if (across * along < 2)
        {
            return null;
        }

        var cellSize = new Vector2(size.X / across, size.Y / along);
        var cells = across * along;

        // Each triangle's cell (by its middle); the down-facing ones in a second set of cells.
        var cellOf = scratch.Ints(ref scratch.cellOf, triangleCount);
        var counts = scratch.Ints(ref scratch.counts, (2 * cells) + 1);
        Array.Clear(counts, 0, (2 * cells) + 1);
        for (var t = 0; t < triangleCount; t++)
        {
            var middle = (positions[indices[3 * t]] + positions[indices[(3 * t) + 1]] + positions[indices[(3 * t) + 2]]) / 3f;
            var cx = Math.Clamp((int)((middle.X - min.X) / cellSize.X), 0, across - 1);
            var cz = Math.Clamp((int)((middle.Z - min.Y) / cellSize.Y), 0, along - 1);
            var cell = (cz * across) + cx + (t < upTriangles ? 0 : cells);
            cellOf[t] = cell;
            counts[cell + 1]++;
        }

        for (var c = 0; c < 2 * cells; c++)
        {
            counts[c + 1] += counts[c];
        }

        // A stable counting sort of the triangles by cell.
        var starts = scratch.Ints(ref scratch.starts, (2 * cells) + 1);
        Array.Copy(counts, starts, (2 * cells) + 1);
        var sorted = scratch.Ints(ref scratch.sorted, triangleCount * 3);
        for (var t = 0; t < triangleCount; t++)
        {
            var at = starts[cellOf[t]]++;
            sorted[3 * at] = indices[3 * t];
            sorted[(3 * at) + 1] = indices[(3 * t) + 1];
            sorted[(3 * at) + 2] = indices[(3 * t) + 2];
        }

        Array.Copy(sorted, indices, triangleCount * 3);

        var pieces = scratch.pieces;
        pieces.Clear();
        for (var c = 0; c < 2 * cells; c++)
        {
            int first = counts[c], end = counts[c + 1];
            if (end == first)
            {
                continue;
            }

            var low = new Vec3(float.MaxValue);
            var high = new Vec3(float.MinValue);
            for (var i = first * 3; i < end * 3; i++)
            {
                low = Vector3.Min(low, positions[indices[i]]);
                high = Vector3.Max(high, positions[indices[i]]);
            }

            pieces.Add(new Piece(first, end - first, (low + high) * 0.5f, (high - low) * 0.5f));
        }

        return new MeshChunks([.. pieces]);
    }

    /// <summary>
    /// Runs of neighbouring pieces of one copy (placed by <paramref name="model"/>) that the view
    /// sees, among the first <paramref name="triangleLimit"/> triangles, written as (first
    /// triangle, triangle count) into <paramref name="runs"/>; returns how many.
    /// <paramref name="farthestSquared"/> is the squared distance from <paramref name="eye"/> to
    /// the farthest corner of the pieces seen.
    /// </summary>
    public int VisibleRuns(in Frustum frustum, in Matrix4x4 model, int triangleLimit, Vec3 eye, Span<(int first, int count)> runs, out float farthestSquared)
    {
        farthestSquared = 0f;
        var n = 0;
        var runEnd = -1;
        foreach (var piece in pieces)
        {
            if (piece.first >= triangleLimit)
            {
                break;
            }

            WorldBox(model, piece.centre, piece.extents, out var centre, out var extents);
            if (!frustum.SeesBox(centre, extents))
            {
                continue;
            }

            farthestSquared = MathF.Max(farthestSquared, (Vector3.Abs(centre - eye) + extents).LengthSquared());

            var count = Math.Min(piece.count, triangleLimit - piece.first);
            if (n > 0 && piece.first - runEnd <= MergeGap)
            {
                // A short gap is cheaper drawn than a second draw call set up.
                runs[n - 1].count = piece.first + count - runs[n - 1].first;
            }
            else
            {
                if (n == runs.Length)
                {
                    // Out of room: the rest as one run up to the limit, which draws too much, never too little.
                    runs[n - 1].count = triangleLimit - runs[n - 1].first;
                    farthestSquared = float.MaxValue;
                    return n;
                }

                runs[n++] = (piece.first, count);
            }

            runEnd = piece.first + count;
        }

        return n;
    }

    /// <summary>The world box round a local box moved, turned and scaled by <paramref name="m"/> (row vectors).</summary>
    public static void WorldBox(in Matrix4x4 m, Vec3 centre, Vec3 extents, out Vec3 worldCentre, out Vec3 worldExtents)
    {
        worldCentre = Vector3.Transform(centre, m);
        worldExtents = new Vec3(
            (MathF.Abs(m.M11) * extents.X) + (MathF.Abs(m.M21) * extents.Y) + (MathF.Abs(m.M31) * extents.Z),
            (MathF.Abs(m.M12) * extents.X) + (MathF.Abs(m.M22) * extents.Y) + (MathF.Abs(m.M32) * extents.Z),
            (MathF.Abs(m.M13) * extents.X) + (MathF.Abs(m.M23) * extents.Y) + (MathF.Abs(m.M33) * extents.Z));
    }

    /// <summary>Working buffers of <see cref="Cut(ReadOnlySpan{Vec3}, int[], int, int, Scratch)"/>.</summary>
    internal sealed class Scratch
    {
        public readonly List<Piece> pieces = [];
        public int[] cellOf = [];
        public int[] counts = [];
        public int[] starts = [];
        public int[] sorted = [];
        public Vec3[] positions = [];

        public int[] Ints(ref int[] buffer, int length)
        {
            if (buffer.Length < length)
            {
                buffer = new int[Math.Max(length, buffer.Length * 2)];
            }

            return buffer;
        }
    }

    /// <summary>A run of triangles in one cell and the box round them, in the mesh's own space.</summary>
    internal readonly record struct Piece(int first, int count, Vec3 centre, Vec3 extents);
}
