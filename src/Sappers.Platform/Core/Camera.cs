using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// A perspective camera. The one that draws is the main camera, the active camera tagged "MainCamera".
/// Screen points are in pixels with the origin at the bottom-left; their z is the depth in world units
/// along the camera's forward axis.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = new(0.53f, 0.78f, 0.95f);

    public static Camera? Main => Engine.Current.MainCamera;

    public float Aspect => (float)GameObject.Engine.ScreenWidth / GameObject.Engine.ScreenHeight;

    private float TanHalf => MathF.Tan(FieldOfView * MathF.PI / 360f);

    /// <summary>The world point under a screen point at depth <c>screen.Z</c> in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var e = GameObject.Engine;
        float nx = screen.X / e.ScreenWidth * 2f - 1f;
        float ny = screen.Y / e.ScreenHeight * 2f - 1f;
        float depth = screen.Z;
        var local = new Vector3(nx * depth * TanHalf * Aspect, ny * depth * TanHalf, depth);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The screen point of a world point; z is its depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var e = GameObject.Engine;
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float depth = local.Z;
        if (MathF.Abs(depth) < 1e-6f) depth = 1e-6f;
        float nx = local.X / (depth * TanHalf * Aspect);
        float ny = local.Y / (depth * TanHalf);
        return new Vector3((nx + 1f) * 0.5f * e.ScreenWidth, (ny + 1f) * 0.5f * e.ScreenHeight, local.Z);
    }

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClip));
        var far = ScreenToWorldPoint(new Vector3(screen, NearClip + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>
    /// The point under <paramref name="screen"/> on the plane z = <paramref name="planeZ"/>: where the ray
    /// through the pointer meets it, right for any pose of the camera. A view edge-on to the plane has no such
    /// point; the plane's distance straight ahead is the best guess then.
    /// </summary>
    public Vector3 ScreenToPlane(Vector2 screen, float planeZ)
    {
        Ray ray = ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Z) < 1e-6f)
            return ScreenToWorldPoint(new Vector3(screen, MathF.Abs(planeZ - Transform.Position.Z)));
        Vector3 hit = ray.GetPoint((planeZ - ray.Origin.Z) / ray.Direction.Z);
        return hit with { Z = planeZ };
    }

    /// <summary>The view matrix (world to camera) in the engine's left-handed convention.</summary>
    public Matrix4x4 WorldToCamera =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));
}
