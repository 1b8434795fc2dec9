using GateDash.Engine;
using GateDash.Engine.Rendering;
using GateDash.Tools.Levels;

namespace GateDash.Editor;

/// <summary>
/// A copy of the content folder in a temporary folder, where the editor assembles its drafts to check
/// them and to try them, so that nothing in the real content changes until the designer saves. The
/// game runs on the copy while the editor is open; the copy is removed when the editor closes.
/// </summary>
public sealed class EditorWorkspace : IDisposable
{
    public const string EditorScene = "scenes/_editor.scene.json";
    public const string EmptyScene = "scenes/_editor_empty.scene.json";

    private EditorWorkspace(string folder, LevelContent content)
    {
        Folder = folder;
        Content = content;
    }

    /// <summary>The temporary folder; the copy of the content is its "content" folder.</summary>
    public string Folder { get; }

    public LevelContent Content { get; }

    public string ContentRoot => Content.Library.Root;

    /// <summary>
    /// Copies the content folder and writes the editor's two scenes into the copy: the editor opening
    /// <paramref name="level"/> (saving to <paramref name="contentRoot"/>), and the empty scene behind it
    /// after a try.
    /// </summary>
    public static EditorWorkspace Create(string contentRoot, string level)
    {
        string folder = Directory.CreateTempSubdirectory("gatedash-editor-").FullName;
        string copy = Path.Combine(folder, "content");
        try
        {
            CopyFolder(contentRoot, copy);
            var workspace = new EditorWorkspace(folder, LevelContent.Open(copy));
            workspace.WriteScenes(Path.GetFullPath(contentRoot), level);
            return workspace;
        }
        catch
        {
            Directory.Delete(folder, recursive: true);
            throw;
        }
    }

    /// <summary>The paths the live checks assemble to; each check reads them back in a library of its own.</summary>
    public static readonly LevelPaths CheckPaths = LevelPaths.For("editor-check");

    /// <summary>The paths a try assembles to: new ones each time, since the running game keeps what it loaded once.</summary>
    public static LevelPaths TryPaths(int number) => LevelPaths.For($"editor-try-{number}");

    private void WriteScenes(string contentRoot, string level)
    {
        using var world = new World(new WorldOptions { EditMode = true, LogToStandardError = false });
        GameObject camera = Camera();
        var editor = new GameObject("Level Editor");
        LevelEditor component = editor.AddComponent<LevelEditor>();
        component.level = level;
        component.contentFolder = contentRoot;
        Content.Library.Save([camera, editor], EditorScene);
        Content.Library.Save([Camera()], EmptyScene);
    }

    private static GameObject Camera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.AddComponent<Camera>().backgroundColor = EditorLook.Background;
        return go;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Copies a folder with everything in it to <paramref name="to"/>, which it makes.</summary>
    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string folder in Directory.GetDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
