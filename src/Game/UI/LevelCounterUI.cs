using System.Globalization;
using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Flow;

namespace GateDash.Game.UI;

/// <summary>The level label: "#" and the stored level index, set once on the first frame.</summary>
public sealed class LevelCounterUI : Component
{
    [Edited] internal Text? _currentLevelText;

    protected override void Start()
    {
        if (_currentLevelText != null) _currentLevelText.text = "#" + PreferenceManager.CurrentLevel().ToString(CultureInfo.InvariantCulture);
    }
}
