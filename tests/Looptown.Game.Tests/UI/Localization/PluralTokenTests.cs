/*
 * Pins down the plural tokens inside translations, such as [0;1=coin;coins]: an argument index,
 * comma-separated rules and a fallback word. Rules are tried from left to right; each holds a
 * number or a range, and a leading * compares the last digit alone. The tests reach the parser at
 * three levels: ParsePluralization for a bare token, ParseString for a text with arguments, and
 * GetLocalizedValue for a table entry. Unreadable tokens vanish from the text and are logged as
 * errors.
 */
namespace Looptown.Game.Tests.UI.Localization;

public class PluralTokenTests
{
    [Theory]
    [InlineData(1, "item")]
    [InlineData(23, "items")]
    [InlineData(5, "pieces")]
    [InlineData(12, "items")]
    [InlineData(0, "pieces")]
    public void The_first_matching_rule_gives_the_text_else_the_fallback(int n, string expected)
    {
        using var scene = new LocalizationScene();

        // 23 and 12 end in 3 and 2, so *2-4 gives items. 5 and 0 match no rule and take the
        // fallback, pieces.
        Assert.Equal(expected, scene.manager.ParsePluralization("[0;1=item,*2-4=items;pieces]", n));
    }

    [Theory]
    [InlineData(1, "one")]
    [InlineData(11, "teen")]
    [InlineData(14, "teen")]
    [InlineData(21, "one")]
    [InlineData(101, "one")]
    [InlineData(15, "many")]
    public void A_range_placed_before_a_last_digit_rule_takes_its_numbers_first(int n, string expected)
    {
        using var scene = new LocalizationScene();

        // 11 also ends in 1, so it reads teen only because the range stands before *1. 101 is
        // outside the range and falls through to *1.
        Assert.Equal(expected, scene.manager.ParsePluralization("[0;11-14=teen,*1=one;many]", n));
    }

    [Fact]
    public void Arguments_and_tokens_are_both_filled_in_a_translation()
    {
        using var scene = new LocalizationScene();

        Assert.Equal("1 coin", scene.manager.GetLocalizedValue("coins", 1));
        Assert.Equal("25 coins", scene.manager.GetLocalizedValue("coins", 25));
        // Each token names its argument by index, so 3 selects keys for the first and 1 selects
        // chest for the second.
        Assert.Equal("3 keys and 1 chest", scene.manager.ParseString("{0} [0;1=key;keys] and {1} [1;1=chest;chests]", 3, 1));
    }

    [Fact]
    public void A_token_with_two_parts_is_reported_with_its_length_and_disappears()
    {
        using var scene = new LocalizationScene();

        var text = scene.manager.ParseString("{0} [0;1=coin] left", 1);

        // The two spaces are expected: the token is cut out and the blanks on either side of it
        // stay.
        Assert.Equal("1  left", text);
        // The count covers the parts between semicolons, here "0" and "1=coin". The spelling is
        // that of the logged message and has to match it.
        Assert.Equal(["Failed to parse suffix! suffix lenght: 2"], scene.errors);
    }

    [Theory]
    [InlineData("[a;1=coin;coins]", 1)]
    [InlineData("[0;1=coin;coins]", "x")]
    [InlineData("[3;1=coin;coins]", 1)]
    [InlineData("[0;1==coin;coins]", 1)]
    [InlineData("[0;coin;coins]", 1)]
    [InlineData("[0;1-2-3=coin;coins]", 1)]
    [InlineData("[0;b=coin;coins]", 1)]
    public void A_token_that_cannot_be_read_is_reported_and_disappears(string token, object argument)
    {
        // In order, the cases are an index that is no number, an argument that is no number, an
        // index past the arguments, a doubled equals sign, a rule without one, a range with three
        // ends, and a rule whose number is a letter.
        using var scene = new LocalizationScene();

        var text = scene.manager.ParseString("You have " + token + "!", argument);

        Assert.Equal("You have !", text);
        Assert.Equal(["Failed to parse suffix!"], scene.errors);
    }

    [Fact]
    public void A_bad_rule_after_the_matching_one_is_never_read()
    {
        using var scene = new LocalizationScene();

        // Reading stops at the first match, so the malformed junk rule goes unnoticed for 1.
        Assert.Equal("coin", scene.manager.ParsePluralization("[0;1=coin,junk;coins]", 1));
        Assert.Empty(scene.errors);
    }

    [Fact]
    public void Text_without_arguments_is_left_as_it_is()
    {
        using var scene = new LocalizationScene();

        // With no arguments nothing is parsed: placeholders and tokens come back as written, and
        // no error is needed.
        Assert.Equal("{0} [0;1=coin;coins]", scene.manager.ParseString("{0} [0;1=coin;coins]"));
        Assert.Equal("{0} [0;1=coin;coins]", scene.manager.GetLocalizedValue("coins"));
    }

    [Fact]
    public void A_translation_asking_for_a_missing_argument_keeps_its_raw_text_instead_of_throwing()
    {
        using var scene = new LocalizationScene();

        // {1} has no argument, so formatting fails as a whole. The raw text comes back, with even
        // {0} left unfilled, and one error is logged.
        Assert.Equal("{0} and {1}", scene.manager.ParseString("{0} and {1}", 1));
        Assert.Single(scene.errors);
    }
}
