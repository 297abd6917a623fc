namespace Sappers.Platform;

/// <summary>
/// The machine's cameras. The desktop host finds none (it reads no camera), so the list is empty unless
/// a tool or test adds devices. One list per engine (<see cref="Engine.CameraDevices"/>).
/// </summary>
public sealed class CameraDevices
{
    private readonly List<WebCamDevice> devices = new();

    public IReadOnlyList<WebCamDevice> Devices => devices;

    public void Add(WebCamDevice device) => devices.Add(device);

    public void Clear() => devices.Clear();
}
