using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace GateDash.Engine;

/// <summary>
/// Asks the processor to bring an object's memory into the cache ahead of use, for loops over thousands of
/// objects that lie all over the heap: a loop hints a few places ahead, so the fetches overlap instead of
/// each waiting in turn. A hint reads nothing, so one for an object the collector has just moved costs only
/// the hint; where the processor has no such instruction it does nothing.
/// </summary>
internal static class CacheHint
{
    /// <summary>The object's cache lines from <paramref name="offset"/>, <paramref name="lines"/> of 64 bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? o, int offset = 0, int lines = 2)
    {
        if (o is null || !Sse.IsSupported) return;
        byte* at = *(byte**)Unsafe.AsPointer(ref o) + offset;
        for (int k = 0; k < lines; k++) Sse.Prefetch0(at + 64 * k);
    }

    /// <summary>
    /// The parts of a transform a world read or a move touches: the object up to the end of its world
    /// values, which spans five cache lines when the object does not start on one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void FetchTransform(Transform? t) => FetchSpan(t, Transform.WorldValuesEnd);

    /// <summary>Every cache line that holds a byte of the object's first <paramref name="bytes"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void FetchSpan(object? o, int bytes)
    {
        if (o is null || !Sse.IsSupported) return;
        byte* at = *(byte**)Unsafe.AsPointer(ref o);
        byte* last = at + bytes - 1;
        for (byte* line = at; line < last; line += 64) Sse.Prefetch0(line);
        Sse.Prefetch0(last);
    }

    /// <summary>How far ahead a loop over components hints at the component; it hints at the transform half as far ahead, once the component is in.</summary>
    public const int Ahead = 8;

    /// <summary>How much of a component a loop hints at: enough for the largest that runs every frame (a crowd agent's 168 bytes).</summary>
    private const int ComponentBytes = 192;

    /// <summary>
    /// For a loop over <paramref name="components"/> at <paramref name="i"/>: the component <see cref="Ahead"/>
    /// places on, and the transform of the one half as far.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void FetchAhead<T>(List<T> components, int i) where T : Component?
    {
        int count = components.Count;
        if (i + Ahead < count) FetchSpan(components[i + Ahead], ComponentBytes);
        if (i + Ahead / 2 < count && components[i + Ahead / 2] is { } soon) FetchTransform(soon.Transform);
    }
}
