/*
 * Builds the scene shared by the query and allocation tests, with positions chosen so that
 * expected hits can be worked out by hand. The ground mesh comes from a grid builder that tests
 * also call for meshes of their own. A host must exist before the scene is built, as the callers
 * do, and the objects are later found by name or layer.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Physics;

/// <summary>A small island: a flat ground mesh at y = 0.05, a box obstacle, a sphere and a trigger on their own layers.</summary>
internal static class QueryFixture
{
    public static readonly int Ground = LayerMask.NameToLayer("Ground");
    public static readonly int Obstacle = LayerMask.NameToLayer("Obstacle");
    public static readonly int Road = LayerMask.NameToLayer("Road");
    public static readonly int Water = LayerMask.NameToLayer("Water");

    /// <summary>A flat grid of quads covering [-size, size]² at height y, wound to face up.</summary>
    public static Mesh FlatMesh(float size, int cells, float y)
    {
        var mesh = new Mesh("ground");
        // A row of n cells needs n + 1 corners, so 8 cells a side make 81 vertices.
        var verts = new Vec3[(cells + 1) * (cells + 1)];
        for (var i = 0; i <= cells; i++)
        {
            for (var j = 0; j <= cells; j++)
            {
                // Index i steps along z and j along x, from -size at 0 to +size at the last
                // corner.
                verts[(i * (cells + 1)) + j] = new Vec3(-size + (2f * size * j / cells), y, -size + (2f * size * i / cells));
            }
        }

        var tris = new List<int>();
        for (var i = 0; i < cells; i++)
        {
            for (var j = 0; j < cells; j++)
            {
                var a = (i * (cells + 1)) + j;
                var b = a + 1;
                var c = a + cells + 1;
                var d = c + 1;
                // Corner b lies towards +x from a, and c towards +z. Going a, c, b gives a normal
                // of z × x = +y, so the face points up; the second triangle keeps the same turn.
                // Reversing the order would make the ground face down.
                tris.AddRange([a, c, b, b, c, d]);
            }
        }

        mesh.vertices = verts;
        mesh.triangles = [.. tris];
        return mesh;
    }

    public static void Build()
    {
        var ground = new SceneObject("ground") { layer = Ground };
        ground.AddComponent<MeshCollider>().sharedMesh = FlatMesh(10f, 8, 0.05f);

        var rock = new SceneObject("rock") { layer = Obstacle };
        rock.transform.position = new Vec3(3f, 0.5f, 0f);
        rock.AddComponent<BoxCollider>();

        var ball = new SceneObject("ball") { layer = Road };
        ball.transform.position = new Vec3(-3f, 0.5f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.5f;

        var pond = new SceneObject("pond") { layer = Water };
        // The trigger fills x from -1 to 1, y from 0 to 1 and z from 2 to 4, so the ground at 0.05
        // runs through it.
        pond.transform.position = new Vec3(0f, 0.5f, 3f);
        var trigger = pond.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vec3(2f, 1f, 2f);
    }
}
