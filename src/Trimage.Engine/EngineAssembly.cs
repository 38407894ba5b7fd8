namespace Trimage.Engine; internal static class EngineAssembly { }
