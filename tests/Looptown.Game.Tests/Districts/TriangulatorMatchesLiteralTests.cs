/*
 * Compares the game's triangulator with LiteralTriangulator on random rings from four generators
 * and on a few large fixed-seed roads. Both must return identical rings and indices, so a change
 * that yields a different but equally valid triangulation fails here.
 */
using CsCheck;
using Looptown.Districts;

namespace Looptown.Game.Tests.Districts;

public class TriangulatorMatchesLiteralTests
{
    public static TheoryData<string> Generators => ["grid", "scatter", "wild", "road"];

    [Theory]
    [MemberData(nameof(Generators))]
    public void The_game_triangulator_gives_the_literal_rings_and_triangles(string generator)
    {
        var gen = generator switch
        {
            "grid" => TestRings.GridRing,
            "scatter" => TestRings.ScatterRing,
            "wild" => TestRings.WildRing,
            _ => TestRings.RoadRing,
        };

        // Road rings get 3000 samples, the other generators 5000. A failing ring is printed
        // through Describe.
        gen.Sample(AssertSameAsLiteral, iter: generator == "road" ? 3000 : 5000, print: Describe);
    }

    [Fact]
    public void Large_road_rings_match_the_literal_too()
    {
        foreach (var seed in new[] { 1, 2, 3 })
        {
            AssertSameAsLiteral(TestRings.Road(1500, seed, 0.25f, 0.1f, TestRings.RoadShape.Plain));
            AssertSameAsLiteral(TestRings.Road(1200, seed, 0.2f, 0.05f, TestRings.RoadShape.StraightRun | TestRings.RoadShape.Clockwise | TestRings.RoadShape.ParkStart));
        }
    }

    private static void AssertSameAsLiteral(Vector2[] ring)
    {
        LiteralTriangulator.Triangulate(ring, out var expectedRing, out var expectedIndices);
        PolygonTriangulator.Triangulate(ring, out var ringOut, out var indices);
        Assert.Equal(expectedRing, ringOut);
        Assert.Equal(expectedIndices, indices);
    }

    /// <summary>
    /// The R format writes floats so that they parse back to the same value, which lets a failing
    /// ring be reproduced exactly from the message.
    /// </summary>
    private static string Describe(Vector2[] ring) =>
        "[" + string.Join(", ", ring.Select(p => $"({p.X:R}, {p.Y:R})")) + "]";
}
