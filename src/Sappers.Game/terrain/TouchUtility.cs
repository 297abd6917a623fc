using Sappers.Platform;

namespace Sappers.Game.Terrain;

/// <summary>Touch access for the clip shapes; on a desktop the mouse feeds touch 0.</summary>
public static class TouchUtility
{
    public static Touch GetTouch(int index) => Input.GetTouch(index);
}
