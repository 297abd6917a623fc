using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// An on-screen stick. Its rectangle is the area that takes the pointer; a floating stick appears where
/// the pointer goes down inside it. Dragging moves the knob up to <see cref="HandleRange"/> canvas units
/// from the stick's centre; the two axes are the knob's offset over that range, each in [−1, 1], and 0
/// after release. <see cref="Graphic.Color"/> colours the base.
/// </summary>
public sealed class Joystick : Graphic
{
    public JoystickKind Kind { get; set; } = JoystickKind.Floating;

    /// <summary>How far the knob travels, in canvas units.</summary>
    public float HandleRange { get; set; } = 140f;

    /// <summary>Deflections below this share of the range count as none.</summary>
    public float DeadZone { get; set; }

    public Color HandleColor { get; set; } = new(1f, 1f, 1f, 0.85f);

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    public Vector2 Direction { get; private set; }

    public bool IsHeld { get; private set; }

    /// <summary>Centre of the stick in the element's local space (canvas units from its pivot).</summary>
    public Vector2 Center { get; private set; }

    /// <summary>The knob's offset from <see cref="Center"/>, in canvas units.</summary>
    public Vector2 HandleOffset { get; private set; }

    /// <summary>Whether the stick is drawn now: always when fixed, while held when floating.</summary>
    public bool Visible => Kind == JoystickKind.Fixed || IsHeld;

    internal void Begin(Vector2 local, Rect rect)
    {
        IsHeld = true;
        Center = Kind == JoystickKind.Floating ? local : rect.Center;
        Drag(local);
    }

    internal void Drag(Vector2 local)
    {
        if (!IsHeld) return;
        var offset = local - Center;
        float range = Math.Max(1e-3f, HandleRange);
        if (offset.Length() > range) offset = Vector2.Normalize(offset) * range;
        HandleOffset = offset;
        var dir = offset / range;
        Direction = dir.Length() < DeadZone ? Vector2.Zero : new Vector2(Math.Clamp(dir.X, -1f, 1f), Math.Clamp(dir.Y, -1f, 1f));
    }

    internal void End(Rect rect)
    {
        IsHeld = false;
        Direction = Vector2.Zero;
        HandleOffset = Vector2.Zero;
        Center = rect.Center;
    }

    protected override void OnDisable()
    {
        IsHeld = false;
        Direction = Vector2.Zero;
        HandleOffset = Vector2.Zero;
    }
}
