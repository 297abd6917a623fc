using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>The empty objects scene builders hang their parts on and switch on and off.</summary>
internal static class SceneChildren
{
    /// <summary>
    /// A new empty object under <paramref name="parent"/> at <paramref name="position"/> in the parent's space,
    /// active or not; made inactive, none of what is added to it later wakes until something switches it on.
    /// </summary>
    public static GameObject Child(GameObject parent, string name, Vector3 position, bool active)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        go.SetActive(active);
        return go;
    }
}
