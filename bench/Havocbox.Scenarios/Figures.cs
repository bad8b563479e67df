using System.Globalization;

namespace Havocbox.Scenarios;

/// <summary>The arithmetic and formatting the scenarios share for their result lines.</summary>
internal static class Figures
{
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0)
            return double.NaN;
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    /// <summary>The value below which <paramref name="fraction"/> of the sorted values lie.</summary>
    public static double Percentile(List<double> sorted, double fraction) =>
        sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * fraction))];

    public static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Runs a scenario once per repetition, each with its own seed, printing a line of each run's figures as it ends.
    /// </summary>
    public static List<T> Repeat<T>(ScenarioOptions options, Func<int, T> runOnce, Func<T, FormattableString> describe)
    {
        var runs = new List<T>(options.Repetitions);
        for (var run = 0; run < options.Repetitions; run++)
        {
            var result = runOnce(options.Seed + run);
            runs.Add(result);
            Console.WriteLine($"  run {run + 1}: {Invariant(describe(result))}");
        }
        return runs;
    }
}
