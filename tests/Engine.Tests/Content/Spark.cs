namespace GateDash.Engine.Tests.Content;

/// <summary>The component on the root of an effect template.</summary>
internal sealed class Spark : Component
{
    [Edited] public float lifetime = 1;
    [Edited] public Spark? self = null;
}
