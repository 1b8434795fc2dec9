namespace GateDash.Engine.Tests.Content;

/// <summary>A small component that refers to another component and to an object.</summary>
internal sealed class Link : Component
{
    [Edited] public float weight = 0;
    [Edited] public Link? other = null;
    [Edited] public GameObject? target = null;

    public int AwakeCalls { get; private set; }

    protected internal override void Awake() => AwakeCalls++;
}
