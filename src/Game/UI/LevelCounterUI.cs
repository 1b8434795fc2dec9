using System.Globalization;
using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Flow;

namespace GateDash.Game.UI;

/// <summary>The level label: "#" and the stored level index, set once on the first frame.</summary>
public sealed class LevelCounterUI : Component
{
    [Edited] private Text? _currentLevelText;

    public Text? CurrentLevelText
    {
        get => _currentLevelText;
        set => _currentLevelText = value;
    }

    protected override void Start()
    {
        if (_currentLevelText != null) _currentLevelText.text = "#" + PreferenceManager.CurrentLevel().ToString(CultureInfo.InvariantCulture);
    }
}
