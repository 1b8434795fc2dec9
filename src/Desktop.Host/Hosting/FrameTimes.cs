using System.Globalization;

namespace GateDash.Desktop.Hosting;

/// <summary>
/// The time each frame's work took, and the summary line printed on quit. Memory stays flat however long
/// the run: frames are counted in buckets of <see cref="BucketMilliseconds"/> up to one second, and only
/// longer frames are kept one by one. The mean is exact; the 99th percentile is the middle of its bucket,
/// within half a bucket of the exact value, and exact when it falls on a frame over a second.
/// </summary>
internal sealed class FrameTimes
{
    public const double BucketMilliseconds = 0.02;
    private const int BucketCount = 50_000;
    private const double HistogramEnd = BucketMilliseconds * BucketCount;

    private readonly int[] _buckets = new int[BucketCount];
    private readonly List<double> _long = [];
    private double _sum;

    public int Count { get; private set; }

    public double Last { get; private set; }

    public void Add(double milliseconds)
    {
        if (!(milliseconds >= 0)) milliseconds = 0;
        Count++;
        Last = milliseconds;
        _sum += milliseconds;
        int bucket = (int)(milliseconds / BucketMilliseconds);
        if (bucket < BucketCount) _buckets[bucket]++;
        else _long.Add(milliseconds);
    }

    public double Mean => Count == 0 ? 0 : _sum / Count;

    /// <summary>The nearest-rank 99th percentile.</summary>
    public double P99
    {
        get
        {
            if (Count == 0) return 0;
            int rank = Math.Max(1, (int)Math.Ceiling(0.99 * Count));
            int seen = 0;
            for (int i = 0; i < BucketCount; i++)
            {
                seen += _buckets[i];
                if (seen >= rank) return Math.Min((i + 0.5) * BucketMilliseconds, HistogramEnd);
            }
            _long.Sort();
            return _long[rank - seen - 1];
        }
    }

    public string Summary() =>
        string.Create(CultureInfo.InvariantCulture, $"frames {Count} mean_ms {Mean:F3} p99_ms {P99:F3}");
}
