using Trimage.Engine;
using Trimage.Engine.Routines;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;
using Trimage.Game.profile;

namespace Trimage.Game.modes;

/// <summary>
/// The story map: of its location buttons, the first "CurrentStory" are open; each starts its
/// match scene behind the loading screen. On the first visit it types out a welcome text. The map
/// opens the location after each arena itself: a visit at step 3 stores 4, one at step 6 stores 7.
/// </summary>
/// <remarks>
/// A stored step beyond the number of locations opens them all. The scene changer is the
/// <see cref="SimpleSceneChangerHalf"/> on the same object.
/// </remarks>
public sealed class MapController : Behaviour
{
    /// <summary>Game seconds after each typed character of the welcome text.</summary>
    public const float CharacterSeconds = 0.05f;

    /// <summary>Game seconds from the last character to the welcome being marked as read.</summary>
    public const float ReadFor = 1.9f;

    /// <summary>The name of the welcome text's object.</summary>
    public const string FirstTextName = "FirstText";

    /// <summary>The scenes of the locations, numbered from 1.</summary>
    public static readonly string[] Scenes =
        ["BattleFieldAI", "Survival", "Arena1", "Survival 2", "Boss1", "Arena2", "Survival 1", "Boss2"];

    /// <summary>Where a location number outside the map leads.</summary>
    public const string OtherScene = "Survival";

    /// <summary>The location buttons in story order; inactive until opened.</summary>
    public SceneObject?[] locations = [];

    /// <summary>The first-visit message panel.</summary>
    public SceneObject? FirstMessage;

    /// <summary>Not used by the map's rules.</summary>
    public SceneObject? loader;

    /// <summary>Not used by the map's rules.</summary>
    public ValueBar? Loading;

    /// <summary>The number of locations opened by this visit.</summary>
    public int opened;

    public override void OnStart()
    {
        var prefs = World.Preferences;
        if (prefs.GetInt(Constants.FirstMapMsg, 0) == 0)
        {
            FirstMessage?.SetActive(true);
            if (World.Find(FirstTextName)?.GetComponent<Text>() is { } text)
            {
                StartRoutine(Welcome(text));
            }
        }

        var n = prefs.GetInt(Constants.CurrentStory, 1);
        if (n == 6)
        {
            prefs.SetInt(Constants.CurrentStory, 7);
        }
        else if (n == 3)
        {
            prefs.SetInt(Constants.CurrentStory, 4);
        }

        opened = Math.Clamp(n, 0, locations.Length);
        for (var i = 0; i < opened; i++)
        {
            locations[i]?.SetActive(true);
        }
    }

    /// <summary>The scene of location <paramref name="i"/> (1 to 8); any other number leads to "Survival".</summary>
    public static string SceneOf(int i) => i >= 1 && i <= Scenes.Length ? Scenes[i - 1] : OtherScene;

    /// <summary>Starts location <paramref name="i"/> behind the loading screen.</summary>
    public void StartGame(int i) => GetComponent<SimpleSceneChangerHalf>()?.sceneChange(SceneOf(i));

    /// <summary>The same as <see cref="StartGame"/>, for the buttons bound to this name.</summary>
    public void StartMatchWithBots(int i) => StartGame(i);

    /// <summary>Types the welcome text out, then marks it read a little later.</summary>
    public IEnumerator<Wait> Welcome(Text text)
    {
        var story = text.Value;
        text.Value = "";
        yield return Wait.For(TextSlowPop.PlayText(text, story, CharacterSeconds));
        yield return Wait.Seconds(ReadFor);
        World.Preferences.SetInt(Constants.FirstMapMsg, 1);
    }
}
