using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// The layout of a UI element inside its parent's rectangle, in reference-canvas units: anchors (fractions
/// of the parent's rectangle), a pivot (a fraction of its own), a size added to the anchored span, and the
/// pivot's offset from its anchor point. It keeps its object's <see cref="Transform"/> local position at
/// that spot, so game code may move UI elements through the transform as well (a moved transform changes
/// the anchored position; a resized parent moves the children that are anchored to it).
/// A UI object without one fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f), sizeDelta = new(100f), anchored;
    private bool synced;
    private Transform? syncedParent;
    private Vector2 written, syncedReference;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { Sync(); anchorMin = value; Write(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { Sync(); anchorMax = value; Write(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { Sync(); pivot = value; Write(); }
    }

    /// <summary>Size beyond the anchored span: the whole size when both anchors are the same point.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { Sync(); sizeDelta = value; Write(); }
    }

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchored; }
        set { Sync(); anchored = value; Write(); }
    }

    /// <summary>The element's size in canvas units.</summary>
    public Vector2 Size => ParentRect(Transform).Size * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>The element's rectangle in its own local space, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Anchors, pivot, size and position in one change.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        Sync();
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.sizeDelta = sizeDelta;
        anchored = anchoredPosition;
        Write();
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f) =>
        Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-2f * inset), Vector2.Zero);

    /// <summary>The rectangle a child sees as its parent's, in the child's parent's local space.</summary>
    internal static Rect ParentRect(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            var rt = p.GameObject.GetComponent<RectTransform>();
            if (rt is not null) return rt.Rect;
            // A plain object in between fills its parent, so look further up.
        }
        return default;
    }

    private Vector2 Reference(Rect parent)
    {
        var min = parent.Min + parent.Size * anchorMin;
        var max = parent.Min + parent.Size * anchorMax;
        return min + (max - min) * pivot;
    }

    /// <summary>
    /// Reconciles the anchored position with the transform: a transform moved by game code wins; a new parent
    /// with an unchanged local position (reparented keeping local values), a resized parent or new anchors
    /// keep the anchored position and move the transform.
    /// </summary>
    internal void Sync()
    {
        var t = Transform;
        var lp = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        var reference = Reference(ParentRect(t));
        if (!synced)
        {
            anchored = lp - reference;
            Record(t, lp, reference);
            return;
        }
        bool moved = lp != written;
        if (t.Parent != syncedParent)
        {
            if (moved)
            {
                anchored = lp - reference;
            }
            else
            {
                Write();
                return;
            }
        }
        else if (moved)
        {
            anchored = lp - reference;
        }
        else if (reference != syncedReference)
        {
            Write();
            return;
        }
        Record(t, lp, reference);
    }

    private void Write()
    {
        var t = Transform;
        var reference = Reference(ParentRect(t));
        var lp = reference + anchored;
        var old = t.LocalPosition;
        if (old.X != lp.X || old.Y != lp.Y) t.LocalPosition = new Vector3(lp.X, lp.Y, old.Z);
        Record(t, lp, reference);
    }

    private void Record(Transform t, Vector2 lp, Vector2 reference)
    {
        synced = true;
        syncedParent = t.Parent;
        written = lp;
        syncedReference = reference;
    }
}
