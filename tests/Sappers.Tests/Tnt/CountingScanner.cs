using Sappers.Platform;

namespace Sappers.Tests.Tnt;

/// <summary>Stands in for the path graphs and counts the rescans the game asks for.</summary>
public sealed class CountingScanner : IPathScanner
{
    public int Scans { get; private set; }

    public void RescanAll() => Scans++;
}
