namespace GateDash.Engine.Animation;

/// <summary>
/// The animator system's clocks, in blocks that never move, so a part keeps a reference to its block and
/// a crowd's clocks lie side by side. A returned clock is handed out again, its version carried on, so a
/// part still holding it sees no step it did not have.
/// </summary>
internal sealed class PoseClockPool
{
    private const int BlockSize = 512;

    private readonly List<PoseClock[]> _blocks = [];
    private readonly Stack<(PoseClock[] Block, int Index)> _free = new();
    private int _used = BlockSize;

    public (PoseClock[] Block, int Index) Rent()
    {
        if (_free.TryPop(out var clock))
        {
            ref PoseClock c = ref clock.Block[clock.Index];
            c.Eager = false;
            return clock;
        }
        if (_used == BlockSize)
        {
            _blocks.Add(new PoseClock[BlockSize]);
            _used = 0;
        }
        return (_blocks[^1], _used++);
    }

    public void Return(PoseClock[] block, int index) => _free.Push((block, index));
}
