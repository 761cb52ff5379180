using System.Diagnostics;
using System.Globalization;

namespace PursuitCity.Bench;

/// <summary>One measured figure: its median over repeated runs, its unit, the target it is held to, and a note beside it.</summary>
public sealed record Figure(string Name, double Median, string Unit, string Target, string Note = "")
{
    public static void PrintTable(IEnumerable<Figure> figures)
    {
        Console.WriteLine("| figure | median | unit | target | note |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var f in figures)
            Console.WriteLine($"| {f.Name} | {f.Median.ToString("0.###", CultureInfo.InvariantCulture)} | {f.Unit} | {f.Target} | {f.Note} |");
    }

    /// <summary>Runs the action <paramref name="warmup"/> times, then times <paramref name="runs"/> runs and returns the median in milliseconds.</summary>
    public static double MedianMs(Action action, int runs, int warmup = 10)
    {
        for (int i = 0; i < warmup; i++) action();
        var samples = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(samples);
        return samples[runs / 2];
    }
}
