namespace GateDash.Engine.Replays;

/// <summary>The names a replay gives the buttons and keys it records, case-sensitive, in the order a recording lists them.</summary>
public static class ReplayControls
{
    public static readonly IReadOnlyList<(string Name, InputControl Control)> All =
    [
        ("mouse_left", InputControl.MouseButton(0)),
        ("mouse_right", InputControl.MouseButton(1)),
        .. new[] { Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.Escape, Key.P, Key.M, Key.Enter, Key.Space, Key.Tab, Key.F3, Key.F11, Key.F12 }
            .Select(k => (k.ToString(), InputControl.Keyboard(k))),
    ];

    private static readonly Dictionary<string, InputControl> ByName = All.ToDictionary(p => p.Name, p => p.Control, StringComparer.Ordinal);

    public static bool TryParse(string name, out InputControl control) => ByName.TryGetValue(name, out control);

    public static string NameOf(InputControl control) => All.First(p => p.Control == control).Name;
}
