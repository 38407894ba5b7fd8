namespace Trimage.Net; internal static class NetAssembly { }
