using Looptown.Engine;
using static Looptown.Content.Models.ModelPalette;

namespace Looptown.Content.Models;

/// <summary>Pieces the buildings share: window rows, doors, parapets, striped awnings.</summary>
internal static class BuildingParts
{
    /// <summary>Windows around a box of walls centred on the y axis: one row at height <paramref name="y"/>; the +z side may skip its middle for a door.</summary>
    public static void WindowRow(ModelBuilder b, float width, float depth, float y, float size, int alongX, int alongZ, Color glass, bool skipFrontMiddle = false, float zCentre = 0f)
    {
        var w = size;
        var h = size * 1.15f;
        for (var i = 0; i < alongX; i++)
        {
            var x = ((i + 0.5f) / alongX - 0.5f) * width;
            var middle = alongX % 2 == 1 && i == alongX / 2;
            if (!(skipFrontMiddle && middle))
            {
                b.Box(new Vec3(x, y, zCentre + (depth * 0.5f) + 0.004f), new Vec3(w, h, 0.022f), glass);
            }

            b.Box(new Vec3(x, y, zCentre - (depth * 0.5f) - 0.004f), new Vec3(w, h, 0.022f), glass);
        }

        for (var i = 0; i < alongZ; i++)
        {
            var z = zCentre + (((i + 0.5f) / alongZ - 0.5f) * depth);
            b.Box(new Vec3((width * 0.5f) + 0.004f, y, z), new Vec3(0.022f, h, w), glass);
            b.Box(new Vec3((-width * 0.5f) - 0.004f, y, z), new Vec3(0.022f, h, w), glass);
        }
    }

    /// <summary>A door on the +z wall at <paramref name="frontZ"/>, with a small step.</summary>
    public static void Door(ModelBuilder b, float x, float frontZ, float width, float height, Color color)
    {
        b.Block(new Vec3(x, 0f, frontZ + 0.004f), new Vec3(width, height, 0.024f), color);
        b.Block(new Vec3(x, 0f, frontZ + 0.04f), new Vec3(width * 1.3f, 0.03f, 0.08f), Stone);
    }

    /// <summary>A low wall round the edge of a flat roof at height <paramref name="y"/>.</summary>
    public static void Parapet(ModelBuilder b, float width, float depth, float y, Color color, float zCentre = 0f)
    {
        const float t = 0.05f;
        const float h = 0.08f;
        b.Block(new Vec3(0f, y, zCentre + (depth * 0.5f) - (t * 0.5f)), new Vec3(width, h, t), color);
        b.Block(new Vec3(0f, y, zCentre - (depth * 0.5f) + (t * 0.5f)), new Vec3(width, h, t), color);
        b.Block(new Vec3((width * 0.5f) - (t * 0.5f), y, zCentre), new Vec3(t, h, depth - (2f * t)), color);
        b.Block(new Vec3((-width * 0.5f) + (t * 0.5f), y, zCentre), new Vec3(t, h, depth - (2f * t)), color);
    }

    /// <summary>A striped awning sloping down and out from the +z wall at <paramref name="frontZ"/>, top edge at <paramref name="y"/>.</summary>
    public static void Awning(ModelBuilder b, float width, float frontZ, float y, float reach, Color stripe, int stripes = 6)
    {
        var step = width / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var x = (-width * 0.5f) + ((i + 0.5f) * step);
            var color = i % 2 == 0 ? stripe : Ivory;
            System.Numerics.Vector2[] profile = [new(frontZ, y), new(frontZ + reach, y - (reach * 0.6f)), new(frontZ + reach, y - (reach * 0.6f) - 0.06f), new(frontZ, y - 0.03f)];
            b.ExtrudeX(profile, step * 0.5f, color, Shade(color, 0.9f), x);
        }
    }
}
