using System.Globalization;
using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Zombies;

namespace GateDash.Game.UI;

/// <summary>The gate's health as a number on its bar, "72 / 100", written again whenever the health changes.</summary>
public sealed class GateHealthLabel : Component
{
    [Edited] public Gate? gate;
    [Edited] public Text? label;

    private float _shown = float.NaN;

    protected override void Update()
    {
        if (!gate || !label) return;
        float health = gate!.CurrentHealth;
        if (health == _shown) return;
        _shown = health;
        label!.text = string.Format(CultureInfo.InvariantCulture, "{0:0} / {1:0}", MathF.Ceiling(health), gate.MaxHealth);
    }
}
