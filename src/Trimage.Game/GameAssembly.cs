namespace Trimage.Game; internal static class GameAssembly { }
