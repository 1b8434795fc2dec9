/*
 * Times one assignment to a resource's amount, with a world whose data directory is a scratch one.
 * Setup sets the password and creates the world before enabling the resource; cleanup disposes the
 * world before deleting its directory.
 */
using BenchmarkDotNet.Attributes;
using VornGames.SaveSystem;

namespace GateDash.Engine.Bench;

/// <summary>One change of a saveable resource: the complete synchronous save (temporary file, key derivation, encryption, rename).</summary>
[MemoryDiagnoser]
public class ResourceSaveBench
{
    private string _dir = "";
    private World _world = null!;
    private Resource _resource = null!;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("gatedash-bench-save").FullName;
        Saveable.Password = "benchmark password";
        _world = new World(new WorldOptions { DataDirectory = _dir, LogToStandardError = false });
        _resource = new Resource { Name = "BenchCoins" };
        _resource.Enable();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The pre-increment gives 1, 2, 3 and so on, so no call assigns the amount of the call before.
    /// </summary>
    [Benchmark]
    public void ChangeAmount() => _resource.Amount = ++_value;
}
