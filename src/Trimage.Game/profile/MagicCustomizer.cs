using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Routines;
using Trimage.Engine.Ui;
using Trimage.Game.combat;

namespace Trimage.Game.profile;

/// <summary>
/// The loadout screen: the player picks, for each element, the basic and the ultimate spell
/// from the spells unlocked; the choice is stored at once and cast by the preview caster at the
/// target dummy. It also moves the dummy, swaps the two preview cameras, slides the spell list
/// out of the way for a moment and clears the spells in flight.
/// </summary>
public sealed class MagicCustomizer : Behaviour
{
    /// <summary>Anchored x the spell list slides out to.</summary>
    public const float SlideOutTo = 1500f;

    public const float SlideOutStep = 60f;

    public const float SlideBackStep = 25f;

    // One marker per spell of each slot, named like the spell; the chosen one is shown.
    public List<SceneObject?> fireBasic = new();
    public List<SceneObject?> fireSpecial = new();
    public List<SceneObject?> waterBasic = new();
    public List<SceneObject?> waterSpecial = new();
    public List<SceneObject?> earthBasic = new();
    public List<SceneObject?> earthSpecial = new();

    /// <summary>The preview caster.</summary>
    public ShootMagicOffline? SMO;

    /// <summary>The target dummy of the previews.</summary>
    public SceneObject? enemy;

    /// <summary>The spell list that slides.</summary>
    public RectTransform? spellsWindow;

    public bool animating;

    // The two preview cameras.
    public SceneObject? Cam1;
    public SceneObject? Cam2;

    /// <summary>The screen opens with the stored choices marked.</summary>
    public override void OnStart()
    {
        GetFireEquipment();
        GetWaterEquipment();
        GetEarthEquipment();
    }

    public void SetFireBasic(string str) => Choose("Fire1", str);

    public void SetFireUltimate(string str) => Choose("Fire2", str);

    public void SetWaterBasic(string str) => Choose("Water1", str);

    public void SetWaterUltimate(string str) => Choose("Water2", str);

    public void SetEarthBasic(string str) => Choose("Earth1", str);

    public void SetEarthUltimate(string str) => Choose("Earth2", str);

    public void GetFireEquipment()
    {
        Mark(fireBasic, World.Preferences.LoadoutForScreen("Fire1"));
        Mark(fireSpecial, World.Preferences.LoadoutForScreen("Fire2"));
    }

    public void GetWaterEquipment()
    {
        Mark(waterBasic, World.Preferences.LoadoutForScreen("Water1"));
        Mark(waterSpecial, World.Preferences.LoadoutForScreen("Water2"));
    }

    public void GetEarthEquipment()
    {
        Mark(earthBasic, World.Preferences.LoadoutForScreen("Earth1"));
        Mark(earthSpecial, World.Preferences.LoadoutForScreen("Earth2"));
    }

    /// <summary>Puts the dummy <paramref name="position"/> hundredths of a unit down the range.</summary>
    public void SetEnemyPosition(float position)
    {
        if (enemy != null)
        {
            enemy.Transform.LocalPosition = new Vector3(0f, 0f, position / 100f);
        }
    }

    public void SwitchCamera()
    {
        var first = Cam1 != null && Cam1.ActiveSelf;
        Cam2?.SetActive(first);
        Cam1?.SetActive(!first);
    }

    /// <summary>Slides the spell list out and, a second later, back; nothing while it is sliding.</summary>
    public void AnimateWindow()
    {
        if (animating)
        {
            return;
        }

        animating = true;
        StartRoutine(Slide());
    }

    /// <summary>Takes every spell back into the pool, those in flight too.</summary>
    public void ClearAll() => World.Pool.Clear(includeActive: true);

    /// <summary>Back to the main menu, without the loading panel.</summary>
    public void DONE() => World.Scenes.LoadAsync("StartGame");

    /// <summary>
    /// Whether a spell may go in a slot: a spell of the slot's element and kind that is unlocked.
    /// The element's starter spell ("Fire1", "Fire2" ...) is every player's from the start.
    /// </summary>
    public bool Choosable(string slotKey, string spell)
    {
        var element = SpellNames.ElementOf(slotKey);
        return element != null
            && SpellNames.ElementOf(spell) == element
            && SpellNames.SlotOf(spell) == SpellNames.SlotOf(slotKey)
            && (SpellNames.VariantOf(spell) == 0 || World.Preferences.SpellUnlocked(spell));
    }

    private void Choose(string slotKey, string spell)
    {
        // The entries list only unlocked spells; a name from anywhere else is not taken.
        if (spell == null || !Choosable(slotKey, spell))
        {
            return;
        }

        World.Preferences.SetString(slotKey, spell);
        if (SMO == null)
        {
            return;
        }

        var element = SpellNames.ElementOf(slotKey)!;
        if (SpellNames.SlotOf(slotKey) == 1)
        {
            SMO.GetBasicAttack(slotKey);
            SMO.shootMagic(element);
        }
        else
        {
            SMO.GetUltimateAttack(slotKey);
            SMO.shootUltimate(element);
        }
    }

    private static void Mark(List<SceneObject?> markers, string chosen)
    {
        foreach (var m in markers)
        {
            if (m != null && !m.IsDestroyed)
            {
                m.SetActive(m.Name == chosen);
            }
        }
    }

    private IEnumerator<Wait> Slide()
    {
        var w = spellsWindow;
        while (w != null && !w.IsDestroyed && w.AnchoredPosition.X < SlideOutTo)
        {
            w.AnchoredPosition += new Vector2(SlideOutStep, 0f);
            yield return Wait.Seconds(0.000001f);
        }

        yield return Wait.Seconds(1f);
        while (w != null && !w.IsDestroyed && w.AnchoredPosition.X > 0f)
        {
            w.AnchoredPosition -= new Vector2(SlideBackStep, 0f);
            yield return Wait.Seconds(0.00001f);
        }

        animating = false;
    }
}
