/*
 * Checks how levels are read from and written to the content folder, with no editor running.
 * LevelFiles.Open gives a document, which knows the paths and the recipe, and a draft, which holds
 * what can be edited; LevelFiles.Write turns the two back into files. Each test works on its own
 * content copy, and mostly opens LevelContent again after writing so that it judges what is on
 * disk.
 */
using GateDash.Engine;
using GateDash.Tools.Levels;

namespace GateDash.Editor.Tests;

public sealed class LevelFilesTests : IDisposable
{
    private readonly ContentCopy _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_level_opened_changed_and_saved_reads_back_as_the_level_tools_wrote_it_and_passes_validate()
    {
        var content = LevelContent.Open(_content.Root);
        var (shipped, draft) = LevelFiles.Open(content, "levels/level_003.level.json");
        Assert.True(shipped.Shipped);
        // The draft's drawing has "\n" line ends, so the file's text is brought to the same form
        // before the two are compared.
        Assert.Equal(File.ReadAllText(_content.File("levels/level_003.txt")).ReplaceLineEndings("\n"), draft.Drawing);

        LevelDraft changed = draft.Paint(4, 4, '#') with { GateHealth = 77, Waves = [.. draft.Waves, new DraftWave(9, 0.9f)] };
        // The shipped recipe goes along under a new name, which lets the test see below that its
        // Brings value is carried over.
        var document = new LevelDocument(LevelPaths.For("level_099"), shipped.Recipe, false);
        ValidationReport report = LevelFiles.Write(content, document, changed, document.Paths);
        Assert.Empty(report.Problems);

        Assert.Equal(changed.Drawing, File.ReadAllText(_content.File("levels/level_099.txt")));
        LevelRecipe recipe = LevelRecipe.Read(_content.File("levels/level_099.level.json"));
        // The settings file starts with a capital, Level_099, while the other names keep the
        // level's own spelling.
        Assert.Equal(("levels/level_099.png", "assets/levels/Level_099.asset.json", "scenes/level_099.scene.json"), (recipe.Image, recipe.Settings, recipe.Scene));
        Assert.Equal(77f, recipe.GateHealth);
        Assert.Equal(shipped.Recipe!.Brings, recipe.Brings);
        Assert.True(File.Exists(_content.File("levels/level_099.png")));

        // Open takes a bare level name here and took a recipe path above.
        var (reopened, again) = LevelFiles.Open(LevelContent.Open(_content.Root), "level_099");
        Assert.False(reopened.IsNew);
        Assert.True(again.SameAs(changed));
        using EditedScene scene = LevelContent.Open(_content.Root).OpenScene("scenes/level_099.scene.json");
        Assert.Empty(scene.Validate().Problems);
    }

    [Fact]
    public void A_new_name_opens_a_new_yard_that_saves_as_a_valid_level_and_joins_the_build_on_request()
    {
        var content = LevelContent.Open(_content.Root);
        // No level has this name, so Open makes a starting draft, and that draft must be valid
        // without any editing.
        var (document, draft) = LevelFiles.Open(content, "my_yard");
        Assert.True(document.IsNew);
        Assert.Empty(LevelFiles.Write(content, document, draft, document.Paths).Problems);
        Assert.True(BuildList.Add(content.Library, document.Paths.Scene));
        // Add returns false for a scene that is already listed. The newly opened library shows
        // that the first call reached the disk.
        Assert.False(BuildList.Add(LevelContent.Open(_content.Root).Library, document.Paths.Scene));
        Assert.Equal("scenes/my_yard.scene.json", LevelContent.Open(_content.Root).Library.BuildList[^1]);
    }

    /// <summary>
    /// Rows and columns in the messages count from one: the X is the third character of the second
    /// line. In the second case the first line sets a width of five, and row 3 has only four cells.
    /// </summary>
    [Theory]
    [InlineData("#####\n#.X.#\n#...#\n#.P.#\n##G##\n", "row 2, column 3: 'X' is not a cell letter")]
    [InlineData("#####\n#...#\n#..#\n", "row 3 has 4 cells")]
    [InlineData("", "the drawing is empty")]
    public void A_drawing_the_tools_refuse_is_one_clear_message_naming_the_file(string drawing, string expected)
    {
        File.WriteAllText(_content.File("levels/level_003.txt"), drawing);
        var content = LevelContent.Open(_content.Root);
        Exception e = Assert.ThrowsAny<Exception>(() => LevelFiles.Open(content, "level_003"));
        // Either exception type will do; what counts is that the message names the file and the
        // problem.
        Assert.True(e is ContentException or InvalidDataException, e.GetType().Name);
        Assert.Contains("levels/level_003.txt", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_draft_that_cannot_be_assembled_is_refused_before_anything_is_written()
    {
        var content = LevelContent.Open(_content.Root);
        var (document, draft) = LevelFiles.Open(content, "empty_waves");
        var e = Assert.Throws<ContentException>(() => LevelFiles.Write(content, document, draft with { Waves = [] }, document.Paths));
        Assert.Contains("waves: none", e.Message);
        // The drawing is missing, so the refusal came before the first write of it.
        Assert.False(File.Exists(_content.File("levels/empty_waves.txt")));
    }
}
