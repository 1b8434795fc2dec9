/*
 * Checks how a level draft is painted and resized, and how its history steps back and forth. Paint
 * and Resize hand back a draft to compare with the one they were called on, and a call that
 * changes nothing must return the same instance. DraftHistory holds the current draft, and its
 * tests compare content through SameAs.
 */
namespace GateDash.Editor.Tests;

public sealed class LevelDraftTests
{
    /// <summary>
    /// Shared by the tests, so it relies on Paint leaving its own draft untouched; the brush test
    /// ends by checking that.
    /// </summary>
    private static readonly LevelDraft Yard = LevelDraft.NewYard(7, 9);

    /// <summary>
    /// An even brush grows down and right from the cell: size 2 at 4,3 covers rows 4 to 5 and
    /// columns 3 to 4. Size 3 is centred, covering rows 3 to 5.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 1, new[] { "4,3" })]
    [InlineData(4, 3, 2, new[] { "4,3", "4,4", "5,3", "5,4" })]
    [InlineData(4, 3, 3, new[] { "3,2", "3,3", "3,4", "4,2", "4,3", "4,4", "5,2", "5,3", "5,4" })]
    [InlineData(0, 0, 2, new[] { "0,0", "0,1", "1,0", "1,1" })]
    public void A_brush_paints_a_square_of_its_size_and_stops_at_the_edge(int row, int column, int size, string[] painted)
    {
        LevelDraft after = Yard.Paint(row, column, 'S', size);
        var changed = new List<string>();
        for (int r = 0; r < after.Height; r++)
            for (int c = 0; c < after.Width; c++)
                if (after[r, c] == 'S' && Yard[r, c] != 'S') changed.Add($"{r},{c}");
        // Cells that already held 'S' cannot count as changed, so they are dropped from the
        // expected list too.
        Assert.Equal(painted.Where(p => Yard[int.Parse(p.Split(',')[0]), int.Parse(p.Split(',')[1])] != 'S').Order(), changed.Order());
        Assert.Equal(Yard.Drawing, LevelDraft.NewYard(7, 9).Drawing);
    }

    [Fact]
    public void Painting_a_cell_its_own_letter_or_an_unknown_one_changes_nothing_or_is_refused()
    {
        Assert.Same(Yard, Yard.Paint(0, 0, '#'));
        Assert.Throws<ArgumentException>(() => Yard.Paint(1, 1, 'X'));
    }

    [Fact]
    public void Resizing_keeps_the_spawn_rows_and_the_gate_pocket_the_gate_in_the_middle_and_walls_the_border()
    {
        LevelDraft yard = LevelDraft.NewYard(15, 21);
        foreach (var (width, height) in new[] { (9, 11), (21, 30), (5, 5) })
        {
            // Each size starts from the 15 by 21 yard, not from the previous result.
            LevelDraft resized = yard.Resize(width, height);
            Assert.Equal((width, height), (resized.Width, resized.Height));
            string bottom = new string([.. Enumerable.Range(0, width).Select(c => resized[height - 1, c])]);
            // At width 9 this is four walls, the gate at column 4, then four walls.
            Assert.Equal(new string('#', width / 2) + "G" + new string('#', width - width / 2 - 1), bottom);
            Assert.Equal('A', resized[height - 2, width / 2]);
            Assert.All(Enumerable.Range(0, height), r => Assert.Equal('#', resized[r, 0]));
            Assert.All(Enumerable.Range(0, width), c => Assert.Equal('#', resized[0, c]));
            if (width > 5) Assert.Contains('S', Enumerable.Range(0, width).Select(c => resized[1, c]));
        }
        // Sizes out of range are clamped, not refused.
        Assert.Equal((LevelDraft.MinSize, LevelDraft.MaxSize), (yard.Resize(3, 100).Width, yard.Resize(3, 100).Height));
        Assert.Same(yard, yard.Resize(15, 21));
    }

    [Fact]
    public void Undo_and_redo_walk_the_changes_a_stroke_is_one_step_and_a_new_change_drops_what_was_undone()
    {
        var history = new DraftHistory(Yard);
        history.BeginStroke();
        foreach (int c in new[] { 1, 2, 3 }) history.Change(history.Current.Paint(3, c, '#'));
        history.EndStroke();
        history.Change(history.Current with { GateHealth = 50 });
        // The state right after the stroke, rebuilt by putting the old gate health back.
        LevelDraft stroke = history.Current with { GateHealth = Yard.GateHealth };

        Assert.True(history.Undo());
        Assert.True(history.Current.SameAs(stroke));
        // One undo takes back all three painted cells.
        Assert.True(history.Undo());
        Assert.True(history.Current.SameAs(Yard));
        Assert.False(history.Undo());
        Assert.True(history.Redo());
        Assert.True(history.Current.SameAs(stroke));

        // The undone gate health change could still be redone here, until this new change discards
        // it.
        history.Change(history.Current.Paint(5, 5, 'S'));
        Assert.False(history.CanRedo);
        Assert.False(history.Change(history.Current));
    }
}
