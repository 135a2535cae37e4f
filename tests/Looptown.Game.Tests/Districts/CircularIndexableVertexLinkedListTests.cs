/*
 * Checks a ring-shaped linked list whose nodes are reached by an index that wraps in both
 * directions. Most tests build their list with ListOf and then read, search or remove through the
 * list's own members. The last three use other element types or bare nodes, because equality
 * depends on the element type and neighbour lookup starts from a node.
 */
using Looptown.Districts;

namespace Looptown.Game.Tests.Districts;

public class CircularIndexableVertexLinkedListTests
{
    private static CircularIndexableVertexLinkedList<int> ListOf(params int[] values)
    {
        var list = new CircularIndexableVertexLinkedList<int>();
        foreach (var value in values)
        {
            list.AddLast(value);
        }

        return list;
    }

    /// <summary>
    /// The expected value sits at the non-negative remainder of index by count: 9 gives 1, so 20,
    /// and -9 gives 3, so 40. int.MinValue is a multiple of 4 and lands on 10; it is listed because
    /// it cannot be negated without overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(3, 40)]
    [InlineData(-1, 40)]
    [InlineData(4, 10)]
    [InlineData(9, 20)]
    [InlineData(-4, 10)]
    [InlineData(-9, 40)]
    [InlineData(int.MinValue, 10)]
    public void The_index_wraps_around_the_ring(int index, int expected)
    {
        Assert.Equal(expected, ListOf(10, 20, 30, 40)[index]!.Value);
    }

    [Fact]
    public void An_empty_list_has_no_node_at_any_index_and_ignores_removal()
    {
        var list = ListOf();
        Assert.Null(list[0]);
        Assert.Null(list[-1]);
        list.RemoveAt(0);
        Assert.Empty(list);
    }

    [Fact]
    public void RemoveAt_removes_the_node_at_the_wrapped_index()
    {
        var list = ListOf(10, 20, 30, 40);
        list.RemoveAt(-1);
        list.RemoveAt(3); // three left: index 3 is the first again
        Assert.Equal([20, 30], list);
    }

    [Fact]
    public void IndexOf_finds_the_first_equal_value_or_minus_one()
    {
        var list = ListOf(10, 20, 10);
        Assert.Equal(0, list.IndexOf(10));
        Assert.Equal(1, list.IndexOf(20));
        Assert.Equal(-1, list.IndexOf(99));
    }

    [Fact]
    public void Vertices_are_found_by_index_and_nearly_equal_position()
    {
        var list = new CircularIndexableVertexLinkedList<Vertex>();
        list.AddLast(new Vertex(new Vector2(1, 1), 0));
        list.AddLast(new Vertex(new Vector2(1, 1), 1));

        // Both entries share a position, so the index field must decide. An offset of 0.000005
        // still matches, while 0.0001 does not.
        Assert.Equal(1, list.IndexOf(new Vertex(new Vector2(1.000005f, 1), 1)));
        Assert.Equal(-1, list.IndexOf(new Vertex(new Vector2(1.0001f, 1), 1)));
        Assert.Equal(-1, list.IndexOf(new Vertex(new Vector2(1, 1), 2)));
    }

    [Fact]
    public void Road_points_are_found_only_by_exact_position()
    {
        var list = new CircularIndexableVertexLinkedList<Vec3>();
        list.AddLast(new Vec3(0.1f, 0.1f, 5f));
        Assert.Equal(0, list.IndexOf(new Vec3(0.1f, 0.1f, 5f)));
        // BitIncrement gives the very next float above 5, so even the smallest possible difference
        // must fail, in Find as well as in IndexOf.
        Assert.Equal(-1, list.IndexOf(new Vec3(0.1f, 0.1f, MathF.BitIncrement(5f))));
        Assert.Null(list.Find(new Vec3(0.1f, 0.1f, MathF.BitIncrement(5f))));
    }

    [Fact]
    public void Circular_neighbours_wrap_at_the_ends_and_a_detached_node_has_none()
    {
        var list = ListOf(10, 20, 30);
        Assert.Equal(10, list.Last!.NextCircular()!.Value);
        Assert.Equal(30, list.First!.PreviousCircular()!.Value);
        Assert.Equal(20, list.First!.NextCircular()!.Value);

        // The node is held before removal, since First names another node afterwards.
        var detached = list.First!;
        list.RemoveFirst();
        Assert.Null(detached.NextCircular());
        Assert.Null(detached.PreviousCircular());
    }
}
