using Trimage.Engine;

namespace Trimage.Game.platform;

/// <summary>
/// The platform services of a world. The host registers the real ones at start-up; a world
/// without them (tests, an offline build) gets the local ones on first use.
/// </summary>
public static class GameServices
{
    public static IMultiplayerService Multiplayer(this GameWorld world) => world.GetService<IMultiplayerService>() ?? Install<IMultiplayerService>(world, new LocalMultiplayerService());

    public static IAdsService Ads(this GameWorld world) => world.GetService<IAdsService>() ?? Install<IAdsService>(world, new LocalAdsService());

    public static IExpansionDownloader Downloader(this GameWorld world) =>
        world.GetService<IExpansionDownloader>() ?? Install<IExpansionDownloader>(world, new LocalExpansionDownloader(world.Files, world.Log));

    private static T Install<T>(GameWorld world, T service) where T : class
    {
        world.SetService(service);
        return service;
    }
}
