using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Controllers;

// Building the holder and the indicator. A designer's tool would do this once while laying out the scene;
// here a scene builder calls it, which is why it is internal rather than private.
public sealed partial class ControllerFollowFinger
{
    /// <summary>
    /// Puts this object under a holder named "HolderPlayer" (found or made, under this object's parent) and
    /// builds the indicator beside it. Does nothing once a holder is known. Returns <paramref name="_holder"/>
    /// unchanged, as the toggle it serves expects; <paramref name="label"/> is that toggle's caption.
    /// </summary>
    internal bool CreateHolder(bool _holder, string label)
    {
        if (parentChild.IsAlive()) return _holder;
        var holder = GameObject.Find(HolderName) ?? new GameObject(HolderName);
        holder.Transform.SetParent(Transform.Parent);
        Transform.SetParent(holder.Transform);
        holder.Transform.EulerAngles = Vector3.Zero;
        Transform.EulerAngles = Vector3.Zero;
        parentChild = holder;
        CreateIndicator();
        return _holder;
    }

    /// <summary>The small red sphere a drag moves, two units ahead of the object, under the holder.</summary>
    private void CreateIndicator()
    {
        roteteAngleY = 0f;
        var holder = parentChild!.Transform;
        holder.EulerAngles = Vector3.Zero;

        var indicator = GameObject.Find(IndicatorName) ?? Primitives.Create(PrimitiveType.Sphere, IndicatorName);
        indicator.Name = IndicatorName;
        indicatorChild = indicator;
        indicator.Transform.SetParent(holder);

        var filter = indicator.GetComponent<MeshFilter>() ?? indicator.AddComponent<MeshFilter>();
        filter.Mesh ??= Primitives.GetMesh(PrimitiveType.Sphere);
        var renderer = indicator.GetComponent<MeshRenderer>() ?? indicator.AddComponent<MeshRenderer>();
        indicator.Transform.LocalScale = new Vector3(0.4f);
        indicator.Transform.LocalPosition = Transform.LocalPosition + new Vector3(0f, 0f, 2f);
        // Its own copy, so tinting it leaves every other object sharing the material alone.
        renderer.Material.Color = Color.Red;

        // The indicator is a marker, not an obstacle: it must never block the pointer or a body.
        if (indicator.GetComponent<SphereCollider>() is { } sphere)
        {
            sphere.Enabled = false;
            Destroy(sphere);
        }
    }
}
