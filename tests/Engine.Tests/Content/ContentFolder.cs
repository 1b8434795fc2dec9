/*
 * Gives a test a real directory on disk: the constructor makes it, With and WithBytes put files in
 * it and return the folder so that calls chain, Library opens it as content, and Dispose deletes
 * it.
 */
using GateDash.Engine.Content;

namespace GateDash.Engine.Tests.Content;

/// <summary>A content folder in a fresh temporary directory, filled by the test and removed afterwards.</summary>
internal sealed class ContentFolder : IDisposable
{
    public const string Ns = "GateDash.Engine.Tests.Content.";

    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "gatedash-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public ContentFolder With(string path, string text)
    {
        string file = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // A test can write $NS. before a type name to get the full name that $type takes.
        File.WriteAllText(file, text.Replace("$NS.", Ns));
        return this;
    }

    public ContentFolder WithBytes(string path, byte[] bytes)
    {
        string file = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return this;
    }

    public string Read(string path) => File.ReadAllText(Path.Combine(Root, path));

    public ContentLibrary Library() => new(Root);

    public void Dispose()
    {
        // A file that is still held open must not fail the test; other kinds of exception pass
        // through.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
