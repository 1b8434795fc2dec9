using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Tools.Levels;

namespace GateDash.Editor;

/// <summary>
/// The level editor in the game's window. It paints a level's cells with the palette's kind (left
/// button; right button: floor), resizes the yard, edits the waves, the kinds' weights, the gate's health
/// and the delay before each wave, keeps every change for undo (Ctrl+Z) and redo (Ctrl+Y), and shows
/// "level validate"'s findings on the map as they arise. F5 plays the level as it stands in the same
/// window (Esc comes back to the editor as it was); SAVE (Ctrl+S) writes it through the level tools.
/// <para>It lives across scene loads, so a try can take the screen and give it back. Drafts are
/// checked and tried in a copy of the content (<see cref="EditorWorkspace"/>); only a save writes to the
/// real content folder, and a save over a level of the build, or over files that exist, asks first.</para>
/// </summary>
public sealed partial class LevelEditor : Component
{
    /// <summary>What to open: a level recipe or the name of a new level.</summary>
    [Edited] public string level = "";

    /// <summary>The content folder a save writes to (the editor itself runs on a copy of it).</summary>
    [Edited] public string contentFolder = "";

    public static readonly char[] Palette = ['.', '#', 'G', 'P', 'S', 'A'];

    private DraftHistory _history = new(LevelDraft.NewYard(15, 21));
    private LevelDocument _document = new(LevelPaths.For("new_level"), null, false);
    private char _brush = '#';
    private int _brushSize = 1;
    private bool _painting;
    private char _paintLetter;
    private bool _confirmSave;
    private bool _addToBuild;
    private string? _tryScene;

    private int _tries;

    /// <summary>The copy of the content the editor runs on (see <see cref="EditorWorkspace"/>), where drafts are checked and tried.</summary>
    private string? WorkspaceRoot => (World.Scenes.Source as ContentLibrary)?.Root;

    public LevelDraft Draft => _history.Current;
    public LevelDocument Document => _document;
    public char Brush => _brush;
    public bool Trying => _tryScene is not null;

    /// <summary>The last thing the editor has to say: what a save wrote, why it refused, a file it could not read.</summary>
    public string Status { get; private set; } = "";

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        Open();
        BuildView();
        Refresh(checkAgain: true);
    }

    private void Open()
    {
        try
        {
            (_document, LevelDraft draft) = LevelFiles.Open(LevelContent.Open(contentFolder), level);
            _history = new DraftHistory(draft);
            _addToBuild = _document.IsNew;
            Status = _document.IsNew ? $"new level {_document.Paths.Name}" : $"opened {_document.Paths.Recipe}";
        }
        catch (Exception e) when (e is ContentException or InvalidDataException or IOException or ArgumentException)
        {
            string name = LevelPaths.IsName(level) ? level : "new_level";
            _document = new LevelDocument(LevelPaths.For(name), null, false);
            Status = $"cannot open {level}: {e.Message}";
            Log.Warning($"Level editor: {Status}");
        }
    }

    protected override void Update()
    {
        InputState input = World.Input;
        if (Trying)
        {
            if (input.GetKeyDown(Key.Escape)) StopTrying();
            return;
        }
        PollCheck();
        if (!AnyFieldFocused()) HandleKeys(input);
        HandlePointer(input);
        ShowPointerCell(input.PointerPosition);
    }

    private void HandleKeys(InputState input)
    {
        bool control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (control && input.GetKeyDown(Key.Z)) { if (shift) Redo(); else Undo(); }
        else if (control && input.GetKeyDown(Key.Y)) Redo();
        else if (control && input.GetKeyDown(Key.S)) Save();
        else if (input.GetKeyDown(Key.F5)) Try();
        else if (!control)
            for (int i = 0; i < Palette.Length; i++)
                if (input.GetKeyDown(Key.Digit1 + i)) SelectBrush(Palette[i]);
    }

    /// <summary>A press on the map starts a stroke (left: the palette's kind, right: floor); dragging paints on; the release ends it as one step.</summary>
    private void HandlePointer(InputState input)
    {
        if (!_painting)
        {
            bool left = input.GetMouseButtonDown(0), right = input.GetMouseButtonDown(1);
            if ((!left && !right) || CellAt(input.PointerPosition) is null) return;
            _painting = true;
            _paintLetter = left ? _brush : '.';
            _history.BeginStroke();
        }
        if (CellAt(input.PointerPosition) is var (row, column)) Change(Draft.Paint(row, column, _paintLetter, _brushSize));
        if (!input.GetMouseButton(0) && !input.GetMouseButton(1))
        {
            _painting = false;
            _history.EndStroke();
        }
    }

    public void SelectBrush(char letter)
    {
        if (!Palette.Contains(letter)) return;
        _brush = letter;
        RefreshPalette();
    }

    public void SetBrushSize(int size)
    {
        _brushSize = Math.Clamp(size, 1, 3);
        RefreshPalette();
    }

    /// <summary>Makes <paramref name="next"/> the draft as one step of the history.</summary>
    public void Change(LevelDraft next)
    {
        LevelDraft before = Draft;
        if (!_history.Change(next)) return;
        _confirmSave = false;
        Refresh(checkAgain: true, rebuildMap: before.Width != next.Width || before.Height != next.Height);
    }

    public void Undo()
    {
        LevelDraft before = Draft;
        if (_history.Undo()) Refresh(checkAgain: true, rebuildMap: before.Width != Draft.Width || before.Height != Draft.Height);
    }

    public void Redo()
    {
        LevelDraft before = Draft;
        if (_history.Redo()) Refresh(checkAgain: true, rebuildMap: before.Width != Draft.Width || before.Height != Draft.Height);
    }

    public void AddWave()
    {
        DraftWave last = Draft.Waves.Count > 0 ? Draft.Waves[^1] : new DraftWave(5, 1.5f);
        Change(Draft with { Waves = [.. Draft.Waves, new DraftWave(last.Count + 2, last.Interval)] });
    }

    public void RemoveWave(int index)
    {
        if ((uint)index >= (uint)Draft.Waves.Count) return;
        Change(Draft with { Waves = [.. Draft.Waves.Where((_, i) => i != index)] });
    }

    public void SetWave(int index, int? count = null, float? interval = null)
    {
        if ((uint)index >= (uint)Draft.Waves.Count) return;
        DraftWave wave = Draft.Waves[index];
        DraftWave changed = wave with { Count = Math.Clamp(count ?? wave.Count, 1, 10000), Interval = Math.Clamp(interval ?? wave.Interval, 0.05f, 60f) };
        Change(Draft with { Waves = [.. Draft.Waves.Select((w, i) => i == index ? changed : w)] });
    }

    /// <summary>Sets a kind's weight; a kind not in the table yet is added, one at weight 0 stays listed but is never drawn.</summary>
    public void SetKindWeight(string kind, float weight)
    {
        weight = Math.Clamp(weight, 0f, 1000f);
        List<DraftKind> kinds = [.. Draft.Kinds];
        int at = kinds.FindIndex(k => k.Kind == kind);
        if (at >= 0) kinds[at] = kinds[at] with { Weight = weight };
        else kinds.Add(new DraftKind(kind, weight));
        Change(Draft with { Kinds = kinds });
    }

    public void SetGateHealth(float health) => Change(Draft with { GateHealth = Math.Clamp(health, 1f, 100000f) });

    public void SetWaveStartDelay(float seconds) => Change(Draft with { WaveStartDelay = Math.Clamp(seconds, 0f, 60f) });

    public void Resize(int width, int height) => Change(Draft.Resize(width, height));

    public void ToggleAddToBuild()
    {
        _addToBuild = !_addToBuild;
        RefreshButtons();
    }

    /// <summary>
    /// Writes the level to the content folder through the level tools. Over a level of the build, or
    /// over files of that name, the first press only asks; the second writes.
    /// </summary>
    public void Save()
    {
        var content = LevelContent.Open(contentFolder);
        bool exists = _document.Shipped || !_document.IsNew || File.Exists(content.Library.ResolveFile(_document.Paths.Scene))
            || File.Exists(content.Library.ResolveFile(_document.Paths.Recipe));
        if (exists && !_confirmSave)
        {
            _confirmSave = true;
            Status = $"{_document.Paths.Name} {(_document.Shipped ? "is a level of the build" : "exists")}: press SAVE again to overwrite it";
            RefreshButtons();
            return;
        }
        _confirmSave = false;
        LevelDocument document = _document;
        LevelDraft draft = Draft;
        bool addToBuild = _addToBuild;
        try
        {
            (ValidationReport report, bool added) = Task.Run(() =>
            {
                var target = LevelContent.Open(contentFolder);
                ValidationReport written = LevelFiles.Write(target, document, draft, document.Paths);
                return (written, addToBuild && BuildList.Add(target.Library, document.Paths.Scene));
            }).GetAwaiter().GetResult();
            _document = document with { Recipe = LevelFiles.RecipeOf(document, draft, document.Paths), Shipped = document.Shipped || added };
            Status = $"saved {document.Paths.Recipe}{(added ? ", added to the build" : "")}: "
                + (report.Problems.Count == 0 ? "level validate: ok" : $"{report.Problems.Count} findings");
            Log.Info($"Level editor: {Status}");
        }
        catch (Exception e) when (e is ContentException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Status = $"not saved: {e.Message}";
            Log.Warning($"Level editor: {Status}");
        }
        RefreshButtons();
    }

    /// <summary>Plays the level as it stands: assembled in the editor's copy of the content, then loaded as the running scene.</summary>
    public void Try()
    {
        if (WorkspaceRoot is not { } workspace || Trying) return;
        LevelDocument document = _document;
        LevelDraft draft = Draft;
        LevelPaths paths = EditorWorkspace.TryPaths(++_tries);
        try
        {
            Task.Run(() => LevelFiles.Write(LevelContent.Open(workspace), document, draft, paths)).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is ContentException or InvalidDataException or IOException)
        {
            Status = $"cannot try: {e.Message}";
            RefreshButtons();
            return;
        }
        _tryScene = paths.Scene;
        _view!.SetActive(false);
        World.Scenes.LoadScene(paths.Scene);
        Log.Info($"Level editor: trying {_document.Paths.Name} (Esc comes back)");
    }

    private void StopTrying()
    {
        _tryScene = null;
        Time.TimeScale = 1f;
        World.Scenes.LoadScene(EditorWorkspace.EmptyScene);
        _view!.SetActive(true);
        Refresh(checkAgain: false);
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
