using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// A UI picture: a sprite tinted by the colour, or a plain (optionally rounded) colour box without one.
/// Filled images show only part of themselves: a bar growing from one edge or a sweep around the centre.
/// </summary>
public sealed partial class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise unless this is cleared.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, clamped to [0, 1].</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Rounds the corners of a sprite-less box, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Resizes the element to its sprite's pixel size (one canvas unit per pixel); nothing without a sprite.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rt = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        // Anchors spanning an area would add the parent's size; the native size is the whole size.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
    }
}
