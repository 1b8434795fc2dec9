using GateDash.Engine;
using GateDash.Engine.Rendering;

namespace VornGames;

/// <summary>Recolours its mesh with the next colour of <see cref="rnd"/> each time <see cref="OnVornUp"/> is raised.</summary>
public sealed class EventResult : Component
{
    [Edited] public GameEventsSO? OnVornUp;
    [Edited] public Color[] rnd = [];

    public MeshRenderer? mr;
    public int currentIndex;

    protected override void OnEnable() => OnVornUp!.GameEvent += ChangeColor;

    protected override void OnDisable() => OnVornUp!.GameEvent -= ChangeColor;

    public void ChangeColor()
    {
        mr = GetComponent<MeshRenderer>();
        if (rnd.Length == 0) throw new IndexOutOfRangeException($"EventResult on '{Name}' has no colours to cycle through");
        mr!.color = rnd[currentIndex % rnd.Length];
        currentIndex++;
    }
}
