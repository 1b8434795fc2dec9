/*
 * Drives the level editor inside a real World, without a window, and checks what the designer
 * would see and what reaches the disk. Open comes first in each test: it builds the workspace and
 * the world that Frame steps. Frame, Click and Keys then feed pointer and key input, one world
 * step for each frame. Changes show in the draft straight away, but the checks run in the
 * background, so a test calls AwaitChecks before it reads Findings.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Content;

namespace GateDash.Editor.Tests;

/// <summary>The editor as the window runs it, in process: a world on the editor's copy of the content, driven by the input state.</summary>
public sealed class LevelEditorTests : IDisposable
{
    private readonly ContentCopy _content = new();
    private EditorWorkspace? _workspace;
    private World? _world;

    /// <summary>
    /// The world reads its content through the workspace, and the workspace was made from the
    /// content copy, so they are released in that order. The first two are still null if a test
    /// fails before Open has set them.
    /// </summary>
    public void Dispose()
    {
        _world?.Dispose();
        _workspace?.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Overwrites both fields, so a test that opens a second level releases the first world and
    /// workspace itself. Single makes the call fail unless exactly one root object of the
    /// persistent scene carries the editor.
    /// </summary>
    private LevelEditor Open(string level)
    {
        _workspace = EditorWorkspace.Create(_content.Root, level);
        _world = new World(new WorldOptions { LogToStandardError = false, Scenes = new ContentLibrary(_workspace.ContentRoot) });
        _world.Input.SetScreenSize(1200, 800);
        _world.Scenes.LoadScene(EditorWorkspace.EditorScene);
        // The load is only pending after LoadScene. It is applied here, and one frame is run, so
        // that the editor exists and has been stepped before it is looked up.
        _world.Scenes.ApplyPendingNow();
        Frame();
        return _world.Scenes.PersistentScene.RootObjects.Select(r => r.GetComponent<LevelEditor>()).Single(e => e is not null)!;
    }

    /// <summary>
    /// Input is given between BeginFrame and Step, so the step that follows is the one that sees
    /// it.
    /// </summary>
    private void Frame(Action<InputState>? input = null)
    {
        _world!.Input.BeginFrame();
        input?.Invoke(_world.Input);
        _world.Step(1 / 60f);
    }

    /// <summary>
    /// Press and release fall in separate frames, so the editor gets one step with the button down
    /// and one in which it comes up.
    /// </summary>
    private void Click(Vector2 at, int button = 0)
    {
        Frame(i => { i.MovePointer(at); i.PressButton(button); });
        Frame(i => i.ReleaseButton(button));
    }

    /// <summary>
    /// All the keys go down in one frame, so LeftControl and Z count as a chord. Releasing them in
    /// the next frame lets the same chord be pressed again later.
    /// </summary>
    private void Keys(params Key[] keys)
    {
        Frame(i => { foreach (Key k in keys) i.PressKey(k); });
        Frame(i => { foreach (Key k in keys) i.ReleaseKey(k); });
    }

    /// <summary>Steps frames until the background checks have caught up with the draft.</summary>
    private void AwaitChecks(LevelEditor editor)
    {
        // The limit is 60 * 120 = 7200 frames, or 120 seconds of world time. The assert after the
        // loop turns a check that never ends into a failure instead of a hang.
        for (int i = 0; i < 60 * 120 && !editor.ChecksCurrent; i++)
        {
            Frame();
            Thread.Yield();
        }
        Assert.True(editor.ChecksCurrent, "the checks did not finish");
    }

    [Fact]
    public void Painting_with_the_palette_and_erasing_with_the_right_button_are_steps_that_undo_and_redo_by_keys()
    {
        LevelEditor editor = Open("level_003");
        // Kept to compare with after the undos. The search below goes row by row for three '.'
        // cells side by side; stopping at Width - 2 keeps the third cell, c + 2, on the row.
        LevelDraft opened = editor.Draft;
        (int row, int at) = Enumerable.Range(0, opened.Height).SelectMany(r => Enumerable.Range(0, opened.Width - 2).Select(c => (r, c)))
            .First(p => Enumerable.Range(0, 3).All(d => opened[p.r, p.c + d] == '.'));
        string Three() => $"{editor.Draft[row, at]}{editor.Draft[row, at + 1]}{editor.Draft[row, at + 2]}";

        Click(GameObject.Find("Palette SPAWN")!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center);
        Assert.Equal('S', editor.Brush);
        // One stroke across three cells.
        Frame(i => { i.MovePointer(editor.CellCentre(row, at)); i.PressButton(0); });
        // The button stays down while the pointer moves, which is what makes the three cells a
        // single stroke.
        Frame(i => i.MovePointer(editor.CellCentre(row, at + 1)));
        Frame(i => i.MovePointer(editor.CellCentre(row, at + 2)));
        Frame(i => i.ReleaseButton(0));
        Assert.Equal("SSS", Three());
        Click(editor.CellCentre(row, at + 1), button: 1);
        Assert.Equal("S.S", Three());

        // The first undo takes back the erased cell, the second the whole stroke, which leaves the
        // draft as opened. One redo then brings back the stroke but not the erasing.
        Keys(Key.LeftControl, Key.Z);
        Assert.Equal("SSS", Three());
        Keys(Key.LeftControl, Key.Z);
        Assert.True(editor.Draft.SameAs(opened));
        Keys(Key.LeftControl, Key.Y);
        Assert.Equal("SSS", Three());
        Keys(Key.Digit2);
        Assert.Equal('#', editor.Brush);
    }

    [Fact]
    public void A_finding_shows_on_the_cells_it_names_as_the_draft_changes_and_goes_when_it_is_mended()
    {
        // The level has to pass before it is changed, or the failure below would prove nothing
        // about the walls.
        LevelEditor editor = Open("level_003");
        AwaitChecks(editor);
        Assert.True(editor.Findings!.Ok);

        // Walls all round a spawn cell: it can no longer reach the gate.
        (int row, int column) spawn = Enumerable.Range(0, editor.Draft.Height).SelectMany(r => Enumerable.Range(0, editor.Draft.Width).Select(c => (r, c)))
            .First(p => editor.Draft[p.r, p.c] == 'S');
        // Paint returns a new draft, so the walls gather in a local and reach the editor as one
        // change. That is why a single Undo further down removes them all.
        LevelDraft walled = editor.Draft;
        foreach ((int dr, int dc) in new[] { (1, 0), (0, 1), (0, -1) }) walled = walled.Paint(spawn.row + dr, spawn.column + dc, '#');
        editor.Change(walled);
        AwaitChecks(editor);
        Assert.False(editor.Findings!.Ok);
        Assert.True(editor.Findings.Names(spawn.row, spawn.column), string.Join(" | ", editor.Findings.Items.Select(f => f.Text)));

        editor.Undo();
        AwaitChecks(editor);
        Assert.True(editor.Findings!.Ok);
    }

    [Fact]
    public void Saving_over_a_level_of_the_build_asks_first_and_nothing_is_written_before_the_designer_saves()
    {
        LevelEditor editor = Open("level_003");
        string drawing = _content.File("levels/level_003.txt"), scene = _content.File("scenes/level_003.scene.json");
        string before = File.ReadAllText(drawing), sceneBefore = File.ReadAllText(scene);
        // The change is checked but not saved: once the checks are done, the drawing on disk still
        // has its old text.
        editor.Change(editor.Draft.Paint(5, 5, '#') with { GateHealth = 123 });
        AwaitChecks(editor);
        Assert.Equal(before, File.ReadAllText(drawing));

        // The first Save only asks, through the status text, and leaves the scene file as it was.
        // The second one writes.
        editor.Save();
        Assert.Contains("press SAVE again", editor.Status);
        Assert.Equal(sceneBefore, File.ReadAllText(scene));

        editor.Save();
        Assert.StartsWith("saved levels/level_003.level.json: level validate: ok", editor.Status);
        Assert.Equal('#', File.ReadAllLines(drawing)[5][5]);
        Assert.Contains("\"gateHealth\": 123", File.ReadAllText(_content.File("levels/level_003.level.json")));
    }

    [Fact]
    public void A_new_level_is_saved_and_added_to_the_build_and_a_broken_recipe_opens_with_one_message()
    {
        LevelEditor editor = Open("level_013");
        Assert.True(editor.Document.IsNew);
        editor.Save();
        Assert.StartsWith("saved levels/level_013.level.json, added to the build: level validate: ok", editor.Status);
        // A new library reads the build list from disk again; the added scene stands last in it.
        Assert.Equal("scenes/level_013.scene.json", new ContentLibrary(_content.Root).BuildList[^1]);

        // The second Open replaces both fields, so the first world and workspace are released
        // here.
        _world!.Dispose();
        _world = null;
        _workspace!.Dispose();
        File.WriteAllText(_content.File("levels/level_004.level.json"), "{ not json");
        LevelEditor broken = Open("level_004");
        Assert.StartsWith("cannot open level_004: levels/level_004.level.json", broken.Status);
        // Opening a recipe that cannot be read leaves the designer's file untouched.
        Assert.Equal("{ not json", File.ReadAllText(_content.File("levels/level_004.level.json")));
    }

    [Fact]
    public void F5_plays_the_draft_in_the_same_world_and_escape_comes_back_to_the_editor_as_it_was()
    {
        LevelEditor editor = Open("level_003");
        float opened = editor.Draft.GateHealth;
        editor.Change(editor.Draft with { GateHealth = 42 });
        Keys(Key.F5);
        Assert.True(editor.Trying);
        Frame();
        Assert.StartsWith("scenes/editor-try-", _world!.Scenes.ActiveScene.Path);
        var gate = _world.Scenes.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<Game.Zombies.Gate>(includeInactive: true)).First(g => g is not null)!;
        // 42 was never saved, so the gate can only have it from the draft.
        Assert.Equal(42f, gate.MaxHealth);
        // Two seconds of play, so that Escape has to leave a game that is really running.
        for (int i = 0; i < 120; i++) Frame();

        Keys(Key.Escape);
        Frame();
        Assert.False(editor.Trying);
        Assert.Equal(EditorWorkspace.EmptyScene, _world.Scenes.ActiveScene.Path);
        // The editor sits in the persistent scene, apart from the active scene that was played,
        // and so keeps both its draft and its undo steps.
        Assert.Equal(42f, editor.Draft.GateHealth);
        Keys(Key.LeftControl, Key.Z);
        Assert.Equal(opened, editor.Draft.GateHealth);
        Assert.False(File.Exists(_content.File("scenes/editor-try-1.scene.json")));
    }
}
