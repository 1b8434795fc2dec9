/*
 * Matches arrays by element identity, ignoring any equality T defines, so TrackKey can compare and
 * hash its curve lists.
 */
using System.Runtime.CompilerServices;

namespace GateDash.Engine.Animation;

/// <summary>Arrays equal when they hold the same objects in the same order.</summary>
internal sealed class ReferenceSequenceComparer<T> : IEqualityComparer<T[]> where T : class?
{
    public static readonly ReferenceSequenceComparer<T> Instance = new();

    public bool Equals(T[]? x, T[]? y)
    {
        if (ReferenceEquals(x, y)) return true;
        // Equal lengths keep y[i] in range below.
        if (x is null || y is null || x.Length != y.Length) return false;
        for (int i = 0; i < x.Length; i++)
            if (!ReferenceEquals(x[i], y[i])) return false;
        return true;
    }

    public int GetHashCode(T[] items)
    {
        var hash = new HashCode();
        // Identity hashes added in order agree with Equals; changing an element while the array
        // serves as a key would change its hash.
        foreach (T item in items) hash.Add(item is null ? 0 : RuntimeHelpers.GetHashCode(item));
        return hash.ToHashCode();
    }
}
