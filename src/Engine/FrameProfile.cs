using System.Diagnostics;
using System.Runtime.InteropServices;

namespace GateDash.Engine;

/// <summary>
/// Where a world's frames spend their time while the profile is attached to <see cref="World.Profile"/>:
/// clock ticks and bytes allocated summed per section, a section being a phase of the frame and a part of it (a system, or
/// the every-frame or physics steps of one component type). The clock is read at section boundaries
/// only, and recording allocates nothing once every section has been seen; with no profile attached a
/// frame reads no clock at all.
/// </summary>
public sealed class FrameProfile
{
    private readonly Dictionary<(string Phase, string Part), (long Ticks, long Bytes)> _totals = [];
    private readonly List<(string Phase, string Part)> _order = [];

    /// <summary>Frames recorded since the profile was created or cleared.</summary>
    public int Frames { get; private set; }

    /// <summary>Every section seen, in the order first seen, with its total time.</summary>
    public IReadOnlyList<FrameProfileSection> Sections
    {
        get
        {
            var sections = new List<FrameProfileSection>(_order.Count);
            foreach ((string phase, string part) in _order)
            {
                (long ticks, long bytes) = _totals[(phase, part)];
                sections.Add(new FrameProfileSection(phase, part, ticks * 1000.0 / Stopwatch.Frequency, bytes));
            }
            return sections;
        }
    }

    public void Clear()
    {
        foreach ((string, string) key in _order) _totals[key] = default;
        Frames = 0;
    }

    internal void Add(string phase, string part, long ticks, long bytes)
    {
        ref (long Ticks, long Bytes) total = ref CollectionsMarshal.GetValueRefOrAddDefault(_totals, (phase, part), out bool seen);
        if (!seen) _order.Add((phase, part));
        total.Ticks += ticks;
        total.Bytes += bytes;
    }

    internal void EndFrame() => Frames++;
}
