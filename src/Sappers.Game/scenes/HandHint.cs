using System.Numerics;
using Sappers.Game.Tnt;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// A pointing hand over a charge still to be placed. It keeps pointing at the charge as the charge drops onto
/// its shelf, and goes away once the player has picked the charge up. It points from whichever side of the
/// charge leaves it, and its tap, clear of every charge (its own included), coin and unit on screen, and it waits
/// its turn with the other hints: one hand at a time.
/// </summary>
// With the hints (after the labels), so the board weighs every hint where it stands this frame.
[ExecutionOrder(110)]
public sealed class HandHint : Behaviour, IHint
{
    /// <summary>The turns of the hand tried, degrees: from below right (as drawn), below left, above right, above left.</summary>
    private static readonly float[] Turns = [0f, -80f, 100f, 180f];

    /// <summary>The direction the drawn hand's finger points, degrees from +x.</summary>
    private const float PointsAt = 130f;

    /// <summary>Pixels between the charge and the fingertip at the deepest of its tap: past the gap every hint keeps, and the round of the fingertip.</summary>
    private const float TapGap = PlayClearance.Gap + 4f;

    public TNTObstacle? charge;
    /// <summary>Where the fingertip rests, from the charge's holder, as the layout has it; only its depth is kept, as the side is chosen on screen.</summary>
    public Vector3 offset;

    private Animator? animator;
    private AnimatorController?[]? turned;
    private Vector3 reach;
    private int turn = -1;
    private bool gloveShown = true;
    // The window points of the hand's outline, reused from frame to frame.
    private Vector2[] seen = [];

    public int Rank => HintBoard.HandRank;

    public bool Wants => IsActiveAndEnabled && charge.IsAlive() && !charge.IsDragged && !charge.IsPlaced;

    /// <summary>The hand shows this frame.</summary>
    public bool Showing => GameObject.ActiveInHierarchy && gloveShown;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        // The tap moves the hand the way its finger points; a hand turned to another side taps that way instead.
        if (animator?.Controller is { } tap)
        {
            foreach (var state in tap.States)
            {
                foreach (var tween in state.Tweens)
                    if (tween.Kind == TweenKind.Move && tween.Offset.Length() > reach.Length()) reach = tween.Offset;
            }
            turned = new AnimatorController?[Turns.Length];
            turned[0] = tap;
        }
    }

    protected override void OnEnable()
    {
        ShowGlove(false);
        HintBoard.Add(this);
    }

    protected override void OnDisable() => HintBoard.Remove(this);

    protected override void Update()
    {
        if (!charge.IsAlive() || charge.IsDragged || charge.IsPlaced) GameObject.SetActive(false);
    }

    public bool TryShow()
    {
        if (Camera.Main is not { } camera || charge is null) return false;
        var holder = (charge.parent ?? charge.Transform).Position;
        if (PlayClearance.ScreenBox(camera, holder, PlayClearance.ChargeHalf) is not { } box) return false;
        // The side it pointed from last, while it stays clear, then the others.
        for (int k = -1; k < Turns.Length; k++)
        {
            int t = k < 0 ? turn : k;
            if (t < 0 || (k >= 0 && t == turn)) continue;
            if (!Fits(camera, box, holder.Z + offset.Z, t)) continue;
            Turn(t);
            ShowGlove(true);
            return true;
        }
        return false;
    }

    public void Hide() => ShowGlove(false);

    /// <summary>Puts the hand at the charge's corner on the side of <paramref name="t"/>; true when it and its tap cover nothing.</summary>
    private bool Fits(Camera camera, Rect box, float z, int t)
    {
        float degrees = Turns[t];
        float pointing = (PointsAt + degrees) * MathF.PI / 180f;
        var body = -new Vector2(MathF.Cos(pointing), MathF.Sin(pointing));
        var corner = new Vector2(body.X > 0f ? box.Max.X : box.X, body.Y > 0f ? box.Max.Y : box.Y);
        var rotation = QuaternionEx.Euler(0f, 0f, degrees);
        var tap = Vector3.Transform(reach, rotation);

        // The fingertip at the deepest of the tap stops just short of the charge's corner.
        Transform.Rotation = rotation;
        var deepest = camera.ScreenToPlane(corner + body * TapGap, z);
        Transform.Position = deepest - tap;

        var room = PlayClearance.Room(Vector2.Zero);
        foreach (var child in Transform.Children)
        {
            var outline = Outline(child);
            if (seen.Length != outline.Length) seen = new Vector2[outline.Length];
            var glove = seen.AsSpan();
            foreach (var move in (ReadOnlySpan<Vector3>)[Vector3.Zero, tap])
            {
                if (!Corners(camera, child, outline, move, glove)) return false;
                foreach (var p in glove)
                    if (!room.Contains(p)) return false;
                if (!PlayClearance.Clear(glove)) return false;
            }
        }
        return true;
    }

    /// <summary>What shows of a flat part of the hand (a unit quad with a picture), in the quad: the hull of the picture's visible pixels.</summary>
    private static Vector2[] Outline(Transform part)
    {
        if (part.GetComponent<MeshRenderer>()?.SharedMaterial?.MainTexture is not Texture2D picture) return Quad;
        lock (Outlines)
        {
            if (!Outlines.TryGetValue(picture, out var hull)) Outlines[picture] = hull = PictureHull.Of(picture);
            return hull.Length >= 3 ? hull : Quad;
        }
    }

    private static readonly Vector2[] Quad = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    private static readonly Dictionary<Texture2D, Vector2[]> Outlines = new();

    /// <summary>The window points of <paramref name="outline"/> on a flat part of the hand, moved by <paramref name="move"/>; false behind the camera.</summary>
    private static bool Corners(Camera camera, Transform part, Vector2[] outline, Vector3 move, Span<Vector2> corners)
    {
        for (int i = 0; i < outline.Length; i++)
        {
            var p = camera.WorldToScreenPoint(part.TransformPoint(new Vector3(outline[i], 0f)) + move);
            if (p.Z <= 0f) return false;
            corners[i] = new Vector2(p.X, p.Y);
        }
        return true;
    }

    private void Turn(int t)
    {
        if (t == turn) return;
        turn = t;
        if (animator is null || turned is null) return;
        turned[t] ??= TurnedTap(turned[0]!, QuaternionEx.Euler(0f, 0f, Turns[t]));
        animator.Controller = turned[t];
    }

    /// <summary>The tap with its moves turned by <paramref name="rotation"/>.</summary>
    private static AnimatorController TurnedTap(AnimatorController tap, Quaternion rotation)
    {
        var copy = new AnimatorController(tap.Name);
        foreach (var state in tap.States)
        {
            var tweens = state.Tweens.Select(tw => tw.Kind == TweenKind.Move ? tw with { Offset = Vector3.Transform(tw.Offset, rotation) } : tw);
            copy.AddState(new AnimatorState(state.Name, tweens, state.Loop, state.Next));
        }
        return copy;
    }

    private void ShowGlove(bool on)
    {
        if (gloveShown == on) return;
        gloveShown = on;
        foreach (var child in Transform.Children) child.GameObject.SetActive(on);
    }
}
