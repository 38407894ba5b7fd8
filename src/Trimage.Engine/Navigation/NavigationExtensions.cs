namespace Trimage.Engine.Navigation;

/// <summary>Access to a world's navigation.</summary>
public static class NavigationExtensions
{
    /// <summary>The world's navigation, made and added to its frame on first use.</summary>
    public static NavigationSystem Navigation(this GameWorld world)
    {
        var nav = world.GetService<NavigationSystem>();
        if (nav == null)
        {
            nav = new NavigationSystem(world);
            world.SetService(nav);
            world.AddSystem(nav);
        }

        return nav;
    }
}
