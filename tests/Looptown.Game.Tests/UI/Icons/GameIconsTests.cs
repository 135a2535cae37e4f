/*
 * Checks the whole icon table of GameIcons in one pass, using reflection to find the icons so that
 * a new one is covered without a change here.
 */
using System.Reflection;
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Icons;

public sealed class GameIconsTests
{
    private static List<(string field, VectorIcon icon)> Table()
    {
        var icons = new List<(string, VectorIcon)>();
        foreach (var field in typeof(GameIcons).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // Only public static fields declared as exactly VectorIcon are taken; other fields are
            // passed over.
            if (field.FieldType == typeof(VectorIcon))
            {
                icons.Add((field.Name, (VectorIcon)field.GetValue(null)!));
            }
        }

        return icons;
    }

    [Fact]
    public void Every_icon_is_named_after_its_field_and_draws_inside_its_unit_box()
    {
        var table = Table();
        Assert.NotEmpty(table);
        // Two fields that hold the same icon would make the distinct count smaller.
        Assert.Equal(table.Count, table.Select(entry => entry.icon).Distinct().Count());
        // Leaves room for float rounding at the edges of the box from 0 to 1.
        const float Slack = 1e-4f;
        foreach (var (field, icon) in table)
        {
            Assert.Equal(field, icon.name);
            Assert.False(icon.shapes.IsEmpty, field + " has shapes");
            var box = icon.bounds;
            Assert.True(box.x >= -Slack && box.y >= -Slack && box.xMax <= 1f + Slack && box.yMax <= 1f + Slack, field + " stays in its box: " + box);
        }
    }
}
