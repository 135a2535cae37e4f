namespace Looptown.Districts;

/// <summary>
/// Which look a city's buildings take at a rank: a village of cottages, a town of terraces and
/// shops, a city of offices and towers, a capital of skyscrapers. Ranks are the progress
/// counter's <c>cityLevel</c> (0 for the first rank).
/// </summary>
public static class CitySkyline
{
    /// <summary>The first <c>cityLevel</c> of each band after the village.</summary>
    private static readonly int[] BandStarts = [3, 5, 8];

    /// <summary>Number of bands.</summary>
    public static int Bands => BandStarts.Length + 1;

    /// <summary>The band of rank <paramref name="cityLevel"/>: 0 village (ranks 1 to 3), 1 town (4, 5), 2 city (6 to 8), 3 capital (9 on).</summary>
    public static int Band(int cityLevel)
    {
        var band = 0;
        while (band < BandStarts.Length && cityLevel >= BandStarts[band])
        {
            band++;
        }

        return band;
    }
}
