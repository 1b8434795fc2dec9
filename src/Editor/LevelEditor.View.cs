/*
 * Shows the current draft on the editor's screen and turns the controls back into edits. BuildView
 * makes the widgets and ties each to an edit method; until it has run, Refresh does nothing.
 * Refresh copies the draft, the brush and the latest findings into the widgets, and can ask for a
 * new check. PollCheck starts that check on a worker, one at a time, and brings its findings back
 * through Refresh. Edits made while a check runs leave a single request waiting, and the next
 * check takes the draft as it is by then.
 */
using System.Globalization;
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Tools.Levels;

namespace GateDash.Editor;

// The editor's widgets: the map on the left, the palette and the level's numbers on the right, the
// pointer's cell, the findings and the status under the map. Built once; refreshed from the draft.
public sealed partial class LevelEditor
{
    /// <summary>
    /// Nine rows reach from y -398 to -654, with the note on further waves at -686 and the buttons
    /// at -714, so another row needs those moved.
    /// </summary>
    public const int VisibleWaves = 9;
    private const float MapWidth = 770, MapHeight = 640;

    /// <summary>
    /// The order matches kindNames in BuildView, which is read by the same index. A kind that is
    /// not listed here gets no weight field.
    /// </summary>
    public static readonly string[] KnownKinds =
        ["assets/zombies/PlainZombie.asset.json", "assets/zombies/RunnerZombie.asset.json", "assets/zombies/BruteZombie.asset.json"];

    /// <summary>
    /// Read by the index of Palette, so the two must keep the same order and every palette letter
    /// needs a name.
    /// </summary>
    private static readonly string[] PaletteNames = ["FLOOR", "WALL", "GATE", "CAR", "SPAWN", "ATTACK"];
    private static readonly Vector2 Top = new(0.5f, 1f), TopLeft = new(0f, 1f), Centre = new(0.5f, 0.5f);

    private GameObject? _view;
    private GameObject? _map;
    /// <summary>
    /// Indexed by row, then column, like the draft. BuildMap replaces it together with _marks, so
    /// the two have the same size.
    /// </summary>
    private UIImage[,] _cells = new UIImage[0, 0];
    private Text[,] _marks = new Text[0, 0];
    private readonly List<Button> _paletteButtons = [];
    private readonly List<Button> _brushButtons = [];
    private readonly List<(TextField Count, TextField Interval, GameObject Row)> _waveRows = [];
    private readonly Dictionary<string, TextField> _kindFields = [];
    private TextField[] _fields = [];
    private TextField? _width, _height, _gate, _delay;
    private Text? _title, _pointerCell, _findings, _status, _saveLabel, _buildLabel, _moreWaves;
    /// <summary>
    /// The check started last, running or ended. Its findings reach _shown only through PollCheck.
    /// </summary>
    private DraftCheck? _check;
    /// <summary>
    /// Set by Refresh and cleared when a check starts, so several edits during one check lead to
    /// one more check, not several.
    /// </summary>
    private bool _checkWanted;
    private DraftFindings? _shown;
    /// <summary>
    /// The check that _shown was taken from. It is compared by reference, so each check is taken up
    /// once and ChecksCurrent can tell whether the findings belong to the draft.
    /// </summary>
    private DraftCheck? _shownFrom;

    /// <summary>The latest findings shown on the map; none before the first check has ended.</summary>
    public DraftFindings? Findings => _shown;

    /// <summary>True when the findings shown are those of the draft as it stands.</summary>
    public bool ChecksCurrent => !_checkWanted && _shownFrom is { } shown && ReferenceEquals(shown, _check) && ReferenceEquals(shown.Draft, Draft);

    private void BuildView()
    {
        _view = Widgets.Rect("Editor Canvas", GameObject, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Canvas canvas = _view.AddComponent<Canvas>();
        canvas.referenceResolution = EditorLook.Reference;
        canvas.sortingOrder = 20;
        Widgets.Image(Widgets.Rect("Background", _view, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), EditorLook.Background);

        _map = Widgets.Rect("Map", _view, TopLeft, V(10 + MapWidth / 2, -10 - MapHeight / 2), V(MapWidth, MapHeight));
        _pointerCell = EditorLook.Label(_view, "", 18, TopLeft, V(10 + MapWidth / 2, -670), V(MapWidth, 24));
        _findings = EditorLook.Label(_view, "", 16, TopLeft, V(10 + MapWidth / 2, -728), V(MapWidth, 84), TextAnchor.UpperLeft);
        _status = EditorLook.Label(_view, Status, 16, TopLeft, V(10 + MapWidth / 2, -785), V(MapWidth, 22));

        GameObject panel = Widgets.Rect("Panel", _view, new Vector2(1f, 0.5f), V(-210, 0), V(400, 780));
        Widgets.Image(panel, EditorLook.Panel, cornerRadius: 14);
        _title = EditorLook.Label(panel, "", 22, Top, V(0, -26), V(370, 30), TextAnchor.MiddleCenter);

        EditorLook.Label(panel, "PALETTE (1-6)", 16, Top, V(0, -58), V(370, 22));
        for (int i = 0; i < Palette.Length; i++)
        {
            // A for loop's variable is shared by the lambdas made in it, so capturing i would
            // leave every button with its final value. The copies size, kind and index below are
            // there for the same reason.
            char letter = Palette[i];
            // Three buttons to a row: i = 4 is column 1 of row 1, at x -124 + 124 = 0 and y -92 -
            // 46 = -138.
            Button button = EditorLook.Button(panel, $"Palette {PaletteNames[i]}", $"{PaletteNames[i]} {letter}", Top,
                V(-124 + 124 * (i % 3), -92 - 46 * (i / 3)), V(116, 40), () => SelectBrush(letter), fontSize: 18);
            _paletteButtons.Add(button);
        }

        EditorLook.Label(panel, "BRUSH", 18, Top, V(-120, -186), V(120, 30));
        for (int s = 1; s <= 3; s++)
        {
            int size = s;
            _brushButtons.Add(EditorLook.Button(panel, $"Brush {s}", $"{s}", Top, V(-30 + 56 * (s - 1), -186), V(48, 34), () => SetBrushSize(size)));
        }

        EditorLook.Label(panel, "WIDTH", 18, Top, V(-120, -230), V(120, 30));
        // Text that does not parse changes nothing: Refresh(false) writes the draft's values back
        // and asks for no check. The other number fields do the same.
        _width = EditorLook.NumberField(panel, "Width", Top, V(-40, -230), V(70, 34), false, t => { if (Int(t) is { } w) Resize(w, Draft.Height); else Refresh(false); });
        EditorLook.Label(panel, "HEIGHT", 18, Top, V(70, -230), V(100, 30));
        _height = EditorLook.NumberField(panel, "Height", Top, V(150, -230), V(70, 34), false, t => { if (Int(t) is { } h) Resize(Draft.Width, h); else Refresh(false); });

        EditorLook.Label(panel, "GATE", 18, Top, V(-120, -274), V(120, 30));
        _gate = EditorLook.NumberField(panel, "Gate Health", Top, V(-40, -274), V(70, 34), true, t => { if (Float(t) is { } g) SetGateHealth(g); else Refresh(false); });
        EditorLook.Label(panel, "DELAY", 18, Top, V(70, -274), V(100, 30));
        _delay = EditorLook.NumberField(panel, "Wave Delay", Top, V(150, -274), V(70, 34), true, t => { if (Float(t) is { } d) SetWaveStartDelay(d); else Refresh(false); });

        string[] kindNames = ["PLAIN", "RUNNER", "BRUTE"];
        for (int k = 0; k < KnownKinds.Length; k++)
        {
            string kind = KnownKinds[k];
            EditorLook.Label(panel, kindNames[k], 15, Top, V(-150 + 126 * k, -318), V(70, 30));
            _kindFields[kind] = EditorLook.NumberField(panel, $"Weight {kindNames[k]}", Top, V(-88 + 126 * k, -318), V(52, 32), true,
                t => { if (Float(t) is { } w) SetKindWeight(kind, w); else Refresh(false); });
        }

        EditorLook.Label(panel, "WAVES: COUNT, EVERY S", 16, Top, V(-60, -360), V(250, 30));
        EditorLook.Button(panel, "Add Wave", "ADD WAVE", Top, V(130, -360), V(120, 32), AddWave, fontSize: 16);
        for (int w = 0; w < VisibleWaves; w++)
        {
            int index = w;
            // A row stands for a position in the list, not for a certain wave. All rows are made
            // here, and Refresh hides those beyond the draft's waves.
            GameObject row = Widgets.Rect($"Wave {w + 1}", panel, Top, V(0, -398 - 32 * w), V(370, 30));
            EditorLook.Label(row, $"{w + 1}", 18, new Vector2(0, 0.5f), V(22, 0), V(36, 30), TextAnchor.MiddleCenter);
            TextField count = EditorLook.NumberField(row, "Count", new Vector2(0, 0.5f), V(100, 0), V(90, 28), false,
                t => { if (Int(t) is { } c) SetWave(index, count: c); else Refresh(false); });
            TextField interval = EditorLook.NumberField(row, "Interval", new Vector2(0, 0.5f), V(210, 0), V(90, 28), true,
                t => { if (Float(t) is { } s) SetWave(index, interval: s); else Refresh(false); });
            EditorLook.Button(row, "Remove", "X", new Vector2(0, 0.5f), V(300, 0), V(36, 28), () => RemoveWave(index), fontSize: 16);
            _waveRows.Add((count, interval, row));
        }
        _moreWaves = EditorLook.Label(panel, "", 15, Top, V(0, -398 - 32 * VisibleWaves), V(370, 24), TextAnchor.MiddleCenter);

        EditorLook.Button(panel, "Try Button", "TRY (F5)", Top, V(-95, -714), V(170, 48), Try);
        Button save = EditorLook.Button(panel, "Save Button", "SAVE", Top, V(95, -714), V(170, 48), Save);
        _saveLabel = save.GetComponentInChildren<Text>();
        // The text is left empty because RefreshButtons writes it, depending on the document and
        // the player's choice.
        Button build = EditorLook.Button(panel, "Build Button", "", Top, V(0, -756), V(360, 30), ToggleAddToBuild, fontSize: 15);
        _buildLabel = build.GetComponentInChildren<Text>();
        // The panel's fields are made once, so the keys can ask them cheaply every frame.
        _fields = [.. _view.GetComponentsInChildren<TextField>(includeInactive: true)];
        BuildMap();
    }

    /// <summary>One image per cell, as large as the map's area allows, with a mark for the findings that name it.</summary>
    private void BuildMap()
    {
        // ToArray takes a copy first, since destroying a child changes the collection being
        // walked.
        foreach (Transform child in _map!.Transform.Children.ToArray()) DestroyImmediate(child.GameObject);
        LevelDraft draft = Draft;
        // The tighter side decides: 20 columns by 16 rows gives min(38.5, 40), floored to 38.
        float size = MathF.Floor(MathF.Min(MapWidth / draft.Width, MapHeight / draft.Height));
        _cells = new UIImage[draft.Height, draft.Width];
        _marks = new Text[draft.Height, draft.Width];
        for (int r = 0; r < draft.Height; r++)
            for (int c = 0; c < draft.Width; c++)
            {
                // Centres the grid on the map: with 5 columns, x runs from -2 to +2 cell sizes.
                // The row term is turned round because y grows upwards while row 0 is the top.
                var position = V((c - (draft.Width - 1) / 2f) * size, ((draft.Height - 1) / 2f - r) * size);
                // Two units less than the spacing leaves a gap between neighbours. The name counts
                // from 1, as the findings do.
                GameObject cell = Widgets.Rect($"Cell {r + 1},{c + 1}", _map, Centre, position, V(size - 2, size - 2));
                _cells[r, c] = Widgets.Image(cell, EditorLook.CellColor(draft[r, c]), cornerRadius: size * 0.12f);
                _marks[r, c] = EditorLook.Label(cell, "", size * 0.6f, Centre, Vector2.Zero, V(size, size), TextAnchor.MiddleCenter);
            }
    }

    /// <summary>
    /// Pass checkAgain when the draft changed. PollCheck passes false when it shows findings, or
    /// each ended check would call for another.
    /// </summary>
    private void Refresh(bool checkAgain, bool rebuildMap = false)
    {
        if (_view is null) return;
        if (checkAgain) _checkWanted = true;
        // Has to come before the loop below, which indexes the cells by the draft's size.
        if (rebuildMap || _cells.GetLength(0) != Draft.Height || _cells.GetLength(1) != Draft.Width) BuildMap();
        LevelDraft draft = Draft;
        for (int r = 0; r < draft.Height; r++)
            for (int c = 0; c < draft.Width; c++)
            {
                char letter = draft[r, c];
                // The findings may be those of an earlier draft until the next check ends, so
                // marks can trail the drawing. Cells they name outside the map match nothing here.
                bool flagged = _shown?.Names(r, c) == true;
                _cells[r, c].color = EditorLook.CellColor(letter);
                _marks[r, c].text = flagged ? "!" : letter is '.' or '#' ? "" : letter.ToString();
                _marks[r, c].color = flagged ? EditorLook.Problem : new Color(1, 1, 1, 0.85f);
            }
        Show(_width, draft.Width);
        Show(_height, draft.Height);
        Show(_gate, draft.GateHealth);
        Show(_delay, draft.WaveStartDelay);
        // A kind the draft does not hold shows weight 0.
        foreach (var (kind, field) in _kindFields) Show(field, draft.Kinds.FirstOrDefault(k => k.Kind == kind)?.Weight ?? 0f);
        for (int w = 0; w < _waveRows.Count; w++)
        {
            var (count, interval, row) = _waveRows[w];
            row.SetActive(w < draft.Waves.Count);
            // There is no wave to read for this row, which is hidden and keeps its old text.
            if (w >= draft.Waves.Count) continue;
            Show(count, draft.Waves[w].Count);
            Show(interval, draft.Waves[w].Interval);
        }
        _moreWaves!.text = draft.Waves.Count > VisibleWaves ? $"and {draft.Waves.Count - VisibleWaves} more waves, kept as they are" : "";
        // At most four findings are listed, to fit the label's height: six give four lines and
        // "... and 2 more".
        _findings!.text = _shown is null ? "checking..." : _shown.Ok ? "level validate: ok"
            : string.Join("\n", _shown.Items.Take(4).Select(f => f.Text)) + (_shown.Items.Count > 4 ? $"\n... and {_shown.Items.Count - 4} more" : "");
        _findings.color = _shown is null ? new Color(1, 1, 1, 0.7f) : _shown.Ok ? EditorLook.Fine : EditorLook.Problem;
        RefreshPalette();
        RefreshButtons();
    }

    private void RefreshPalette()
    {
        for (int i = 0; i < _paletteButtons.Count; i++) Tint(_paletteButtons[i], Palette[i] == _brush);
        for (int i = 0; i < _brushButtons.Count; i++) Tint(_brushButtons[i], i + 1 == _brushSize);
    }

    private void RefreshButtons()
    {
        // BuildView sets all the labels used here, so a missing title means it has not run yet.
        if (_title is null) return;
        // The star follows CanUndo, so it goes out when undo has come back to the oldest state
        // kept.
        _title.text = $"{_document.Paths.Name}{(_document.IsNew ? " (new)" : _document.Shipped ? " (in the build)" : "")}{(_history.CanUndo ? " *" : "")}";
        _saveLabel!.text = _confirmSave ? "SAVE AGAIN" : "SAVE";
        _buildLabel!.text = _document.Shipped ? "IN THE BUILD" : $"ADD TO THE BUILD ON SAVE: {(_addToBuild ? "YES" : "NO")}";
        _status!.text = Status;
    }

    private static void Tint(Button button, bool chosen)
    {
        if (button.targetGraphic is UIImage image) image.color = chosen ? EditorLook.Accent : EditorLook.ButtonColor;
    }

    private static void Show(TextField? field, float value)
    {
        // A refresh can come at any moment, for instance when a check ends, and must not overwrite
        // what is being typed.
        if (field is null || field.IsFocused) return;
        // Setting the text without notifying keeps a refresh from counting as an edit. The format
        // drops trailing zeros, so 1.50 shows as 1.5, and the invariant culture matches how Float
        // reads it back.
        field.SetTextWithoutNotify(value.ToString("0.###", CultureInfo.InvariantCulture));
    }

    private bool AnyFieldFocused()
    {
        foreach (TextField field in _fields)
            if (field.IsFocused) return true;
        return false;
    }

    /// <summary>The cell under a screen point, as (row, column) from the top-left; none off the map.</summary>
    public (int Row, int Column)? CellAt(Vector2 screen)
    {
        // Tests each cell's own rectangle, so a point in the gap between two cells counts as off
        // the map.
        for (int r = 0; r < _cells.GetLength(0); r++)
            for (int c = 0; c < _cells.GetLength(1); c++)
                if (_cells[r, c].GetComponent<RectTransform>()!.ContainsScreenPoint(screen)) return (r, c);
        return null;
    }

    /// <summary>The screen point at the middle of a cell, for tests and tools that drive the editor.</summary>
    public Vector2 CellCentre(int row, int column) => _cells[row, column].GetComponent<RectTransform>()!.ScreenRect.Center;

    private void ShowPointerCell(Vector2 pointer)
    {
        if (_pointerCell is null) return;
        // The pattern does not match null, so off the map the rule is shown instead. The draft is
        // read at a position found in _cells, so after a change of size Refresh must have run
        // first.
        _pointerCell.text = CellAt(pointer) is var (r, c) ? $"{CellName.Of(r + 1, c + 1)}: {CellLetters.Meaning(Draft[r, c])}" : CellName.Rule;
    }

    /// <summary>Starts a check of the draft when one is wanted and none runs; shows the findings of one that ended.</summary>
    private void PollCheck()
    {
        // Findings would block on a running task, so it is read only once the check is done.
        if (_check is { Done: true } done && !ReferenceEquals(_shownFrom, done))
        {
            // Set before the findings are read: should the task have failed, its exception is
            // raised here once and not on every poll.
            _shownFrom = done;
            _shown = done.Findings;
            Refresh(checkAgain: false);
        }
        // While a check runs or there is no workspace, the request stays set and a later poll
        // takes it up.
        if (!_checkWanted || WorkspaceRoot is not { } workspace || _check is { Done: false }) return;
        _checkWanted = false;
        // A draft is never altered in place, so the worker can read this one while the designer
        // goes on editing.
        _check = DraftCheck.Start(workspace, _document, Draft);
    }

    /// <summary>
    /// Takes whole numbers with an optional sign: "12" gives 12 and "-3" gives -3, while "1.5" and
    /// empty text give null.
    /// </summary>
    private static int? Int(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : null;

    /// <summary>
    /// The finite test turns away "NaN" and values too large for a float, such as "1e99", which
    /// parse as infinity. A decimal comma, as in "1,5", gives null.
    /// </summary>
    private static float? Float(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : null;
}
