using System.Text.RegularExpressions;
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Tools.Levels;

namespace GateDash.Editor;

/// <summary>
/// "level validate" run on a draft away from the frame: the draft is assembled in the editor's copy of
/// the content, in a library of its own, and checked; the findings come back with the cells they name.
/// </summary>
public sealed partial class DraftCheck
{
    private readonly Task<DraftFindings> _task;

    private DraftCheck(Task<DraftFindings> task) => _task = task;

    public LevelDraft Draft { get; private init; } = null!;

    public bool Done => _task.IsCompleted;

    /// <summary>The findings, once <see cref="Done"/>.</summary>
    public DraftFindings Findings => _task.Result;

    public static DraftCheck Start(string workspaceContent, LevelDocument document, LevelDraft draft) =>
        new(Task.Run(() => Run(workspaceContent, document, draft))) { Draft = draft };

    /// <summary>Checks a draft as "level assemble" then "level validate" would, without the files of any real level.</summary>
    public static DraftFindings Run(string workspaceContent, LevelDocument document, LevelDraft draft)
    {
        try
        {
            ValidationReport report = LevelFiles.Write(LevelContent.Open(workspaceContent), document, draft, EditorWorkspace.CheckPaths);
            return new DraftFindings([.. report.Problems.Select(p => new DraftFinding(p, CellsNamed(p)))]);
        }
        catch (Exception e) when (e is ContentException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return new DraftFindings([new DraftFinding(e.Message, [])]);
        }
    }

    /// <summary>The cells a finding names, as (row, column) counted from 0 from the top-left.</summary>
    public static IReadOnlyList<(int Row, int Column)> CellsNamed(string finding) =>
        [.. CellNames().Matches(finding).Select(m => (int.Parse(m.Groups[1].Value) - 1, int.Parse(m.Groups[2].Value) - 1))];

    [GeneratedRegex(@"row (\d+), column (\d+)")]
    private static partial Regex CellNames();
}
