using System.Globalization;
using GateDash.Engine;
using GateDash.Engine.UI;

namespace VornGames.SaveSystem;

/// <summary>Shows a resource's amount in the text label of its own object, from its first frame and after every change.</summary>
public sealed class LevelTextViewer : Component
{
    [Edited] internal Resource? levelProgression;

    private Text? levelText;
    private int _subscriptions;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (levelProgression == null) return;
        levelProgression.OnValueChanged += SetText;
        _subscriptions++;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        levelText = GetComponent<Text>();
        SetText(0);
    }

    /// <inheritdoc/>
    // Subscriptions stay while disabled and are only dropped here, so a change seen while disabled still shows.
    protected override void OnDestroy()
    {
        for (; _subscriptions > 0; _subscriptions--) levelProgression?.OnValueChanged -= SetText;
    }

    /// <summary>Shows the resource's amount now; the argument is the changed value, which the label reads again from the resource.</summary>
    public void SetText(int amount)
    {
        if (levelText == null || levelProgression == null) return;
        levelText.text = string.Format(CultureInfo.InvariantCulture, "Current level: {0}", levelProgression.Amount);
    }
}
