using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Input;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;

namespace Trimage.Game.modes;

/// <summary>
/// The player's side of the building slots: at an empty slot a prompt offers to build, E opens
/// the build menu (the game slows to 0.3 meanwhile), a digit key buys the tower of that key if
/// the gold covers its price, and Escape closes the menu. At a slot that holds a tower the
/// prompt says which, and the tower's range is drawn round it.
/// </summary>
/// <remarks>
/// Gold is charged only for a build that will happen: at a slot that already holds a tower
/// the build menu stays shut, and one key press buys at most one tower.
/// </remarks>
public sealed class SlotInterractor : Behaviour, IBackKeyClaim
{
    /// <summary>The game's speed while the build menu is open.</summary>
    public const float MenuTimeScale = 0.3f;

    public const string BuildPrompt = "Press E to build";

    /// <summary>Price of each build key; key 0 cannot be bought.</summary>
    public static readonly int[] Prices = [-1, 60, 550, 250, 100, 50, 4000];

    /// <summary>The prompt.</summary>
    public SceneObject? textHolder;

    /// <summary>The prompt's text.</summary>
    public Text? status;

    /// <summary>The tower templates, by build key.</summary>
    public SceneObject[] towers = [];

    /// <summary>The build menu.</summary>
    public SceneObject? panel;

    /// <summary>The slot last entered that had no building.</summary>
    public SlotsController? slot;

    /// <summary>The build menu's line of each build key, greyed while the gold does not cover it.</summary>
    public Text[] entries = [];

    public Color affordable = Color.White;

    public Color tooDear = Color.FromHex(0x8A8F96);

    /// <summary>The ring drawn round a built tower's range while the player stands at its slot.</summary>
    public SceneObject? rangeRing;

    /// <summary>The slot the player stands at, if any.</summary>
    [DontClone] public SlotsController? at;

    [DontClone] private Text? gold;

    [DontClone] private long closedOnBackKey = -1;

    // The prompt says "being built" until the tower stands, then names it.
    [DontClone] private bool promptNamesTower;

    public override void OnStart()
    {
        gold = World.Find(GoldText.Name)?.GetComponent<Text>();
        textHolder?.SetActive(false);
        panel?.SetActive(false);
        rangeRing?.SetActive(false);
    }

    public override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (o.Tag != SlotsController.Tag || o.GetComponent<SlotsController>() is not { } s)
        {
            return;
        }

        at = s;
        textHolder?.SetActive(true);
        promptNamesTower = s.building != null;
        if (s.hasBuilding)
        {
            SetStatus(s.building == null ? NameOf(s) + " is being built" : NameOf(s) + " stands here");
        }
        else
        {
            SetStatus(BuildPrompt);
            slot = s;
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        var o = other.SceneObject;
        if (o.Tag != SlotsController.Tag)
        {
            return;
        }

        textHolder?.SetActive(false);
        if (at != null && o == at.SceneObject)
        {
            at = null;
        }
    }

    public override void OnUpdate()
    {
        var input = World.Input;
        var shown = panel != null && panel.ActiveSelf;
        if (input.GetKeyDown(Key.E) && textHolder != null && textHolder.ActiveSelf && at != null && !at.hasBuilding)
        {
            World.Log.Info("space key was pressed");
            panel?.SetActive(true);
            shown = panel != null;
            ShowPrices();
        }

        if (shown)
        {
            // A paused game or the result screen keeps its own standstill.
            if (World.Time.TimeScale > 0f)
            {
                World.Time.TimeScale = MenuTimeScale;
            }

            for (var i = 0; i < towers.Length; i++)
            {
                if (input.GetKeyDown(Key.Alpha0 + i) && slot != null && !slot.hasBuilding && enoughGold(i))
                {
                    slot.Build(towers[i]);
                    slot.hasBuilding = true;
                    panel!.SetActive(false);
                    World.Time.TimeScale = 1f;
                    if (at == slot)
                    {
                        SetStatus(NameOf(slot) + " is being built");
                    }

                    shown = false;
                    break;
                }
            }

            if (shown && (input.GetKeyDown(Key.Escape) || input.GetButtonDown("Cancel")))
            {
                closedOnBackKey = World.Time.FrameCount;
                if (World.Time.TimeScale == MenuTimeScale)
                {
                    World.Time.TimeScale = 1f;
                }

                panel!.SetActive(false);
            }
            else if (shown)
            {
                ShowPrices();
            }
        }

        if (at is { building: not null } && !promptNamesTower)
        {
            promptNamesTower = true;
            SetStatus(NameOf(at) + " stands here");
        }

        ShowRange();
    }

    /// <summary>The build menu closes on the back key itself: that press does not pause the match too.</summary>
    public bool ClaimsBackKey => (panel != null && panel.ActiveSelf) || closedOnBackKey == World.Time.FrameCount;

    /// <summary>The gold shown: the digits of "Gold" as a number, 0 when it has none.</summary>
    public int GetGold() => GoldText.Read(gold ??= World.Find(GoldText.Name)?.GetComponent<Text>());

    /// <summary>Takes <paramref name="price"/> off the gold shown.</summary>
    public void MinusGold(int price) => GoldText.Write(gold ??= World.Find(GoldText.Name)?.GetComponent<Text>(), GetGold() - price);

    /// <summary>If the gold covers the price of build key <paramref name="i"/>, takes it and answers true; otherwise takes nothing.</summary>
    public bool enoughGold(int i)
    {
        var price = PriceOf(i);
        if (price < 0 || GetGold() < price)
        {
            return false;
        }

        MinusGold(price);
        return true;
    }

    /// <summary>The price of build key <paramref name="i"/>; negative when it cannot be bought.</summary>
    public static int PriceOf(int i) => i >= 0 && i < Prices.Length ? Prices[i] : -1;

    /// <summary>How far a tower reaches: the radius of its trigger sphere, in world units.</summary>
    public static float RangeOf(SceneObject? tower)
    {
        if (tower == null)
        {
            return 0f;
        }

        var comps = tower.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is SphereCollider { IsTrigger: true } s)
            {
                return s.Radius * tower.Transform.LossyScale.X;
            }
        }

        return 0f;
    }

    private static string NameOf(SlotsController s) => s.ordered?.Name ?? "A tower";

    private void SetStatus(string text)
    {
        if (status != null)
        {
            status.Value = text;
        }
    }

    private void ShowPrices()
    {
        var g = GetGold();
        for (var i = 0; i < entries.Length; i++)
        {
            var price = PriceOf(i);
            if (entries[i] != null)
            {
                entries[i].Color = price >= 0 && g >= price ? affordable : tooDear;
            }
        }
    }

    private void ShowRange()
    {
        if (rangeRing == null)
        {
            return;
        }

        var tower = at?.building;
        if (tower == null || tower.IsDestroyed)
        {
            if (rangeRing.ActiveSelf)
            {
                rangeRing.SetActive(false);
            }

            return;
        }

        var r = RangeOf(tower);
        var p = at!.Transform.Position;
        rangeRing.Transform.Position = new Vector3(p.X, p.Y + 0.4f, p.Z);
        rangeRing.Transform.LocalScale = new Vector3(r, 1f, r);
        if (!rangeRing.ActiveSelf)
        {
            rangeRing.SetActive(true);
        }
    }
}
