using System.Globalization;

namespace Tarnel;

/// <summary>
/// Small math of the toolkit. It lives in the namespace Tarnel and is called by its full name,
/// <c>Tarnel.Math.GetNumberWithSuffix(...)</c>; code that imports the namespace would make
/// <c>Math</c> ambiguous with System.Math, so callers do not.
/// </summary>
public static partial class Math
{
    public const float FULL_ANGLE = 360f;
    public const float STRAIGHT_ANGLE = 180f;

    private static readonly string[] smallSuffixes = ["", "u", "d", "t", "q", "Q", "s", "S", "o", "n"];
    private static readonly string[] bigSuffixes = ["", "D", "V", "T", "q", "Q", "s", "S", "O", "N"];

    /// <summary>
    /// The separators of the numbers a player reads. The English form ("12.3K") until the game's
    /// language picks its own ("12,3K" in German); only labels use it, never files or logs.
    /// </summary>
    public static NumberFormatInfo numberFormat { get => Looptown.Core.GameSession.current.toolkit.numberFormat; set => Looptown.Core.GameSession.current.toolkit.numberFormat = value; }

    // Coin counters reformat every frame while they count up: keep the format strings.
    private static readonly string[] fixedFormats = ["F0", "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9"];

    /// <summary>
    /// The short form of a number with a magnitude suffix ("999", "1.0K", "12.3K", "123K", "1.0M"),
    /// with the decimal separator of <see cref="numberFormat"/>.
    /// <paramref name="maxPrecision"/> is the number of decimals below 10 of a unit;
    /// <paramref name="suffixSize"/> wraps the suffix in a size tag unless it is -1;
    /// <paramref name="smallSuffix"/> has no effect. Negative, infinite and not-a-number values show as 0.
    /// </summary>
    public static string GetNumberWithSuffix(double num, int maxPrecision = 1, bool useSpace = false, float suffixSize = -1f, bool smallSuffix = false, RoundingType rounding = RoundingType.Default)
    {
        _ = smallSuffix;
        if (!double.IsFinite(num))
        {
            // A label must never read "NaN" or "Infinity".
            num = 0;
        }

        var k = MagnitudeStep(num);
        var suffix = GetSuffix(k);
        if (suffix.Length > 0)
        {
            if (suffixSize != -1f)
            {
                // A tag, not a number for the player: "0,8" would not read as a size.
                suffix = "<size=" + suffixSize.ToString(CultureInfo.InvariantCulture) + ">" + suffix + "</size>";
            }

            if (useSpace)
            {
                suffix = " " + suffix;
            }
        }

        var v = System.Math.Round(num / System.Math.Pow(10, 3 * k), 3);
        if (v < 0 || double.IsInfinity(v))
        {
            v = 0;
        }

        int decimals;
        if (num > 100 && v < 10)
        {
            decimals = maxPrecision;
            var scale = MathF.Pow(10f, maxPrecision);
            if (rounding == RoundingType.Up)
            {
                v = MathF.Ceiling((float)v * scale) / scale;
            }
            else if (rounding == RoundingType.Down)
            {
                v = MathF.Floor((float)v * scale) / scale;
            }
        }
        else if (num > 100 && v < 100)
        {
            decimals = 1;
            if (rounding == RoundingType.Up)
            {
                v = MathF.Ceiling((float)v * 10f) / 10f;
            }
            else if (rounding == RoundingType.Down)
            {
                v = MathF.Floor((float)v * 10f) / 10f;
            }
        }
        else
        {
            decimals = 0;
            if (rounding == RoundingType.Up)
            {
                v = MathF.Ceiling((float)v);
            }
            else if (rounding == RoundingType.Down)
            {
                v = MathF.Floor((float)v);
            }
        }

        return FixedPoint(v, System.Math.Max(0, decimals)) + suffix;
    }

    /// <summary>The single-precision overload: the value is widened first.</summary>
    public static string GetNumberWithSuffix(float num, int maxPrecision = 1, bool useSpace = false, float suffixSize = -1f, bool smallSuffix = false, RoundingType rounding = RoundingType.Default) =>
        GetNumberWithSuffix((double)num, maxPrecision, useSpace, suffixSize, smallSuffix, rounding);

    /// <summary>The suffix of magnitude step k (thousands to the k); "" for 0 and for steps past the table.</summary>
    public static string GetSuffix(int k) => k switch
    {
        <= 0 => "",
        1 => "K",
        2 => "M",
        3 => "B",
        <= 10 => smallSuffixes[(k - 1) % 10],
        <= 99 => smallSuffixes[(k - 1) % 10] + bigSuffixes[(k - 1) / 10],
        100 => "C",
        101 => "uC",
        102 => "dC",
        _ => "",
    };

    /// <summary>
    /// The step k = ⌊log10(num)⌋ / 3 worked out in single precision, so values just under a power
    /// of a thousand may already take the next suffix. Beyond the single-precision range the
    /// logarithm is taken in double precision rather than overflowing.
    /// </summary>
    internal static int MagnitudeStep(double num)
    {
        if (!(num > 0) || double.IsPositiveInfinity(num))
        {
            return 0;
        }

        var single = (float)num;
        var log = float.IsInfinity(single) ? (float)System.Math.Log10(num) : (float)System.Math.Log10(single);
        var step = MathF.Max(0f, MathF.Floor(log) / 3f);
        return (int)step;
    }

    // Fixed point with ties away from zero on the value's shortest decimal form, as players read it
    // (1.05 → "1.1"), rather than on its binary expansion.
    private static string FixedPoint(double v, int decimals)
    {
        var format = decimals < fixedFormats.Length ? fixedFormats[decimals] : "F" + decimals.ToString(CultureInfo.InvariantCulture);
        if (v < 7.9e27 && decimals <= 28)
        {
            var exact = decimal.Round((decimal)v, decimals, MidpointRounding.AwayFromZero);
            return exact.ToString(format, numberFormat);
        }

        return v.ToString(format, numberFormat);
    }
}
