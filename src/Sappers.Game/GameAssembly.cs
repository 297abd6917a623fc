namespace Sappers.Game; internal static class GameAssembly { }
