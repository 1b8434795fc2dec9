namespace GateDash.Engine.UI;

/// <summary>How much of its rectangle a UI image fills.</summary>
public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>The share <see cref="UIImage.fillAmount"/> of the rectangle, by <see cref="UIImage.fillMethod"/>.</summary>
    Filled,
}
