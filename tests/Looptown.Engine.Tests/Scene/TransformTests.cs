/*
 * Checks how positions, rotation, scale and active state pass from parent to child, and which
 * assignments a transform refuses. A HeadlessHost is created first in each test; no frame is
 * stepped, so the results must be there right after the assignment.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Scene;

public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance, since turning by 90° in floating point does not give exact zeros and
    /// ones.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_their_parent_and_reparenting_keeps_the_world_pose_when_asked()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.transform.position = new Vec3(10, 0, 0);
        parent.transform.rotation = Mathf.Euler(0, 90, 0);
        parent.transform.localScale = new Vec3(2, 2, 2);
        var child = new SceneObject("child", parent.transform);
        child.transform.localPosition = new Vec3(0, 0, 1);

        // Local +z of a parent turned 90° about y points along world +x, scaled by 2.
        AssertNear(new Vec3(12, 0, 0), child.transform.position);
        AssertNear(new Vec3(1, 0, 0), child.transform.forward);

        // The child keeps its offset of 2 along x, so (0, 5, 0) + (2, 0, 0) gives (2, 5, 0).
        parent.transform.position = new Vec3(0, 5, 0);
        AssertNear(new Vec3(2, 5, 0), child.transform.position);

        child.transform.SetParent(null, true);
        AssertNear(new Vec3(2, 5, 0), child.transform.position);
        // With the world pose kept and no parent left, the scale of 2 that came from the parent
        // has to move into the child's own localScale.
        AssertNear(new Vec3(2, 2, 2), child.transform.localScale);

        // With false the local values stay as they are, so localScale remains 2 even though the
        // parent scales by 2 again.
        child.transform.SetParent(parent.transform, false);
        AssertNear(new Vec3(2, 2, 2), child.transform.localScale);
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_the_subtree_and_parenting_under_itself_is_refused()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.transform);
        parent.SetActive(false);
        // The child's own flag is untouched; it is inactive just because its parent is.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        parent.SetActive(true);
        Assert.True(child.activeInHierarchy);

        // This would make a loop, so the call must leave the parent at the root and log a warning.
        parent.transform.SetParent(child.transform);
        Assert.Null(parent.transform.parent);
        Assert.Contains(host.runtime.RecentLog(), e => e.level == LogLevel.Warning);
    }

    [Fact]
    public void Non_finite_values_are_refused_with_a_warning()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("car");
        obj.transform.position = new Vec3(1, 2, 3);
        // One NaN component is enough to refuse the whole vector, and the earlier position stays.
        obj.transform.position = new Vec3(float.NaN, 0, 0);
        Assert.Equal(new Vec3(1, 2, 3), obj.transform.position);
        Assert.Contains(host.runtime.RecentLog(), e => e.level == LogLevel.Warning && e.message.Contains("car"));
    }
}
