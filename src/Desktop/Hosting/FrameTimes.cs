/*
 * Keeps every frame's duration in the order added and works out the statistics afresh on each
 * read, with 0 for an empty list.
 */
using System.Globalization;

namespace GateDash.Desktop.Hosting;

/// <summary>The time each frame's work took, and the summary line printed on quit.</summary>
public sealed class FrameTimes
{
    private readonly List<double> _milliseconds = [];

    public int Count => _milliseconds.Count;

    public double Last => _milliseconds.Count == 0 ? 0 : _milliseconds[^1];

    public void Add(double milliseconds) => _milliseconds.Add(milliseconds);

    public double Mean => _milliseconds.Count == 0 ? 0 : _milliseconds.Average();

    /// <summary>The nearest-rank 99th percentile.</summary>
    public double P99
    {
        get
        {
            if (_milliseconds.Count == 0) return 0;
            // Sorting a copy keeps the list in frame order, which Last relies on.
            double[] sorted = [.. _milliseconds];
            Array.Sort(sorted);
            // With 150 frames, 148.5 rounds up to rank 149, which is index 148.
            int rank = (int)Math.Ceiling(0.99 * sorted.Length);
            return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
        }
    }

    public string Summary() =>
        string.Create(CultureInfo.InvariantCulture, $"frames {Count} mean_ms {Mean:F3} p99_ms {P99:F3}");
}
