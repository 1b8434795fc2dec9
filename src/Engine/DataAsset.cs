namespace GateDash.Engine;

/// <summary>
/// Shared data edited beforehand (level settings, zombie kinds, event channels). A data asset file is
/// loaded once and shared by reference; its name is its file name without ".asset.json".
/// <see cref="OnEnable"/> runs when the asset has been loaded or created.
/// </summary>
public abstract class DataAsset : EngineObject
{
    public string Name { get; set; } = "";

    /// <summary>The content path the asset was loaded from; null for an asset made in code.</summary>
    public string? ContentPath { get; internal set; }

    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }

    /// <summary>Edit-time validation, run by the tools after a change.</summary>
    protected internal virtual void OnValidate() { }

    /// <summary>Makes a fresh asset in code and runs its enable step.</summary>
    public static T Create<T>(string name) where T : DataAsset, new()
    {
        var asset = new T { Name = name };
        asset.Enable();
        return asset;
    }

    /// <summary>Runs the enable step, logging instead of throwing when it fails.</summary>
    public void Enable()
    {
        try { OnEnable(); }
        catch (Exception e) { Log.Error($"OnEnable of {GetType().Name} '{Name}' failed: {e}"); }
    }

    public void Validate()
    {
        try { OnValidate(); }
        catch (Exception e) { Log.Error($"OnValidate of {GetType().Name} '{Name}' failed: {e}"); }
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
