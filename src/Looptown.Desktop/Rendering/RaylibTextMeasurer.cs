using System.Text;
using RL = Raylib_cs.Raylib;

namespace Looptown.Desktop.Rendering;

/// <summary>Measures text with the loaded font, so UI layout wraps where the drawn text ends.</summary>
internal sealed unsafe class RaylibTextMeasurer(Raylib_cs.Font font) : ITextMeasurer
{
    public const float LineFactor = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty || fontSize <= 0f)
        {
            return 0f;
        }

        var max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        var buffer = max <= 1024 ? stackalloc byte[max] : new byte[max];
        var n = Encoding.UTF8.GetBytes(text, buffer);
        buffer[n] = 0;
        fixed (byte* p = buffer)
        {
            // raylib puts the letter spacing between letters only; pieces are laid end to end, so
            // each one carries the spacing that follows its last letter.
            return RL.MeasureTextEx(font, (sbyte*)p, fontSize, Spacing(fontSize)).X + Spacing(fontSize);
        }
    }

    public float LineHeight(float fontSize) => fontSize * LineFactor;

    internal static float Spacing(float fontSize) => fontSize * 0.02f;

    internal static float BoldOffset(float fontSize) => MathF.Max(1f, fontSize * 0.04f);
}
