using GateDash.Engine.Physics;

namespace GateDash.Engine.Tests.Physics;

/// <summary>Writes the trigger and pointer calls its object receives into the journal of the running test.</summary>
internal sealed class TriggerJournal : Component
{
    private static readonly AsyncLocal<List<string>?> EntriesOfTest = new();

    public static List<string> Entries => EntriesOfTest.Value ??= [];
    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Entries.Add($"{Name}+{other.Name}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Entries.Add($"{Name}-{other.Name}");

    protected internal override void OnPointerDown() => Entries.Add($"{Name}.pressed");
}
