using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// "save-ratio [pairs]": Save against its raw floor on a disk shared with other work. BenchmarkDotNet times
/// each method in its own block of minutes, so a busy disk in one block and a quiet one in the next moves the
/// ratio by several times; here the two run in alternating pairs (which one goes first alternates too) and
/// each pair gives one ratio, so both halves meet the same disk. Prints the median ratio and its middle half
/// per record, against the goal of 1.5x.
/// </summary>
public static class SaveRatio
{
    private const double Goal = 1.5;
    private const int WarmUpPairs = 20;

    public static int Run(string[] args)
    {
        int pairs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        Console.WriteLine($"Save / raw floor in {pairs} alternating pairs per record (goal: within {Goal:F1}x)");
        Console.WriteLine("record                     floor ms (median)   save ms (median)   ratio median   ratio p25-p75   verdict");
        foreach (string record in new[] { "default", "500 stages, 100 prizes" })
        {
            var bench = new SaveBenchmark { Record = record };
            bench.Setup();
            try
            {
                var floors = new List<double>();
                var saves = new List<double>();
                var ratios = new List<double>();
                for (int i = 0; i < WarmUpPairs + pairs; i++)
                {
                    double floor, save;
                    if (i % 2 == 0)
                    {
                        floor = Time(bench.RawFloor);
                        save = Time(bench.Save);
                    }
                    else
                    {
                        save = Time(bench.Save);
                        floor = Time(bench.RawFloor);
                    }

                    if (i < WarmUpPairs)
                    {
                        continue;
                    }

                    floors.Add(floor);
                    saves.Add(save);
                    ratios.Add(save / floor);
                }

                ratios.Sort();
                double median = Median(ratios);
                string verdict = median <= Goal ? "ok" : "OVER";
                Console.WriteLine($"{record,-26} {Median(floors),17:F3} {Median(saves),18:F3} {median,14:F2}x {ratios[ratios.Count / 4],7:F2}-{ratios[ratios.Count * 3 / 4]:F2}x   {verdict}");
            }
            finally
            {
                bench.Cleanup();
            }
        }

        return 0;
    }

    private static double Time(Action action)
    {
        long start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
