namespace GateDash.Engine.UI;

public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>The share <see cref="UIImage.fillAmount"/> of the rectangle, by <see cref="UIImage.fillMethod"/>.</summary>
    Filled,
}
