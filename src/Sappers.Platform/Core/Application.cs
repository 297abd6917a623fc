namespace Sappers.Platform;

/// <summary>Application-wide settings of the running engine.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; -1 leaves it to the platform.</summary>
    public static int TargetFrameRate
    {
        get => Engine.Current.TargetFrameRate;
        set => Engine.Current.TargetFrameRate = value;
    }

    public static string PersistentDataPath => Engine.Current.DataPath;

    /// <summary>Asks the host to close the game after this frame.</summary>
    public static void Quit() => Engine.Current.QuitRequested = true;

    public static bool IsQuitting => Engine.Current.QuitRequested;
}

/// <summary>What the game can learn about the machine it runs on.</summary>
public static class SystemInfo
{
    /// <summary>The graphics interface the host draws with ("Null" when headless).</summary>
    public static string GraphicsDeviceType => Engine.Current.GraphicsDeviceType;

    public static string OperatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    public static int ProcessorCount => Environment.ProcessorCount;
}
