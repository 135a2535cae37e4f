/*
 * Covers how renderers share or own their materials, how a material picks its blending and queue,
 * and how world bounds follow a transform. Reading material or materials on a renderer swaps the
 * shared material for a private copy, while sharedMaterial hands back whatever is in place.
 * MakeRenderer supplies a renderer with a given shared material, so two of them can show that a
 * change to one leaves the other alone.
 */
namespace Looptown.Desktop.Tests.Rendering;

public class MaterialSharing
{
    private static MeshRenderer MakeRenderer(Material shared)
    {
        var r = new SceneObject("Box").AddComponent<MeshRenderer>();
        r.sharedMaterial = shared;
        return r;
    }

    [Fact]
    public void A_renderers_own_material_is_copied_once_and_leaves_the_shared_one_alone()
    {
        using var host = new HeadlessHost();
        var shared = new Material(ShaderKind.Lit) { color = Color.red };
        shared.SetFloat("_Glow", 2f);
        var a = MakeRenderer(shared);
        var b = MakeRenderer(shared);

        // The first read makes the copy and puts it in the renderer's slot, so later reads,
        // sharedMaterial included, return that same object.
        var own = a.material;
        own.SetFloat(Material.VisibilityProperty, 0.5f);
        own.color = Color.blue;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.red, shared.color);
        Assert.Equal(1f, shared.GetFloat(Material.VisibilityProperty));
        Assert.Equal(2f, own.GetFloat("_Glow"));

        // Assigning a shared material again and asking for the own one copies afresh.
        a.sharedMaterial = shared;
        Assert.NotSame(own, a.material);
    }

    [Fact]
    public void Every_material_can_be_made_the_renderers_own()
    {
        using var host = new HeadlessHost();
        var body = new Material { name = "Body" };
        var glass = new Material(ShaderKind.Transparent) { name = "Glass" };
        var r = MakeRenderer(body);
        r.sharedMaterials = [body, glass];

        var own = r.materials;
        Assert.Equal(2, own.Length);
        Assert.NotSame(body, own[0]);
        Assert.NotSame(glass, own[1]);
        Assert.Equal(ShaderKind.Transparent, own[1].shader);
        // The single material is the first slot of the array, and reading it after materials must
        // not copy again.
        Assert.Same(own[0], r.material);
        Assert.Equal(own, r.materials);
        Assert.Equal(own, r.sharedMaterials);
    }

    /// <summary>
    /// Blending and queue are separate: a Lit material at visibility 0.4 is blended but keeps queue
    /// 2000, and only the Transparent and Additive kinds move to 3000.
    /// </summary>
    [Theory]
    [InlineData(ShaderKind.Lit, 1f, 1f, false, 2000)]
    [InlineData(ShaderKind.Lit, 1f, 0.4f, true, 2000)]
    [InlineData(ShaderKind.Unlit, 0.5f, 1f, true, 2000)]
    [InlineData(ShaderKind.Transparent, 1f, 1f, true, 3000)]
    [InlineData(ShaderKind.Additive, 1f, 1f, true, 3000)]
    public void Fading_or_see_through_materials_go_to_the_blended_pass(ShaderKind kind, float alpha, float visibility, bool blended, int queue)
    {
        var m = new Material(kind) { color = Color.white.WithAlpha(alpha) };
        m.SetFloat("_Visibility", visibility);
        Assert.Equal(blended, m.isBlended);
        Assert.Equal(queue, m.renderQueue);
        Assert.Equal(visibility, m.visibility);
    }

    [Fact]
    public void Named_values_default_sensibly_and_the_colour_is_the_named_colour()
    {
        var m = new Material();
        Assert.Equal(0f, m.GetFloat("_Unknown"));
        Assert.Equal(1f, m.GetFloat("_Visibility"));
        m.SetColor("_Color", Color.green);
        Assert.Equal(Color.green, m.color);
        Assert.True(m.HasProperty("_Color"));
        Assert.False(m.HasProperty("_Unknown"));
        m.renderQueue = 2500;
        Assert.Equal(2500, m.renderQueue);
        // Minus one drops the override of 2500 and brings back the shader's own queue.
        m.renderQueue = -1;
        Assert.Equal(2000, m.renderQueue);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Box");
        obj.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [new Vec3(-1f, 0f, -1f), new Vec3(1f, 2f, 1f)] };
        var r = obj.AddComponent<MeshRenderer>();
        obj.transform.position = new Vec3(10f, 0f, 0f);
        obj.transform.localScale = new Vec3(2f, 1f, 1f);
        obj.transform.rotation = Mathf.Euler(0f, 90f, 0f);

        // The mesh's box has centre (0, 1, 0) and size (2, 2, 2). Scaling makes it 4 wide in x,
        // the quarter turn about y swaps x and z to give (2, 2, 4), and the move puts the centre
        // at (10, 1, 0).
        var b = r.bounds;
        Assert.True(Vec3.Distance(b.center, new Vec3(10f, 1f, 0f)) < 1e-4f);
        Assert.True(Vec3.Distance(b.size, new Vec3(2f, 2f, 4f)) < 1e-4f, b.size.ToString());
    }
}
