using System.Diagnostics;
using System.Runtime.InteropServices;
using VornGames.SaveSystem;

namespace GateDash.Tools.Tests.Commands;

/// <summary>
/// "save encrypt" as its own process, stopped at every stage of a save: before it starts writing, as its
/// temporary file appears, part way through and near the end. The save file always decrypts to the old
/// value or to the new one, and a stop by signal leaves no temporary file behind.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    private const string Password = "kill test password";
    private const int Runs = 20;
    private readonly string _dir = Directory.CreateTempSubdirectory("gatedash-kill-test-").FullName;
    private readonly byte[] _old = [1, 2, 3];
    private readonly byte[] _new = System.Security.Cryptography.RandomNumberGenerator.GetBytes(6 << 20);

    public SaveKillTests()
    {
        File.WriteAllText(Path("pw"), Password);
        File.WriteAllBytes(Path("old"), _old);
        File.WriteAllBytes(Path("new"), _new);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_save_killed_at_any_moment_decrypts_to_the_old_or_the_new_value()
    {
        for (int run = 0; run < Runs; run++)
        {
            Encryption.EncryptFile(Path("old"), Path("save"), Password);
            // Killed as it starts, as its temporary file appears, part way (of about 50 writes) and near the end.
            int writes = (run % 4) switch { 0 => -1, 1 => 0, 2 => 8, _ => 40 };
            RunAndStop(writes, p => p.Kill());
            AssertOldOrNew(run);
        }
    }

    [Fact]
    public void A_save_stopped_by_sigterm_or_ctrl_c_removes_its_temporary_file()
    {
        foreach (int signal in (int[])[SigTerm, SigInt])
        {
            Encryption.EncryptFile(Path("old"), Path("save"), Password);
            RunAndStop(1, p => kill(p.Id, signal));
            AssertOldOrNew(signal);
            Assert.DoesNotContain(Directory.GetFiles(_dir), f => f.Contains(".tmp-", StringComparison.Ordinal));
        }
    }

    private const int SigInt = 2;
    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private Process StartEncrypt()
    {
        var start = new ProcessStartInfo("dotnet");
        foreach (string a in (string[])[System.IO.Path.Combine(AppContext.BaseDirectory, "gatedash-tools.dll"), "save", "encrypt", Path("new"), Path("save"), "--password-file", Path("pw")])
            start.ArgumentList.Add(a);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        return Process.Start(start)!;
    }

    /// <summary>
    /// Starts the child and stops it once its temporary file has seen <paramref name="writes"/> writes (at once
    /// when negative). A child that finishes first is left to finish.
    /// </summary>
    private void RunAndStop(int writes, Action<Process> stop)
    {
        using var watcher = new FileSystemWatcher(_dir, "save.tmp-*") { NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size };
        using var reached = new ManualResetEventSlim();
        int seen = -1;
        void Count(object? sender, EventArgs e)
        {
            if (Interlocked.Increment(ref seen) >= writes) reached.Set();
        }
        watcher.Created += Count;
        watcher.Changed += Count;
        watcher.EnableRaisingEvents = true;

        using Process child = StartEncrypt();
        child.EnableRaisingEvents = true;
        child.Exited += (_, _) => reached.Set();
        if (writes >= 0 && !child.HasExited) reached.Wait();
        if (!child.HasExited) stop(child);
        child.WaitForExit();
    }

    private void AssertOldOrNew(int run)
    {
        Encryption.DecryptFile(Path("save"), Path("check"), Password);
        byte[] saved = File.ReadAllBytes(Path("check"));
        Assert.True(saved.AsSpan().SequenceEqual(_old) || saved.AsSpan().SequenceEqual(_new), $"run {run}: the save holds {saved.Length} bytes, neither value");
    }

    private string Path(string name) => System.IO.Path.Combine(_dir, name);
}
