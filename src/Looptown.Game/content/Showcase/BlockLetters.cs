/*
 * Turns a string into one flat mesh by looking each character up in a table of 15-character
 * bitmaps and adding a thin box for each filled cell. Build walks the text left to right, then
 * each glyph by row and column, and feeds a single ModelBuilder, so a label costs one mesh however
 * long it is. The glyph table is only read, so calls share no changing state.
 */
using Looptown.Content.Models;
using Looptown.Engine;

namespace Looptown.Content.Showcase;

/// <summary>
/// A 3 × 5 block font laid flat on the ground, so the Models scene can name its plinths in the
/// 3-D view itself. Letters read from the -z side: their tops point to +z.
/// </summary>
internal static class BlockLetters
{
    /// <summary>
    /// Each glyph is five rows of three cells joined top row first, so cell (row, col) is at index
    /// row * 3 + col. 'L' splits into "#..", "#..", "#..", "#..", "###". Every string must hold 15
    /// characters, or Build indexes past its end.
    /// </summary>
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = ".#.#.#####.##.#", ['B'] = "##.#.###.#.###.", ['C'] = ".###..#..#...##", ['D'] = "##.#.##.##.###.",
        ['E'] = "####..##.#..###", ['F'] = "####..##.#..#..", ['G'] = ".###..#.##.#.##", ['H'] = "#.##.#####.##.#",
        ['I'] = "###.#..#..#.###", ['J'] = "..#..#..##.#.#.", ['K'] = "#.##.###.#.##.#", ['L'] = "#..#..#..#..###",
        ['M'] = "#.########.##.#", ['N'] = "##.#.##.##.##.#", ['O'] = ".#.#.##.##.#.#.", ['P'] = "##.#.###.#..#..",
        ['Q'] = ".#.#.##.###..##", ['R'] = "##.#.###.#.##.#", ['S'] = ".###...#...###.", ['T'] = "###.#..#..#..#.",
        ['U'] = "#.##.##.##.####", ['V'] = "#.##.##.##.#.#.", ['W'] = "#.##.########.#", ['X'] = "#.##.#.#.#.##.#",
        ['Y'] = "#.##.#.#..#..#.", ['Z'] = "###..#.#.#..###", ['0'] = "####.##.##.####", ['1'] = ".#.##..#..#.###",
        ['2'] = "##...#.#.#..###", ['3'] = "##...#.#...###.", ['4'] = "#.##.####..#..#", ['5'] = "####..##...###.",
        ['6'] = ".###..####.####", ['7'] = "###..#.#..#..#.", ['8'] = "####.#####.####", ['9'] = "####.####..###.",
        ['-'] = "......###......", ['.'] = ".............#.", [' '] = "...............",
    };

    /// <summary>A flat label centred on <paramref name="centre"/>, each font pixel <paramref name="pixel"/> wide.</summary>
    public static Mesh Build(string text, Vec3 centre, float pixel, Color color)
    {
        var b = new ModelBuilder();
        // Three columns plus one empty column between letters.
        var advance = pixel * 4f;
        // The last letter's trailing gap is taken off before halving, so the visible text is
        // centred. Three letters at pixel 0.1 span 1.2 - 0.1 = 1.1 and start 0.55 left of the
        // centre.
        var left = centre.X - ((text.Length * advance) - pixel) * 0.5f;
        for (var i = 0; i < text.Length; i++)
        {
            // Lower case is drawn as upper case, and a character without a glyph leaves a blank of
            // normal width.
            var rows = Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var g) ? g : Glyphs[' '];
            for (var row = 0; row < 5; row++)
            {
                for (var col = 0; col < 3; col++)
                {
                    if (rows[(row * 3) + col] == '#')
                    {
                        var x = left + (i * advance) + ((col + 0.5f) * pixel);
                        // Row 2 is the middle row and falls on centre.Z; row 0 lies two pixels
                        // towards +z.
                        var z = centre.Z + ((2 - row) * pixel);
                        // Raised by half its thickness, the box rests on centre.Y. The extra 1%
                        // makes neighbouring cells overlap rather than show seams.
                        b.Box(new Vec3(x, centre.Y + 0.006f, z), new Vec3(pixel * 1.01f, 0.012f, pixel * 1.01f), color);
                    }
                }
            }
        }

        return b.Build("Label " + text);
    }
}
