using System.Text;

namespace GateDash.Engine.Content;

/// <summary>
/// Where a reader or writer is inside a JSON document, as a stack of member names and array indexes;
/// formatted like <c>objects[0].components[1].speed</c> only when an error or warning needs it.
/// </summary>
internal sealed class JsonPathTrail
{
    private readonly List<(string? Name, int Index)> _steps = [];

    public bool IsEmpty => _steps.Count == 0;

    public void Push(string name) => _steps.Add((name, -1));
    public void Push(int index) => _steps.Add((null, index));
    public void Pop() => _steps.RemoveAt(_steps.Count - 1);

    public (string? Name, int Index)[] Snapshot() => [.. _steps];

    public void Restore((string? Name, int Index)[] steps)
    {
        _steps.Clear();
        _steps.AddRange(steps);
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var (name, index) in _steps)
        {
            if (name is null) text.Append('[').Append(index).Append(']');
            else
            {
                if (text.Length > 0) text.Append('.');
                text.Append(name);
            }
        }
        return text.ToString();
    }
}
