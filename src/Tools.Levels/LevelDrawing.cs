using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Game.Level;

namespace GateDash.Tools.Levels;

/// <summary>
/// Turns a level drawn in cell letters (first line the top row) into a level image, each cell in the
/// colour of the settings' first preset of its kind.
/// </summary>
public static class LevelDrawing
{
    /// <exception cref="InvalidDataException">The drawing is empty, ragged, uses an unknown letter or a kind the settings lack.</exception>
    public static Image ToImage(string drawing, string drawingName, MapSettings settings, string settingsName)
    {
        List<string> rows = [.. drawing.ReplaceLineEndings("\n").Split('\n')];
        while (rows.Count > 0 && rows[^1].Length == 0) rows.RemoveAt(rows.Count - 1);
        if (rows.Count == 0 || rows[0].Length == 0) throw new InvalidDataException($"{drawingName}: the drawing is empty");

        int width = rows[0].Length, height = rows.Count;
        var image = new Image(width, height);
        for (int r = 0; r < height; r++)
        {
            string row = rows[r];
            if (row.Length != width)
                throw new InvalidDataException($"{drawingName}: row {r + 1} has {row.Length} cells, row 1 has {width}");
            for (int i = 0; i < width; i++)
            {
                char letter = row[i];
                if (!CellLetters.TryParse(letter, out ENodeType type))
                    throw new InvalidDataException($"{drawingName}: {CellName.Of(r + 1, i + 1)}: '{letter}' is not a cell letter ({CellLetters.All})");
                if (!settings.nodePresets.Any(p => p.type == type))
                    throw new InvalidDataException($"{settingsName}: no preset of kind {type} for '{letter}' in {drawingName}");
                Color color = settings.GetNodePresetFromNodeType(type).color;
                image.SetPixel(i, height - 1 - r, color);
            }
        }
        return image;
    }
}
