using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Coordinates are left-handed:
/// x right, y up, z forward. World values are derived from the parent chain on every read, so a moved
/// parent carries its children with it.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    public Transform? Parent { get; private set; }

    public ListView<Transform> Children => new(children);

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Bumped on every change of this transform's local values; lets caches (physics, meshes) notice moves cheaply.</summary>
    public int LocalVersion { get; private set; }

    /// <summary>Told of every change of this transform's local values or parent: the physics world, once a body hangs from it.</summary>
    internal ITransformWatcher? Watcher { get; set; }

    /// <param name="placed">The local position changed (its own world position with it), not only the turn or the scale.</param>
    private void Changed(bool placed)
    {
        LocalVersion++;
        Watcher?.Changed(this, placed);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Changed(placed: true); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Changed(placed: false); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Changed(placed: false); }
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Euler angles in degrees (applied about z, then x, then y), each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => QuaternionEx.ToEuler(Rotation);
        set => Rotation = QuaternionEx.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => QuaternionEx.ToEuler(localRotation);
        set => LocalRotation = QuaternionEx.Euler(value);
    }

    /// <summary>The product of the scales up the chain (exact while rotations and scales do not shear).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(LossyScale * local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        var s = LossyScale;
        return new Vector3(Div(local.X, s.X), Div(local.Y, s.Y), Div(local.Z, s.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, about local axes by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = QuaternionEx.Euler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    /// <summary>Rotates about a world-space axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = QuaternionEx.LookRotation(dir, worldUp);
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null for the scene root). By default the world
    /// position, rotation and scale are kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new ArgumentException("An object cannot become a child of itself or of its descendants.", nameof(parent));

        bool wasActive = GameObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        Watcher?.Reparented();

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            if (parent is null)
            {
                LocalScale = worldScale;
            }
            else
            {
                var ps = parent.LossyScale;
                LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        else
        {
            Changed(placed: true);
        }

        bool isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive) GameObject.Engine.OnHierarchyActiveChanged(GameObject, isActive);
    }

    /// <summary>The direct child with this name, or null.</summary>
    public Transform? Find(string childName)
    {
        foreach (var c in children)
            if (c.Name == childName || c.GameObject.Name == childName) return c;
        return null;
    }

    public void DetachChildren()
    {
        foreach (var c in children.ToArray()) c.SetParent(null);
    }

    internal void RemoveChildOnDestroy(Transform child) => children.Remove(child);

    internal void ClearParentOnDestroy() => Parent = null;
}
