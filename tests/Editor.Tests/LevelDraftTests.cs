namespace GateDash.Editor.Tests;

public sealed class LevelDraftTests
{
    private static readonly LevelDraft Yard = LevelDraft.NewYard(7, 9);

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
    public void Resizing_keeps_the_cells_that_fit_walls_the_new_border_and_keeps_the_gate()
    {
        LevelDraft painted = Yard.Paint(2, 2, 'S');
        LevelDraft bigger = painted.Resize(10, 12);
        Assert.Equal((10, 12), (bigger.Width, bigger.Height));
        Assert.Equal('S', bigger[2, 2]);
        Assert.Equal('.', bigger[7, 7]);
        Assert.All(Enumerable.Range(0, 10), c => Assert.True(bigger[11, c] is '#' or 'G'));
        Assert.Contains('G', Enumerable.Range(0, 10).Select(c => bigger[11, c]));
        Assert.All(Enumerable.Range(0, 12), r => Assert.Equal('#', bigger[r, 9]));

        LevelDraft smaller = bigger.Resize(3, 100);
        Assert.Equal((LevelDraft.MinSize, LevelDraft.MaxSize), (smaller.Width, smaller.Height));
    }

    [Fact]
    public void Undo_and_redo_walk_the_changes_a_stroke_is_one_step_and_a_new_change_drops_what_was_undone()
    {
        var history = new DraftHistory(Yard);
        history.BeginStroke();
        foreach (int c in new[] { 1, 2, 3 }) history.Change(history.Current.Paint(3, c, '#'));
        history.EndStroke();
        history.Change(history.Current with { GateHealth = 50 });
        LevelDraft stroke = history.Current with { GateHealth = Yard.GateHealth };

        Assert.True(history.Undo());
        Assert.True(history.Current.SameAs(stroke));
        Assert.True(history.Undo());
        Assert.True(history.Current.SameAs(Yard));
        Assert.False(history.Undo());
        Assert.True(history.Redo());
        Assert.True(history.Current.SameAs(stroke));

        history.Change(history.Current.Paint(5, 5, 'S'));
        Assert.False(history.CanRedo);
        Assert.False(history.Change(history.Current));
    }
}
