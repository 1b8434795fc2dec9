using GateDash.Engine;
using GateDash.Engine.Rendering;

namespace VornGames;

/// <summary>Recolours its mesh with the next colour of <see cref="rnd"/> each time <see cref="OnVornUp"/> is raised.</summary>
public sealed class EventResult : Component
{
    /// <summary>The event that moves on to the next colour.</summary>
    [Edited] public GameEventsSO? OnVornUp;
    /// <summary>The colours, in order; the first raise shows the first.</summary>
    [Edited] public Color[] rnd = [];

    /// <summary>The object's mesh renderer, found on the first raise.</summary>
    public MeshRenderer? mr;
    /// <summary>How many times the colour has changed.</summary>
    public int currentIndex;

    /// <inheritdoc/>
    protected override void OnEnable() => OnVornUp!.GameEvent += ChangeColor;

    /// <inheritdoc/>
    protected override void OnDisable() => OnVornUp!.GameEvent -= ChangeColor;

    /// <summary>Shows the next colour.</summary>
    public void ChangeColor()
    {
        mr = GetComponent<MeshRenderer>();
        if (rnd.Length == 0) throw new IndexOutOfRangeException($"EventResult on '{Name}' has no colours to cycle through");
        mr!.color = rnd[currentIndex % rnd.Length];
        currentIndex++;
    }
}
