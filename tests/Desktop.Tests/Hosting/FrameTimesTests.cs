using CsCheck;
using GateDash.Desktop.Hosting;

namespace GateDash.Desktop.Tests.Hosting;

public sealed class FrameTimesTests
{
    [Fact]
    public void Mean_is_exact_and_p99_is_within_a_tenth_of_a_millisecond_of_the_nearest_rank()
    {
        // Mostly short frames with a tail of long ones, some past the one-second histogram.
        var frame = Gen.Frequency((20, Gen.Double[0, 40]), (1, Gen.Double[40, 3000]));
        frame.Array[1, 3000].Sample(samples =>
        {
            var times = new FrameTimes();
            foreach (double ms in samples) times.Add(ms);
            double[] sorted = [.. samples.Order()];
            double exact = sorted[(int)Math.Ceiling(0.99 * sorted.Length) - 1];
            Assert.Equal(samples.Length, times.Count);
            Assert.Equal(samples.Average(), times.Mean, 9);
            Assert.InRange(times.P99, exact - 0.1, exact + 0.1);
            Assert.Equal(samples[^1], times.Last);
        }, iter: 300);
    }

    [Fact]
    public void Millions_of_frames_take_no_more_memory()
    {
        var times = new FrameTimes();
        for (int i = 0; i < 1000; i++) times.Add(i % 17);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5_000_000; i++) times.Add(i % 17 * 0.5);
        // Kept one by one, they would take 40 MB; what remains is the runtime's own (a recompiled loop).
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
        Assert.Equal(5_001_000, times.Count);
    }
}
