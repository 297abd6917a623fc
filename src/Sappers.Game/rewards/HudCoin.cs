using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Rewards;

/// <summary>
/// A coin dug up in the level, drawn on the HUD: it pops where the coin lay on screen, then arcs into the
/// coin counter, shrinking to the counter's icon, and tells the HUD when it lands so the count ticks then,
/// not before. Positions are in the HUD's canvas units from the centre of the screen.
/// </summary>
public sealed class HudCoin : Behaviour
{
    /// <summary>Side of the coin's picture at scale 1, canvas units.</summary>
    public const float Size = 100f;

    public const float PopTime = 0.2f;
    public const float FlyTime = 0.6f;

    private Vector2 from;
    private Vector2 to;
    private float startScale = 1f;
    private float endScale = 1f;
    private Action? landed;
    private float time;
    private bool done;

    public bool HasLanded => done;

    /// <summary>
    /// Sends the coin from <paramref name="start"/> to <paramref name="end"/>: it pops at
    /// <paramref name="popScale"/> (as big as the coin looked in the world) and lands at
    /// <paramref name="landScale"/> (the counter's icon), then calls <paramref name="onLanded"/>.
    /// </summary>
    public void Fly(Vector2 start, Vector2 end, float popScale, float landScale, Action onLanded)
    {
        from = start;
        to = end;
        startScale = popScale;
        endScale = landScale;
        landed = onLanded;
        // Placed at once: the coin is drawn this frame, before its first step.
        Place(from, startScale);
    }

    protected override void Update()
    {
        if (done) return;
        time += Time.DeltaTime;
        if (time < PopTime)
        {
            // A quick swell where it was dug up, and a hop up out of the ground.
            float p = time / PopTime;
            Place(from + new Vector2(0f, 40f * MathF.Sin(MathF.PI * 0.5f * p)), startScale * (1f + 0.5f * MathF.Sin(MathF.PI * p)));
            return;
        }
        float t = Math.Clamp((time - PopTime) / FlyTime, 0f, 1f);
        // Slow away, fast in; the path bows sideways, so it reads as a throw rather than a slide.
        float e = t * t;
        var start = from + new Vector2(0f, 40f);
        var line = to - start;
        var side = new Vector2(line.Y, -line.X) * 0.2f;
        var at = start + line * e + side * MathF.Sin(MathF.PI * e);
        Place(at, startScale + (endScale - startScale) * e);
        if (t < 1f) return;
        done = true;
        landed?.Invoke();
        Destroy(GameObject);
    }

    private void Place(Vector2 at, float scale)
    {
        if (GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = at;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
