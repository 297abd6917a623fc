namespace Sappers.Platform;

public enum ImageType
{
    /// <summary>The whole picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the part given by <see cref="Image.FillAmount"/> is drawn.</summary>
    Filled,
}
