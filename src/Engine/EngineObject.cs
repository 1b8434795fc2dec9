using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace GateDash.Engine;

/// <summary>
/// Base of everything the engine can destroy: scene objects, components and data assets.
/// A destroyed object compares equal to <c>null</c> for every holder of a reference to it, so
/// "does it still exist" is one test: <c>if (obj != null)</c> or <c>if (obj)</c>.
/// Pattern tests (<c>obj is null</c>) and <c>?.</c> look at the reference only; use
/// <see cref="Exists"/> or <c>==</c> where a destroyed object must count as none.
/// </summary>
public abstract partial class EngineObject
{
    /// <summary>Whether the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether <paramref name="obj"/> is there and not destroyed.</summary>
    // Annotated so that after `if (obj)` or `if (Exists(obj))` the compiler knows obj is not null.
    public static bool Exists([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Whether <paramref name="obj"/> is there and not destroyed, so that <c>if (target)</c> reads as it means.</summary>
    public static implicit operator bool([NotNullWhen(true)] EngineObject? obj) => Exists(obj);

    /// <summary>Whether <paramref name="a"/> and <paramref name="b"/> are the same object; a destroyed object equals null and every other destroyed object.</summary>
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aLive = Exists(a), bLive = Exists(b);
        if (!aLive || !bLive) return aLive == bLive;
        return ReferenceEquals(a, b);
    }

    /// <summary>The opposite of <c>==</c>: a destroyed object differs from every live one.</summary>
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}
