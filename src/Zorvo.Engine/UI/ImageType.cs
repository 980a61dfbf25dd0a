namespace Zorvo.Engine.UI;

public enum ImageType
{
    /// <summary>The whole picture over the rectangle.</summary>
    Simple,

    /// <summary>Only <see cref="UIImage.FillAmount"/> of it, cut as <see cref="UIImage.FillMethod"/> says.</summary>
    Filled,
}
