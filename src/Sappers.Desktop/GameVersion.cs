using System.Reflection;

namespace Sappers.Desktop;

/// <summary>The game's version, as Directory.Build.props sets it, read from this assembly (not the entry one, which is the test host under test).</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
}
