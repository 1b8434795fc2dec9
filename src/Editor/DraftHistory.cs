namespace GateDash.Editor;

/// <summary>
/// Every state a draft went through, for undo and redo. A change after an undo drops the states that
/// were undone. A stroke of the brush (press, drag, release) is one step: the states it passes through
/// replace each other until it ends.
/// </summary>
public sealed class DraftHistory
{
    public const int MaxSteps = 500;

    private readonly List<LevelDraft> _states;
    private int _index;
    private bool _inStroke;
    private bool _strokeStarted;

    public DraftHistory(LevelDraft start) => _states = [start];

    public LevelDraft Current => _states[_index];
    public bool CanUndo => _index > 0;
    public bool CanRedo => _index < _states.Count - 1;

    /// <summary>Makes <paramref name="next"/> the current state; nothing happens when it equals the current one.</summary>
    public bool Change(LevelDraft next)
    {
        if (ReferenceEquals(next, Current) || next.SameAs(Current)) return false;
        _states.RemoveRange(_index + 1, _states.Count - _index - 1);
        if (_inStroke && _index > 0 && _strokeStarted) _states[_index] = next;
        else
        {
            _states.Add(next);
            _index++;
            if (_inStroke) _strokeStarted = true;
            if (_states.Count > MaxSteps)
            {
                _states.RemoveAt(0);
                _index--;
            }
        }
        return true;
    }

    public void BeginStroke()
    {
        _inStroke = true;
        _strokeStarted = false;
    }

    public void EndStroke() => _inStroke = false;

    public bool Undo()
    {
        if (!CanUndo) return false;
        _inStroke = false;
        _index--;
        return true;
    }

    public bool Redo()
    {
        if (!CanRedo) return false;
        _inStroke = false;
        _index++;
        return true;
    }
}
