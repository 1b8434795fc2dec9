namespace GateDash.Engine.UI;

/// <summary>
/// A coloured rectangle, optionally textured with a picture under content/, optionally filled only in
/// part (progress bars, radial timers). Rounded corners give buttons and panels their soft look.
/// </summary>
public sealed class UIImage : Graphic
{
    /// <summary>Content path of a PNG drawn in the rectangle, tinted by the colour; none draws the plain colour.</summary>
    [Edited] public string? texture;

    [Edited] public ImageType type = ImageType.Simple;
    [Edited] public FillMethod fillMethod = FillMethod.Horizontal;
    [Edited] public int fillOrigin;
    [Edited] public bool fillClockwise = true;
    [Edited] public float fillAmount = 1f;

    /// <summary>Corner radius in reference units; 0 is square.</summary>
    [Edited] public float cornerRadius;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The visible share of the rectangle, in [0, 1]; 1 for a simple image.</summary>
    public float VisibleAmount => type == ImageType.Filled ? Math.Clamp(fillAmount, 0f, 1f) : 1f;
}
