namespace Sappers.Platform; internal static class PlatformAssembly { }
