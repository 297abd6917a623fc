using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>Writes the graphics interface in use and the operating system into its UI text, for checking a machine at a glance.</summary>
public sealed class ShowSystemInfo : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<Text>() is { } text) text.Content = SystemInfo.GraphicsDeviceType + "-" + SystemInfo.OperatingSystem;
    }
}
