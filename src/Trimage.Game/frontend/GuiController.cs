using System.Globalization;
using Trimage.Engine;
using Trimage.Engine.Routines;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.profile;

namespace Trimage.Game.frontend;

/// <summary>
/// The main menu: shows the profile's stats, points and experience, sends a new player to the
/// character creator, and answers the menu's buttons (element, mode and side, bot counts,
/// online play, the creator, the spell cards, erasing the profile, quitting).
/// </summary>
public sealed class GuiController : Behaviour
{
    /// <summary>Shown while this menu loads a scene itself.</summary>
    public SceneObject? loader;

    /// <summary>The element choice, opened for a bot match.</summary>
    public SceneObject? typePicker;

    /// <summary>The online room list.</summary>
    public SceneObject? RoomList;

    /// <summary>The side choice; its first two children are its buttons.</summary>
    public SceneObject? pickTeam;

    public Text? Health;
    public Text? mana;
    public Text? attack;
    public Text? defence;
    public Text? speed;
    public Text? level;

    /// <summary>Point counters; their scene text is the label after the number.</summary>
    public Text? SpellPoint;
    public Text? PerkPoints;

    /// <summary>Element icons; exactly one is shown.</summary>
    public Image? FireMage;
    public Image? WaterMage;
    public Image? EarthMage;

    /// <summary>The main tutorial, shown once.</summary>
    public SceneObject? tuts;

    /// <summary>The experience bar.</summary>
    public ValueBar? sb;

    /// <summary>Bot counts of the red and the blue team.</summary>
    public Text? red;
    public Text? blue;

    /// <summary>The scene chosen by <see cref="StartMatch(int)"/>.</summary>
    public string scene = "";

    [DontClone] public SimpleSceneChanger? SceneChanger;

    [DontClone] private string _spellLabel = "";
    [DontClone] private string _perkLabel = "";
    [DontClone] private bool _teamListening;

    public override void OnStart()
    {
        var prefs = World.Preferences;
        World.Time.TargetFrameRate = prefs.GetInt(Constants.LockFps, 0) == 1 ? 30 : 300;

        // Back from a match, the pointer may still be locked for aiming.
        PauseToggle.LockPointer(World, false);
        ReloadSlots();
        _spellLabel = SpellPoint?.Value ?? "";
        _perkLabel = PerkPoints?.Value ?? "";
        ShowPoints();
        SceneChanger = GetComponent<SimpleSceneChanger>();
        if (prefs.GetInt("CharacterCreated", 0) != 0 || !World.Scenes.Exists("CharCreate"))
        {
            ShowStats();
            if (prefs.GetInt(Constants.MainTut, 0) == 0)
            {
                prefs.SetInt(Constants.MainTut, 1);
                tuts?.SetActive(true);
            }
        }
        else
        {
            StartRoutine(CreateChar());
        }

        ShowExperience();

        // The counters show the bots the next match brings.
        SetText(blue, Number(prefs.BotsOfTeam(ProfileReaders.BlueBotsKey)));
        SetText(red, Number(prefs.BotsOfTeam(ProfileReaders.RedBotsKey)));
    }

    /// <summary>Chooses the element: "FireMage", "WaterMage" or "EarthMage".</summary>
    public void type(string type)
    {
        World.Preferences.SetString("type", type);
        ReloadSlots();
    }

    /// <summary>Shows the icon of the chosen element (earth for anything that is neither fire nor water).</summary>
    public void ReloadSlots()
    {
        var element = ElementWheel.OfMage(World.Preferences.MageType()) ?? SpellNames.Earth;
        SetShown(FireMage, element == SpellNames.Fire);
        SetShown(WaterMage, element == SpellNames.Water);
        SetShown(EarthMage, element == SpellNames.Earth);
    }

    public void ReloadPerks()
    {
        if (PerkPoints != null)
        {
            PerkPoints.Value = Number(World.Preferences.PerkPoints()) + " Perk Points";
        }
    }

    /// <summary>The perk tree changed the stats: show them again.</summary>
    public void RefreshStats()
    {
        ShowStats();
        ShowPoints();
        ShowExperience();
    }

    /// <summary>Experience from the player's level to the next.</summary>
    public int neededForNextLevel() => LevelRule.Needed(World.Preferences.PlayerLevel());

    public void Team(int t) => World.Preferences.SetInt(Constants.Team, t);

    public void BotBluePlus(int step) => ChangeBots(blue, ProfileReaders.BlueBotsKey, step);

    public void BotRedPlus(int step) => ChangeBots(red, ProfileReaders.RedBotsKey, step);

    public void StartBotMatch()
    {
        World.Preferences.SetInt("online", 0);
        typePicker?.SetActive(true);
    }

    public void StartGameOnline()
    {
        World.Preferences.SetInt("online", 1);
        RoomList?.SetActive(true);
    }

    /// <summary>Room creation: marks the match as online; the lobby makes the room.</summary>
    public void CreateRoom(int i) => World.Preferences.SetInt("online", 1);

    /// <summary>Chooses a mode: 0 the battlefield (after a side is chosen), 1 tower defence, 2 survival, any other the second survival map.</summary>
    public void StartMatch(int i)
    {
        scene = SceneOfMode(i);
        if (i != 0)
        {
            SceneChanger?.sceneChange(scene);
            return;
        }

        pickTeam?.SetActive(true);
        if (pickTeam != null && !_teamListening && pickTeam.Transform.ChildCount >= 2)
        {
            _teamListening = true;
            for (var c = 0; c < 2; c++)
            {
                pickTeam.Transform.GetChild(c).SceneObject.GetComponent<Button>()?.OnClick.AddListener(TeamPicked);
            }
        }
    }

    public void TeamPicked() => SceneChanger?.sceneChange(scene);

    /// <summary>The scene of a mode number.</summary>
    public static string SceneOfMode(int i) => i switch
    {
        0 => "BattleFieldAI",
        1 => "Tower Defence",
        2 => "Survival",
        _ => "Survival 2",
    };

    /// <summary>Loads the battlefield behind the overlay: the online one when online play was chosen.</summary>
    public IEnumerator<Wait> StartMatch() =>
        LoadBehindOverlay(World.Preferences.GetInt("online", 0) == 1 ? "BattleField1" : "BattleFieldAI");

    public IEnumerator<Wait> StartMatchWithBots(int i) => LoadBehindOverlay(SceneOfMode(i));

    public void StartMatchOnlinez(int i) => StartRoutine(StartMatchOnline(i));

    /// <summary>Online play goes through the lobby, which finds the room and takes it to the match.</summary>
    public IEnumerator<Wait> StartMatchOnline(int i)
    {
        World.Preferences.SetInt("online", 1);
        return LoadBehindOverlay(LobbyScene);
    }

    /// <summary>The scene where online rooms are made and joined.</summary>
    public const string LobbyScene = "Lobby";

    public void EditChar() => StartRoutine(CreateChar());

    public void EditSpell() => StartRoutine(CustomSpell());

    public IEnumerator<Wait> CreateChar() => LoadBehindOverlay("CharCreate");

    public IEnumerator<Wait> CustomSpell() => LoadBehindOverlay("SpellCustom");

    /// <summary>Erases the whole profile.</summary>
    public void ResetEverything() => World.Preferences.DeleteAll();

    public void Exit() => World.Quit();

    private IEnumerator<Wait> LoadBehindOverlay(string name)
    {
        var op = World.Scenes.LoadAsync(name);
        if (op == null)
        {
            yield break;
        }

        loader?.SetActive(true);
        var bar = loader?.GetComponentInChildren<ValueBar>();
        while (!op.IsDone)
        {
            bar?.Update(op.Progress, 1f);
            yield return Wait.Frame;
        }
    }

    private void ShowStats()
    {
        var prefs = World.Preferences;
        SetText(Health, Number(prefs.MaxHealth()));
        SetText(mana, Number(prefs.MaxMana()));
        SetText(attack, Number(prefs.MenuAttack()));
        SetText(defence, Number(prefs.MenuDefence()));
        SetText(speed, Number(prefs.MenuSpeed()));
        SetText(level, "Level " + Number(prefs.PlayerLevel()));
    }

    private void ShowPoints()
    {
        var prefs = World.Preferences;
        SetText(SpellPoint, Number(prefs.SpellPoints()) + _spellLabel);
        SetText(PerkPoints, Number(prefs.PerkPoints()) + _perkLabel);
    }

    private void ShowExperience()
    {
        var prefs = World.Preferences;
        var needed = neededForNextLevel();
        var progress = prefs.LevelProgress();
        if (progress == 0f)
        {
            progress = prefs.Experience();
            if (progress > needed)
            {
                progress = 0f;
            }
        }

        sb?.Update(progress, needed);
    }

    private void ChangeBots(Text? shown, string key, int step)
    {
        if (shown == null || !int.TryParse(shown.Value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            return;
        }

        // Held within 0..11 both ways: a count that once reached 12 froze there, and one at 0 went to -1.
        n = Math.Clamp(n + step, 0, ProfileReaders.MaxBotsPerTeam);
        World.Preferences.SetInt(key, n);
        shown.Value = Number(n);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? t, string value)
    {
        if (t != null)
        {
            t.Value = value;
        }
    }

    private static void SetShown(Image? image, bool on)
    {
        if (image != null)
        {
            image.Enabled = on;
        }
    }
}
