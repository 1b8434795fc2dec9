using System.Globalization;
using GateDash.Engine;
using GateDash.Engine.UI;

namespace GateDash.Game.Horde;

/// <summary>The head-up display's running score in the horde, in place of the level label.</summary>
public sealed class HordeScoreLabel : Component
{
    [Edited] private Text? scoreText = null;

    private HordeDirector? _director;
    private int _shown = -1;

    protected override void Start() => _director = HordeDirector.In(GameObject.Scene);

    protected override void Update()
    {
        if (_director == null || scoreText == null) return;
        int score = _director.Result.Score;
        if (score == _shown) return;
        _shown = score;
        scoreText.text = score.ToString(CultureInfo.InvariantCulture);
    }
}
