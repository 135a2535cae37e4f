/*
 * Holds SphereIndex to the answers of a plain walk through the linked list of road points. A
 * seeded random run adds, removes and clears points and compares both lookups after each step; a
 * second test checks that ranks follow the order of laying. The index is told of no change: it
 * gets the list with each question and has to notice what is different.
 */
using Looptown.Districts;
using Looptown.Driving;
using Looptown.Engine;

namespace Looptown.Game.Tests.Driving;

public sealed class SphereIndexTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Answers_as_walking_the_list_would_while_points_come_and_go(int seed)
    {
        var random = new Random(seed);
        var list = new CircularIndexableVertexLinkedList<Vec3>();
        var index = new SphereIndex();
        var pool = new List<Vec3>();
        for (var step = 0; step < 3000; step++)
        {
            var roll = random.Next(100);
            // Of a hundred rolls about 60 add, 20 remove, one clears and the rest only ask. An
            // empty list forces an add, so the pool has a point to probe from the first step on.
            if (roll < 60 || list.Count == 0)
            {
                // A new point, now and then one laid before (a road crossing itself) or a hair off one.
                var p = pool.Count > 0 && random.Next(5) == 0 ? pool[random.Next(pool.Count)] : new Vec3(random.Next(-40, 40) * 0.45f, 0.1f, random.Next(-40, 40) * 0.45f);
                // The offset makes the point unequal to its twin yet very close to it, which
                // separates the exact lookup from the near one.
                if (random.Next(10) == 0)
                {
                    p.X += 2e-6f;
                }

                list.AddLast(p);
                pool.Add(p);
            }
            else if (roll < 80)
            {
                // The pool keeps points that have left the list, so a removal may find nothing,
                // and a probe may have to come back null.
                list.Remove(pool[random.Next(pool.Count)]);
            }
            else if (roll < 81)
            {
                list.Clear();
            }

            var probe = pool[random.Next(pool.Count)];
            // Compares nodes and not values: with equal points in the list, the index must pick
            // the same one as the walk.
            Assert.Same(list.Find(probe), index.FirstExact(list, probe));
            if (list.Last is { } last)
            {
                Assert.Same(WalkBack(list, probe, last.Value), index.LatestNear(list, probe, last.Value));
            }
        }
    }

    [Fact]
    public void Earlier_points_rank_lower()
    {
        var list = new CircularIndexableVertexLinkedList<Vec3>();
        var index = new SphereIndex();
        list.AddLast(new Vec3(1f, 0.1f, 1f));
        list.AddLast(new Vec3(5f, 0.1f, 5f));
        var first = index.FirstExact(list, new Vec3(1f, 0.1f, 1f))!;
        // Added after the first question, so the index must also rank a point that it takes in
        // later.
        list.AddLast(new Vec3(9f, 0.1f, 9f));
        var third = index.FirstExact(list, new Vec3(9f, 0.1f, 9f))!;
        Assert.True(index.OrderOf(first) < index.OrderOf(third));
    }

    // The walk the loop test does: from the newest point back, the first one near the position that
    // does not equal the newest value.
    private static LinkedListNode<Vec3>? WalkBack(LinkedList<Vec3> list, Vec3 position, Vec3 except)
    {
        for (var node = list.Last; node != null; node = node.Previous)
        {
            // The exclusion goes by value, so an older copy of the newest point is passed over as
            // well.
            if (!node.Value.Equals(except) && Mathf.ApproximatelyEqual(node.Value, position))
            {
                return node;
            }
        }

        return null;
    }
}
