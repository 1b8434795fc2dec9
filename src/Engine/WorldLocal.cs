namespace GateDash.Engine;

/// <summary>
/// A value that code reaches through a static member but that belongs to the running world
/// (<see cref="World.Current"/>): each world starts with its own, so nothing carries over from one
/// world to the next, and worlds stepped side by side never share it. While no world runs, the value
/// kept for that case is used.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly int _slot = World.ReserveLocalSlot();
    private readonly Func<T>? _initial;
    private Cell? _noWorld;

    /// <param name="initial">Makes the starting value of each world; <c>default</c> when null.</param>
    public WorldLocal(Func<T>? initial = null) => _initial = initial;

    /// <summary>The value of the running world.</summary>
    public T Value
    {
        get => CellOf(World.Current).Value;
        set => CellOf(World.Current).Value = value;
    }

    /// <summary>The value of <paramref name="world"/>, whether it runs or not.</summary>
    public T ValueIn(World world) => CellOf(world).Value;

    private Cell CellOf(World? world)
    {
        if (world is null) return _noWorld ??= NewCell();
        if (world.GetLocal(_slot) is Cell cell) return cell;
        cell = NewCell();
        world.SetLocal(_slot, cell);
        return cell;
    }

    private Cell NewCell() => new() { Value = _initial is null ? default! : _initial() };

    // Boxes the value once per world, so writing a number or a flag every frame allocates nothing.
    private sealed class Cell
    {
        public T Value = default!;
    }
}
