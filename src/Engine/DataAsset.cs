namespace GateDash.Engine;

/// <summary>
/// Shared data edited beforehand (level settings, zombie kinds, event channels). A data asset file is
/// loaded once and shared by reference; its name is its file name without ".asset.json".
/// <see cref="OnEnable"/> runs when the asset has been loaded or created.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>The asset's name: its file name without the suffix for an asset from the content.</summary>
    public string Name { get; set; } = "";

    /// <summary>The content path the asset was loaded from; null for an asset made in code.</summary>
    public string? ContentPath { get; internal set; }

    /// <summary>Once the asset is loaded and its fields are set (or made in code).</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>The counterpart of <see cref="OnEnable"/> for code that retires an asset; the engine does not call it, as assets live as long as their content.</summary>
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
