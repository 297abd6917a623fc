namespace Sappers.Platform;

/// <summary>The procedural motions an animator state is made of.</summary>
public enum TweenKind
{
    /// <summary>Alpha from <see cref="Tween.From"/> to <see cref="Tween.To"/>.</summary>
    Fade,

    /// <summary>Uniform scale from <see cref="Tween.From"/> to <see cref="Tween.To"/>.</summary>
    Scale,

    /// <summary>Scale swells by <see cref="Tween.Amount"/> and settles back, once per duration.</summary>
    ScalePulse,

    /// <summary>Position trembles in x and y by up to <see cref="Tween.Amount"/>, <see cref="Tween.Frequency"/> times a second.</summary>
    Shake,

    /// <summary>Colour swings between the object's own and <see cref="Tween.Color"/>, <see cref="Tween.Frequency"/> times a second.</summary>
    ColorBlink,

    /// <summary>A lid-popping burst: a swell of <see cref="Tween.Amount"/> with a dying wiggle.</summary>
    Open,

    /// <summary>Position moves by <see cref="Tween.Offset"/>.</summary>
    Move,

    /// <summary>Turns about <see cref="Tween.Axis"/> at <see cref="Tween.Amount"/> degrees a second.</summary>
    Spin,
}
