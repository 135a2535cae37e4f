/*
 * Measures how far apart the game's colours look to normal and colour-blind eyes, and checks the
 * shape of the kerb that marks a ground's rim. Colours are passed through a simulation of each
 * kind of vision and compared by DeltaE, where a larger number means easier to tell apart. The
 * first test checks the simulation itself, since the palette tests rest on it. The kerb test needs
 * no vision: it builds a band from a small square and measures its points.
 */
using Looptown.Content;
using Looptown.Content.Accessibility;
using Looptown.Engine;
using static Looptown.Game.Tests.Content.Accessibility.ColourVision;

namespace Looptown.Game.Tests.Content.Accessibility;

public sealed class ColourBlindPaletteTests
{
    // What a district ground lies beside: the grass, a park and the sea.
    private static readonly (string name, Color color)[] Surroundings =
    [
        ("grass", new Color(0.47f, 0.76f, 0.36f)),
        ("park", new Color(0.55f, 0.80f, 0.42f)),
        ("sea", new Color(0.16f, 0.68f, 0.66f)),
    ];

    [Fact]
    public void The_simulation_keeps_greys_and_runs_a_brick_red_and_an_olive_together_only_for_deuteranopia()
    {
        foreach (var vision in All)
        {
            // A grey has no hue to lose, so it should come through each kind of vision almost
            // unchanged.
            var grey = Simulate(0.5f, 0.5f, 0.5f, vision);
            Assert.InRange(grey.r, 0.49f, 0.51f);
            Assert.InRange(grey.b, 0.49f, 0.51f);
        }

        var red = new Color(0.8f, 0.3f, 0.2f);
        var olive = new Color(0.55f, 0.47f, 0.16f);
        Assert.True(DeltaE(red, olive, Vision.Normal) > 25f);
        Assert.True(DeltaE(red, olive, Vision.Tritanopia) > 25f);
        Assert.True(DeltaE(red, olive, Vision.Protanopia) > 12f);
        // The same pair must be over 25 apart for normal eyes and under 5 here, so a simulation
        // that did nothing, or treated each vision alike, would fail.
        Assert.True(DeltaE(red, olive, Vision.Deuteranopia) < 5f);
    }

    [Theory]
    [InlineData(Vision.Normal)]
    [InlineData(Vision.Protanopia)]
    [InlineData(Vision.Deuteranopia)]
    [InlineData(Vision.Tritanopia)]
    public void Every_colour_blind_ground_stays_apart_from_the_others_and_from_grass_park_and_sea(Vision vision)
    {
        var grounds = ColourBlindPalette.Grounds;
        // One ground colour per skin; a skin added without one fails here.
        Assert.Equal(Skins.Count, grounds.Length);
        for (var i = 0; i < grounds.Length; i++)
        {
            // Starting at i + 1 compares each pair once and never a colour with itself, which
            // would give 0.
            for (var j = i + 1; j < grounds.Length; j++)
            {
                Assert.True(DeltaE(grounds[i], grounds[j], vision) >= 18f, $"grounds {i} and {j}: ΔE {DeltaE(grounds[i], grounds[j], vision):0.0}");
            }

            foreach (var (name, color) in Surroundings)
            {
                Assert.True(DeltaE(grounds[i], color, vision) >= 18f, $"ground {i} and the {name}: ΔE {DeltaE(grounds[i], color, vision):0.0}");
            }
        }
    }

    [Theory]
    [InlineData(Vision.Protanopia)]
    [InlineData(Vision.Deuteranopia)]
    [InlineData(Vision.Tritanopia)]
    public void The_usual_pale_grounds_run_together_in_colour_blind_eyes_while_the_car_colours_do_not(Vision vision)
    {
        // Both start at the largest float so that the first pair replaces them.
        var closestGround = float.MaxValue;
        var closestBody = float.MaxValue;
        for (var i = 0; i < Skins.Count; i++)
        {
            for (var j = i + 1; j < Skins.Count; j++)
            {
                closestGround = MathF.Min(closestGround, DeltaE(Skins.GroundColour(i, false), Skins.GroundColour(j, false), vision));
                closestBody = MathF.Min(closestBody, DeltaE(Skins.BodyColour(i), Skins.BodyColour(j), vision));
            }
        }

        // The two limits ask for different things: one close pair of grounds is enough to pass
        // here, while the body limit below must hold for each pair of car colours.
        Assert.True(closestGround < 8f, $"closest usual grounds: ΔE {closestGround:0.0}");
        Assert.True(closestBody >= 15f, $"closest car colours: ΔE {closestBody:0.0}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kerb_lies_inside_the_rim_of_a_ground_whether_its_faces_share_corners_or_not(bool flatShaded)
    {
        // A 4 × 4 square, as the triangulator gives it (shared corners) or as a flat-shaded model does.
        Vec3[] corners = [new(0f, 0f, 0f), new(4f, 0f, 0f), new(4f, 0f, 4f), new(0f, 0f, 4f)];
        int[] triangles = [0, 1, 2, 0, 2, 3];
        var vertices = corners;
        if (flatShaded)
        {
            // The corners are copied out by the old indices, so this must run before the indices
            // are replaced by 0 to 5. Corners 0 and 2 then occur twice, and the diagonal's two
            // copies share no index.
            vertices = [.. triangles.Select(i => corners[i])];
            triangles = [.. Enumerable.Range(0, 6)];
        }

        var band = DangerCueModels.RimBand(vertices, triangles, 0.4f, 0.7f, 0.004f, false, "Kerb");

        Assert.NotNull(band);
        Assert.NotEmpty(band!.triangles);
        foreach (var v in band.vertices)
        {
            // The distance to the nearest of the four sides. A band laid along the diagonal by
            // mistake would reach the middle, (2, 2), and give 2 instead of 0.4 to 0.7.
            var fromRim = MathF.Min(MathF.Min(v.X, 4f - v.X), MathF.Min(v.Z, 4f - v.Z));
            Assert.InRange(fromRim, 0.4f - 1e-3f, 0.7f + 1e-3f);
            Assert.Equal(0.004f, v.Y, 5);
        }

        // Dashes of both shades, all the way round (16 units of rim at 0.5 a dash).
        var colors = band.colors!;
        Assert.Contains(DangerCueModels.Dark, colors);
        Assert.Contains(DangerCueModels.Light, colors);
        // A dash is two triangles, or six indices, so 32 dashes make 192 indices.
        Assert.Equal(32, band.triangles.Length / 6);
    }
}
