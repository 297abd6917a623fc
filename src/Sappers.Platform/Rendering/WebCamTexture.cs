namespace Sappers.Platform;

/// <summary>
/// A camera's live picture. On the desktop no frames arrive, so it stays blank (<see cref="Pixels"/> null)
/// and the raw image showing it draws its colour only.
/// </summary>
public sealed class WebCamTexture : Texture
{
    public WebCamTexture(string deviceName, int requestedWidth, int requestedHeight)
    {
        DeviceName = deviceName;
        RequestedWidth = Math.Max(1, requestedWidth);
        RequestedHeight = Math.Max(1, requestedHeight);
        Name = deviceName;
    }

    /// <summary>The cameras of the running engine's machine.</summary>
    public static IReadOnlyList<WebCamDevice> Devices => Engine.Current.CameraDevices.Devices;

    public string DeviceName { get; }

    public int RequestedWidth { get; }

    public int RequestedHeight { get; }

    public bool IsPlaying { get; private set; }

    public override int Width => RequestedWidth;

    public override int Height => RequestedHeight;

    public override byte[]? Pixels => null;

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;
}
