using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace GateDash.Engine;

/// <summary>
/// Replaces a file so that a crash leaves either the old or the new content, never a mixture:
/// the content goes to a sibling temporary file "NAME.tmp-XXXXXXXXXXXX", which is flushed to disk and
/// renamed over the target. A temporary file that a kill left behind is removed by <see cref="SweepTemporaries"/>;
/// one still being written when the process is told to stop is removed by <see cref="DeletePending"/>.
/// </summary>
public static class AtomicFile
{
    /// <summary>What a temporary file's name carries between the target's name and its random part.</summary>
    public const string TemporaryMarker = ".tmp-";

    /// <summary>Characters a temporary file's name adds to its target's name.</summary>
    public const int TemporarySuffixLength = 5 + 12;

    // Temporaries being written right now, so that a signal handler on another thread can remove them.
    private static readonly ConcurrentDictionary<string, byte> Pending = new(StringComparer.Ordinal);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        using var replacement = new Replacement(path);
        replacement.Stream.Write(bytes);
        replacement.Commit();
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="write"/> writes to the stream it is given.
    /// When <paramref name="write"/> throws, the target is left as it was and the exception propagates.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        using var replacement = new Replacement(path);
        write(replacement.Stream);
        replacement.Commit();
    }

    /// <summary>Removes every temporary file this process is writing now; for a handler of Ctrl+C or SIGTERM.</summary>
    public static void DeletePending()
    {
        foreach (string temp in Pending.Keys) TryDelete(temp);
    }

    /// <summary>Whether a file name is that of a temporary file made here.</summary>
    public static bool IsTemporary(string fileName)
    {
        int at = fileName.LastIndexOf(TemporaryMarker, StringComparison.Ordinal);
        return at > 0 && fileName.Length - at == TemporarySuffixLength
            && !fileName.AsSpan(at + TemporaryMarker.Length).ContainsAnyExcept("0123456789abcdef");
    }

    /// <summary>
    /// Removes the temporary files a killed run left in <paramref name="directory"/> (not below it).
    /// Returns how many were removed; one that cannot be removed is left alone.
    /// </summary>
    public static int SweepTemporaries(string directory)
    {
        if (!Directory.Exists(directory)) return 0;
        int removed = 0;
        foreach (string file in Directory.EnumerateFiles(directory, "*" + TemporaryMarker + "*"))
            if (IsTemporary(Path.GetFileName(file)) && !Pending.ContainsKey(file) && TryDelete(file)) removed++;
        return removed;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>One temporary file on its way to replacing its target; removed on dispose unless committed.</summary>
    private sealed class Replacement : IDisposable
    {
        private readonly string _target;
        private readonly string _temp;
        private bool _done;

        public Replacement(string path)
        {
            _target = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(_target)!);
            _temp = _target + TemporaryMarker + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6));
            Pending[_temp] = 0;
            try
            {
                Stream = new FileStream(_temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch
            {
                Pending.TryRemove(_temp, out _);
                throw;
            }
        }

        public FileStream Stream { get; }

        public void Commit()
        {
            Stream.Flush(flushToDisk: true);
            Stream.Dispose();
            File.Move(_temp, _target, overwrite: true);
            _done = true;
        }

        public void Dispose()
        {
            if (!_done)
            {
                try { Stream.Dispose(); }
                catch (IOException) { }
                TryDelete(_temp);
            }
            Pending.TryRemove(_temp, out _);
        }
    }
}
