using GateDash.Engine.Physics;

namespace GateDash.Engine.Tests.Physics;

/// <summary>Writes the trigger and pointer calls its object receives into a shared journal.</summary>
internal sealed class TriggerJournal : Component
{
    public static readonly List<string> Entries = [];
    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Entries.Add($"{Name}+{other.Name}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Entries.Add($"{Name}-{other.Name}");

    protected internal override void OnPointerDown() => Entries.Add($"{Name}.pressed");
}
