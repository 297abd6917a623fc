namespace Sappers.Platform;

/// <summary>A camera of the machine.</summary>
public readonly record struct WebCamDevice(string Name, bool IsFrontFacing);
