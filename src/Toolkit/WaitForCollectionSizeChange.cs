using System.Collections;
using GateDash.Engine;

namespace VornGames;

/// <summary>Keeps a routine waiting until the collection's count differs from its count at construction.</summary>
public sealed class WaitForCollectionSizeChange : CustomWait
{
    private readonly Func<bool> m_Predicate;

    /// <summary>Waits until the count of <paramref name="a"/> differs from its count now.</summary>
    public WaitForCollectionSizeChange(ICollection a)
    {
        int count = a.Count;
        m_Predicate = () => a.Count == count;
    }

    /// <inheritdoc/>
    public override bool KeepWaiting => m_Predicate();
}
