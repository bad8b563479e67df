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
}
