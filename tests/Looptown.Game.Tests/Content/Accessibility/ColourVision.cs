using Looptown.Engine;

namespace Looptown.Game.Tests.Content.Accessibility;

/// <summary>
/// How a colour looks in the common kinds of colour blindness, by the full-strength simulation
/// matrices of Machado, Oliveira and Fernandes (2009) applied in linear sRGB, and the CIE 1976
/// colour difference of two colours in CIELAB. Shared with the bench's picture tool.
/// </summary>
public static class ColourVision
{
    public enum Vision
    {
        Normal,
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    public static readonly Vision[] All = [Vision.Normal, Vision.Protanopia, Vision.Deuteranopia, Vision.Tritanopia];

    private static readonly float[][] Matrices =
    [
        [1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f],
        [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f],
        [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f],
        [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f],
    ];

    /// <summary>The colour (sRGB, 0–1) as seen with <paramref name="vision"/>, in sRGB.</summary>
    public static (float r, float g, float b) Simulate(float r, float g, float b, Vision vision)
    {
        var (lr, lg, lb) = SimulateLinear(ToLinear(r), ToLinear(g), ToLinear(b), vision);
        return (ToGamma(lr), ToGamma(lg), ToGamma(lb));
    }

    public static Color Simulate(Color c, Vision vision)
    {
        var (r, g, b) = Simulate(c.r, c.g, c.b, vision);
        return new Color(r, g, b, c.a);
    }

    /// <summary>The CIE 1976 ΔE between two sRGB colours as seen with <paramref name="vision"/>.</summary>
    public static float DeltaE(Color a, Color b, Vision vision)
    {
        var la = Lab(Simulate(a, vision));
        var lb = Lab(Simulate(b, vision));
        return MathF.Sqrt(Sq(la.l - lb.l) + Sq(la.a - lb.a) + Sq(la.b - lb.b));
    }

    /// <summary>CIELAB (D65) of an sRGB colour.</summary>
    public static (float l, float a, float b) Lab(Color c)
    {
        var r = ToLinear(c.r);
        var g = ToLinear(c.g);
        var b = ToLinear(c.b);
        var x = ((0.4124f * r) + (0.3576f * g) + (0.1805f * b)) / 0.95047f;
        var y = (0.2126f * r) + (0.7152f * g) + (0.0722f * b);
        var z = ((0.0193f * r) + (0.1192f * g) + (0.9505f * b)) / 1.08883f;
        var fx = F(x);
        var fy = F(y);
        var fz = F(z);
        return ((116f * fy) - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    private static (float r, float g, float b) SimulateLinear(float r, float g, float b, Vision vision)
    {
        var m = Matrices[(int)vision];
        return (
            Math.Clamp((m[0] * r) + (m[1] * g) + (m[2] * b), 0f, 1f),
            Math.Clamp((m[3] * r) + (m[4] * g) + (m[5] * b), 0f, 1f),
            Math.Clamp((m[6] * r) + (m[7] * g) + (m[8] * b), 0f, 1f));
    }

    private static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float ToGamma(float c) => c <= 0.0031308f ? c * 12.92f : (1.055f * MathF.Pow(c, 1f / 2.4f)) - 0.055f;

    private static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);

    private static float Sq(float v) => v * v;
}
