using System.Globalization;
using Looptown.Content.Sounds;
using Looptown.Engine;

namespace Looptown.Bench.Sound;

/// <summary>
/// `write-sounds DIR`: every clip of the game's mix as a 16-bit WAV at the level it plays at, a
/// minute of music, and a table of peak, loudness, DC offset and length with the music's seam.
/// </summary>
internal static class SoundWriter
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        var clips = SoundClips.Render();
        var mix = GameAudio.Mix(clips);
        Console.WriteLine("| Clip | Family | Peak dBFS | RMS dBFS | DC | Length s |");
        Console.WriteLine("| --- | --- | ---: | ---: | ---: | ---: |");
        foreach (var entry in mix)
        {
            var bytes = WavFile.Encode(entry.clip, entry.volume);
            var name = entry.family == SoundFamily.Music ? "music-loop" : entry.clip.name;
            File.WriteAllBytes(Path.Combine(folder, name + ".wav"), bytes);
            var back = WavFile.Decode(name, bytes);
            var f = Figures.Of(back.samples.Span);
            Console.WriteLine(string.Create(Inv, $"| {name} | {entry.family} | {f.peakDb:F1} | {f.rmsDb:F1} | {f.dc:0.0e+0} | {back.length:F2} |"));
        }

        var music = mix.Single(m => m.family == SoundFamily.Music);
        var minute = WavFile.Encode(WavFile.Repeat(music.clip, 60f), music.volume);
        File.WriteAllBytes(Path.Combine(folder, "music.wav"), minute);
        var loop = WavFile.Decode("music-loop", WavFile.Encode(music.clip, music.volume)).samples.Span;
        var (seam, step) = Figures.Seam(loop);
        Console.WriteLine();
        Console.WriteLine(string.Create(Inv, $"music: loop {music.clip.length:F2} s at {music.clip.frequency} Hz, music.wav 60 s; seam jump {seam:F5}, largest step inside the loop {step:F5}"));
        Console.WriteLine();
        Console.WriteLine("| Family | Loudest RMS dBFS | Quietest RMS dBFS | Spread dB |");
        Console.WriteLine("| --- | ---: | ---: | ---: |");
        foreach (var family in mix.GroupBy(m => m.family))
        {
            var levels = family.Select(m => Figures.Of(WavFile.Decode(m.clip.name, WavFile.Encode(m.clip, m.volume)).samples.Span).rmsDb).ToList();
            Console.WriteLine(string.Create(Inv, $"| {family.Key} | {levels.Max():F1} | {levels.Min():F1} | {levels.Max() - levels.Min():F1} |"));
        }

        return 0;
    }

    /// <summary>Peak, loudness and DC of a clip.</summary>
    internal readonly record struct Figures(double peakDb, double rmsDb, double dc)
    {
        /// <summary>
        /// Peak in dBFS; RMS in dBFS over the audible part, the span from the first to the last
        /// sample that reaches 40 dB below the peak; DC is the mean of every sample.
        /// </summary>
        public static Figures Of(ReadOnlySpan<float> samples)
        {
            var peak = 0.0;
            var sum = 0.0;
            foreach (var s in samples)
            {
                peak = Math.Max(peak, Math.Abs(s));
                sum += s;
            }

            var threshold = peak * 0.01;
            var first = 0;
            while (first < samples.Length && Math.Abs(samples[first]) < threshold)
            {
                first++;
            }

            var last = samples.Length - 1;
            while (last > first && Math.Abs(samples[last]) < threshold)
            {
                last--;
            }

            var energy = 0.0;
            for (var i = first; i <= last; i++)
            {
                energy += (double)samples[i] * samples[i];
            }

            var rms = Math.Sqrt(energy / Math.Max(1, last - first + 1));
            return new Figures(Db(peak), Db(rms), sum / Math.Max(1, samples.Length));
        }

        /// <summary>The jump from the loop's last sample to its first, and the largest step between neighbours inside it.</summary>
        public static (double seam, double step) Seam(ReadOnlySpan<float> loop)
        {
            var step = 0.0;
            for (var i = 1; i < loop.Length; i++)
            {
                step = Math.Max(step, Math.Abs(loop[i] - loop[i - 1]));
            }

            return (Math.Abs(loop[0] - loop[^1]), step);
        }

        private static double Db(double linear) => linear > 0 ? 20 * Math.Log10(linear) : double.NegativeInfinity;
    }
}
