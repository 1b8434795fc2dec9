/*
 * Copies the project's content into a new temporary folder that the instance owns, so writes under
 * Root leave the project's files alone; disposal deletes Folder and everything in it.
 */
namespace GateDash.Editor.Tests;

/// <summary>A copy of the project's content folder in a temporary folder, for tests that save levels into it.</summary>
internal sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Folder = Directory.CreateTempSubdirectory("gatedash-editor-test-").FullName;
        Root = Path.Combine(Folder, "content");
        EditorWorkspace.CopyFolder(ProjectContent, Root);
    }

    public string Folder { get; }
    public string Root { get; }

    public static string ProjectContent
    {
        get
        {
            // Climbs from the test's output directory to the folder holding GateDash.sln.
            // System.IO.File is spelled out because File here names this class's method.
            for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (System.IO.File.Exists(Path.Combine(dir.FullName, "GateDash.sln"))) return Path.Combine(dir.FullName, "content");
            throw new DirectoryNotFoundException("The project's content folder was not found above the test's directory");
        }
    }

    public string File(string contentPath) => Path.Combine(Root, contentPath);

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
