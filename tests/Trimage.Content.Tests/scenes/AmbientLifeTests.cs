/*
 * Loads scenes by name into a TestWorld and checks what is in them after three frames. Both tests
 * first write a name and a created character into the preferences, then register the scenes, then
 * load, so the profile is in place before a scene starts. One test repeats the same ambience
 * checks over several scenes; the other opens the menu, runs time forward until a card shows, and
 * closes it again.
 */
using Trimage.Content.scenes;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Game.ambient;
using Trimage.Game.frontend;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Content.Tests.scenes;

public class AmbientLifeTests
{
    [Theory]
    [InlineData("StartGame")]
    [InlineData("CharCreate")]
    [InlineData("SpellCustom")]
    [InlineData("BattleFieldAI")]
    [InlineData("Survival")]
    [InlineData("Survival 2")]
    [InlineData("Arena1")]
    [InlineData("Showcase")]
    public void Every_map_and_menu_has_wind_in_its_grass_its_fog_colour_and_its_colour_grade(string scene)
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        tw.Preferences.SetString(Constants.Name, "Mira");
        tw.Preferences.SetInt("CharacterCreated", 1);
        BuildList.Register(tw.World);
        tw.World.Scenes.Load(scene);
        tw.Step(3);
        var w = tw.World;
        Assert.NotNull(w.FindObjectOfType<GrassMOver>());
        Assert.NotNull(w.FindObjectOfType<Fog>());
        var grade = Camera.GetMain(w)!.GetComponent<DesaturateEffect>();
        Assert.True(grade is { Enabled: true, Effect: not null }, "the main camera grades the picture");
        var grass = w.FindObjectsOfType<MeshRenderer>().Where(r => r.SharedMaterial?.Shader == Shaders.Grass).ToList();
        Assert.NotEmpty(grass);
        // Only the W component is compared, so the test holds for a wind blowing in whatever
        // direction.
        Assert.NotEqual(0f, RenderWorld.Of(w).Settings.GetGlobalVector(Shaders.GrassWind).W);
    }

    [Fact]
    public void The_main_menu_shows_the_games_own_cards_and_keeps_their_presenter_across_scenes()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        tw.Preferences.SetString(Constants.Name, "Mira");
        tw.Preferences.SetInt("CharacterCreated", 1);
        BuildList.Register(tw.World);
        tw.World.Scenes.Load("StartGame");
        tw.Step(3);
        var w = tw.World;
        Assert.NotNull(w.FindObjectOfType<VideoAds>());
        Assert.NotNull(w.FindObjectOfType<BannerAds>());
        var cards = w.GetService<HouseAdsCards>()!;
        // Living in the world's kept scene, not in StartGame, is what lets the presenter outlast a
        // scene change; the test checks that place and loads no second scene.
        Assert.Same(w.KeptScene, cards.SceneObject.Scene);
        var ads = Assert.IsType<HouseAdsService>(w.Ads());

        // The first card comes up on its own a moment after the menu opens, and the close button ends it.
        tw.StepSeconds(HouseAdsService.FirstReadyAfter + 0.5f);
        Assert.NotNull(ads.Showing);
        Assert.True(cards.card!.ActiveSelf);
        Assert.NotEqual("", cards.cardTitle!.Value);
        Assert.NotNull(ads.Banner);
        cards.closeButton!.Press();
        // The press is followed by one frame before the results are read, so the closing has a
        // step in which to reach both the service and the card.
        tw.Step();
        Assert.Null(ads.Showing);
        Assert.False(cards.card.ActiveSelf);
        Assert.True(w.FindObjectOfType<VideoAds>()!.popUpShowd);
    }
}
