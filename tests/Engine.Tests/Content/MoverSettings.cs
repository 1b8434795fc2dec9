namespace GateDash.Engine.Tests.Content;

/// <summary>A data asset that may refer to another asset and to a template.</summary>
internal sealed class MoverSettings : DataAsset
{
    [Edited] public float topSpeed = 0;
    [Edited] public MoverSettings? fallback = null;
    [Edited] public GameObject? spawn = null;
    [Edited] public List<string> names = [];

    public int EnableCount { get; private set; }
    public float TopSpeedWhenEnabled { get; private set; }
    public bool FallbackSetWhenEnabled { get; private set; }

    protected internal override void OnEnable()
    {
        EnableCount++;
        TopSpeedWhenEnabled = topSpeed;
        FallbackSetWhenEnabled = fallback is not null;
    }
}
