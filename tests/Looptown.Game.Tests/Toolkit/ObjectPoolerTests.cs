/*
 * Pins the rules of an object pool that lends out copies by type. A copy can be lent when it is
 * not marked as requested, is not waiting to be reparented and, once the first frame has passed,
 * is inactive; if none fits, a new one is made from the type's template. ReparentToPool only lists
 * a copy, and a frame later the copy moves under the holder and loses its mark. That is why the
 * tests step the host between giving a copy back and asking for it again.
 */
using Looptown.Engine;
using static Looptown.Game.Tests.Toolkit.PoolFixture;

namespace Looptown.Game.Tests.Toolkit;

public sealed class ObjectPoolerTests
{
    [Fact]
    public void Creation_makes_inactive_numbered_copies_under_the_holder_in_template_order_and_persists()
    {
        using var game = new GameTestSession();
        var host = game.host;
        // Two templates with different counts show that numbering starts at 1 for each template
        // and does not run on across the pool.
        var pooler = MakePool((WidgetTemplate(WidgetType.Red, "Car"), 3), (WidgetTemplate(WidgetType.Blue, "Bus"), 1));

        Assert.True(pooler.PoolHasBeenInitialized);
        Assert.Equal(["Car1", "Car2", "Car3", "Bus1"], pooler.pool!.Select(w => w!.name));
        Assert.All(pooler.pool!, w => Assert.False(w!.sceneObject.activeSelf));
        Assert.All(pooler.pool!, w => Assert.Same(pooler.transform, w!.transform.parent));
        Assert.True(pooler.sceneObject.persistent);
        // Still false right after creation. The flag turns true in the first frame, and from then
        // on active copies no longer count as free.
        Assert.False(pooler.hasDisabledAllObjects);
        host.Step();
        Assert.True(pooler.hasDisabledAllObjects);
    }

    [Fact]
    public void In_the_first_frame_any_unrequested_copy_is_handed_out_even_an_active_one_and_later_active_ones_are_skipped()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var pooler = MakePool((WidgetTemplate(WidgetType.Red), 2));
        // Both copies are made active, so handing one out now shows that only the request mark
        // counts before the first frame.
        Copy(pooler, 0).sceneObject.SetActive(true);
        Copy(pooler, 1).sceneObject.SetActive(true);

        var first = pooler.Get(WidgetType.Red);
        Assert.Same(Copy(pooler, 0), first);
        Assert.True(first!.HasBeenRequested);

        // From here active copies are skipped. Copy 0 is marked as requested and copy 1 is active,
        // so the next request has to make a third one, whose name carries no number.
        host.Step();
        var second = pooler.Get(WidgetType.Red);

        Assert.NotSame(Copy(pooler, 1), second);
        Assert.Equal(3, pooler.pool!.Count);
        Assert.Equal("Widget", second!.name);
        Assert.True(second.HasBeenRequested);
    }

    [Fact]
    public void A_type_with_no_copies_makes_one_on_its_first_request_and_reuses_it_once_idle()
    {
        using var game = new GameTestSession();
        var host = game.host;
        // A count of 0 registers the template for Blue without making a copy in advance.
        var pooler = MakePool((WidgetTemplate(WidgetType.Red), 1), (WidgetTemplate(WidgetType.Blue, "Bus"), 0));
        host.Step();

        var bus = pooler.Get(WidgetType.Blue)!;
        Assert.Equal("Bus", bus.name);
        Assert.True(bus.sceneObject.activeSelf); // the template's active state is kept
        Assert.Equal(2, pooler.pool!.Count);

        // Both calls are needed: an active copy would be skipped, and without reparenting the
        // request mark would stay. The step that follows is what clears the mark.
        bus.sceneObject.SetActive(false);
        pooler.ReparentToPool(bus);
        host.Step();

        Assert.Same(bus, pooler.Get(WidgetType.Blue));
        Assert.Equal(2, pooler.pool!.Count);
    }

    [Fact]
    public void A_type_without_a_template_is_an_error_and_the_pool_does_not_grow()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var pooler = MakePool((WidgetTemplate(WidgetType.Red), 1));
        host.Step();

        // Green has no template to build from, so the request ends in null and a logged error, not
        // an exception.
        Assert.Null(pooler.Get(WidgetType.Green));

        Assert.Single(pooler.pool!);
        Assert.Contains(host.runtime.RecentLog(), l => l.level == LogLevel.Error && l.message == "Failed to get a prefab of type Green from Pool");
    }

    [Fact]
    public void A_destroyed_copy_is_reported_skipped_and_dropped_one_frame_later()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var pooler = MakePool((WidgetTemplate(WidgetType.Red), 2));
        var doomed = Copy(pooler, 0);
        // Destroyed behind the pool's back, so the list keeps a dead entry in front of the live
        // copy and the scan has to get past it.
        SceneObject.Destroy(doomed.sceneObject);
        host.Step();

        var got = pooler.Get(WidgetType.Red);

        Assert.Same(Copy(pooler, 1), got);
        Assert.Equal(2, pooler.pool!.Count); // the scan itself never changes the pool
        Assert.Contains(host.runtime.RecentLog(), l => l.level == LogLevel.Error && l.message.Contains("destroyed") && l.message.Contains("Widget1"));
        host.Step();
        Assert.DoesNotContain(doomed, pooler.pool!);
    }

    [Fact]
    public void An_empty_entry_is_reported_with_the_pool_name_and_dropped_one_frame_later()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var pooler = MakePool((WidgetTemplate(WidgetType.Red), 1));
        // Put at the front so that the scan meets the null first; the live copy moves to index 1.
        pooler.pool!.Insert(0, null);

        Assert.Same(Copy(pooler, 1), pooler.Get(WidgetType.Red));

        // A null entry has no object name to report, so the message opens with the pool's name
        // instead.
        Assert.Contains(host.runtime.RecentLog(), l => l.level == LogLevel.Error && l.message == "Pool had one of its pooled objects destroyed! Should not be destroying pooled objects!");
        host.Step();
        Assert.DoesNotContain(null, pooler.pool!);
    }

    [Fact]
    public void Reparenting_waits_one_frame_and_a_copy_listed_twice_is_idle_once_both_listings_end()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var pooler = MakePool((WidgetTemplate(WidgetType.Red), 1));
        host.Step();
        var elsewhere = new SceneObject("Elsewhere").transform;
        // Away from the origin, so the final position check can tell a kept world position from a
        // kept local one, which is zero here.
        elsewhere.position = new Vec3(5, 0, 0);
        var copy = pooler.Get(WidgetType.Red)!;
        copy.transform.SetParent(elsewhere, false);
        copy.sceneObject.SetActive(true);

        // Listed twice on purpose: the list does not merge the two entries, and the copy stays
        // unavailable until both are worked off.
        pooler.ReparentToPool(copy);
        pooler.ReparentToPool(copy);
        copy.sceneObject.SetActive(false);

        Assert.Equal(2, pooler.currentlyReparentedObjects.Count);
        Assert.Same(elsewhere, copy.transform.parent);
        Assert.NotSame(copy, pooler.Get(WidgetType.Red)); // still listed as reparenting: a new copy is made

        host.Step();

        Assert.Empty(pooler.currentlyReparentedObjects);
        Assert.Same(pooler.transform, copy.transform.parent);
        Assert.Equal(new Vec3(5, 0, 0), copy.transform.position); // world placement kept
        Assert.False(copy.HasBeenRequested);
        // The copy is free again and comes before the newer one in the list, so the scan finds it
        // first.
        Assert.Same(copy, pooler.Get(WidgetType.Red));
    }

    [Fact]
    public void A_copy_deactivated_without_being_taken_back_is_never_handed_out_again()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var pooler = MakePool((WidgetTemplate(WidgetType.Red), 1));
        host.Step();
        var lost = pooler.Get(WidgetType.Red)!;
        lost.sceneObject.SetActive(true);
        // Never passed to ReparentToPool, so its request mark stays set and no number of idle
        // frames makes it free.
        lost.sceneObject.SetActive(false);
        host.Step(3);

        // The copy made by this request is marked as requested too, so the next request makes yet
        // another, and the pool grows from 1 to 3.
        Assert.NotSame(lost, pooler.Get(WidgetType.Red));
        Assert.NotSame(lost, pooler.Get(WidgetType.Red));
        Assert.Equal(3, pooler.pool!.Count);
    }

    [Fact]
    public void A_copy_made_elsewhere_is_adopted_by_reparenting()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var pooler = MakePool((WidgetTemplate(WidgetType.Red), 0));
        host.Step();
        // Built straight from a template, so the pool does not know it. With a count of 0 there is
        // no copy of the pool's own that could answer the request.
        var stray = SceneObject.Instantiate(WidgetTemplate(WidgetType.Red, "Stray"));
        // Active copies are skipped after the first frame, so the stray has to be inactive before
        // it can be handed out.
        stray.sceneObject.SetActive(false);

        pooler.ReparentToPool(stray);
        host.Step();

        Assert.Same(stray, pooler.Get(WidgetType.Red));
    }

    [Fact]
    public void Returning_all_moves_active_copies_under_the_holder_now_and_deactivates_them_one_frame_later()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var pooler = MakePool((WidgetTemplate(WidgetType.Red), 2));
        host.Step();
        var outside = new SceneObject("Outside").transform;
        var used = pooler.Get(WidgetType.Red)!;
        // Placed under another parent so that the move back to the holder can be seen.
        used.transform.SetParent(outside, false);
        used.sceneObject.SetActive(true);

        // The return has two halves. The parent changes within this call, but the copy stays
        // active and marked until the next frame, so it cannot be lent again in between.
        pooler.ReturnAllPooledObjects();

        Assert.Same(pooler.transform, used.transform.parent);
        Assert.True(used.sceneObject.activeSelf);
        Assert.True(used.HasBeenRequested);
        host.Step();
        Assert.False(used.sceneObject.activeSelf);
        Assert.False(used.HasBeenRequested);
        // The second copy is idle as well, but the scan goes in list order and reaches this one
        // first.
        Assert.Same(used, pooler.Get(WidgetType.Red));
    }
}
