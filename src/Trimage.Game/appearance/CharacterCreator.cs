using System.Globalization;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.profile;
using UiColorPicker = Trimage.Engine.Ui.ColorPicker;

namespace Trimage.Game.appearance;

/// <summary>
/// The character creator: the player steps through the five look elements (body kind, face,
/// hair, facial hair, outfit), colours skin, hair and facial hair, and names the mage; every
/// choice is shown on the model and stored at once as the saved look. Creating a new character
/// also resets the spell loadout and the points, and measures the display's resolution steps.
/// </summary>
public sealed class CharacterCreator : Behaviour
{
    /// <summary>The loadout slot that a new character starts on a held spell.</summary>
    public const string StarterHeldSlot = "Water1";

    /// <summary>The held spell in <see cref="StarterHeldSlot"/> for a new character.</summary>
    public const string StarterHeldSpell = "Water1.7";

    /// <summary>What the display's width and height are divided by for resolution steps 0 to 6.</summary>
    public static readonly IReadOnlyList<double> ResolutionDivisors = [1, 1.2, 1.5, 1.8, 2, 2.2, 2.5];

    /// <summary>The colour-picker panel.</summary>
    public SceneObject? ColorPicker;

    /// <summary>Driven by the bools "body", "beard" and "hair".</summary>
    public Animator? anim;

    public ChangeBody? cb;
    public ChangeArmor? ca;

    /// <summary>The colour-picker widget inside the panel.</summary>
    public UiColorPicker? picker;

    /// <summary>The look element being changed, 0 to 4.</summary>
    public int mode;

    /// <summary>The index within that element.</summary>
    public int sub;

    public override void OnStart()
    {
        // Kept before the random trousers go on, so that leaving without saving undoes them too.
        if (World.Preferences.CharacterCreated())
        {
            KeepLookOnEntry();
        }

        ca?.changePants(false);
        if (picker != null)
        {
            picker.Color = Color.White;
            picker.OnColorChanged.AddListener(ColorPicked);
        }

        // A new character starts from a clean loadout, no points and the display measured. A
        // player who comes back from the menu to change their look keeps their spells, points and
        // chosen resolution.
        var prefs = World.Preferences;
        if (!prefs.CharacterCreated())
        {
            // Each loadout key is reset to its own name, but water's basic slot (StarterHeldSlot).
            foreach (var key in ProfileReaders.LoadoutKeys)
            {
                prefs.SetString(key, key);
            }

            // Every starter is cast by a press; without one held spell a new player never finds out
            // that holding the button does anything. Water's basic slot starts on its water jet,
            // owned, so the loadout screen shows it as chosen and unlocked.
            prefs.SetString(StarterHeldSlot, StarterHeldSpell);
            prefs.SetInt(ProfileReaders.SpellUnlockKey(StarterHeldSpell), 1);

            prefs.SetInt(Constants.SpellPoints, 0);
            prefs.SetInt(Constants.PerkPoints, 0);
            StoreResolutionSteps();
        }

        KeepShownColours();
    }

    /// <summary>The profile keys of a look and its name, as the creator writes them while the player tries things on.</summary>
    public static readonly IReadOnlyList<string> LookKeys = ["0", "1", "2", "3", "4", "5", "Color0", "Color2", "Color3", Constants.Name];

    [DontClone] private readonly Dictionary<string, string?> lookOnEntry = new();

    /// <summary>
    /// Back to the menu without saving: every change is written at once while the player tries
    /// things on, so the look and name found on entry are put back before leaving.
    /// </summary>
    public void BackWithoutSaving()
    {
        var prefs = World.Preferences;
        foreach (var (key, value) in lookOnEntry)
        {
            if (value == null)
            {
                prefs.DeleteKey(key);
            }
            else if (IsTextKey(key))
            {
                prefs.SetString(key, value);
            }
            else
            {
                prefs.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
            }
        }

        World.Scenes.LoadAsync("StartGame");
    }

    // The colours and the name are stored as text, the look elements as numbers.
    private static bool IsTextKey(string key) => key.StartsWith("Color", StringComparison.Ordinal) || key == Constants.Name;

    private void KeepLookOnEntry()
    {
        var prefs = World.Preferences;
        lookOnEntry.Clear();
        foreach (var key in LookKeys)
        {
            string? value = null;
            if (prefs.HasKey(key))
            {
                value = IsTextKey(key)
                    ? prefs.GetString(key, "")
                    : prefs.GetInt(key, 0).ToString(CultureInfo.InvariantCulture);
            }

            lookOnEntry[key] = value;
        }
    }

    /// <summary>Switches to look element <paramref name="inp"/>; the body tab also starts the body over as male.</summary>
    public void modeChange(int inp)
    {
        mode = inp;
        sub = 0;
        switch (inp)
        {
            case 0:
                SetAnim(body: true, beard: false, hair: false);
                World.Preferences.SetInt("0", 0);
                for (var element = 0; element <= 3; element++)
                {
                    cb?.changeLing(element, 0);
                }

                ca?.changeArmor(1);
                ca?.changePants(false);
                break;
            case 3:
                SetAnim(body: false, beard: true, hair: false);
                break;
            case 2:
                SetAnim(body: false, beard: false, hair: true);
                break;
        }

        ColorPicker?.SetActive(false);
    }

    /// <summary>The next index of the current element, wrapping to 0 after the last.</summary>
    public void next()
    {
        if ((mode == 0 && sub == 1) || (mode is >= 1 and <= 4 && sub == CatalogueSize(mode) - 1))
        {
            sub = -1;
        }

        sub++;
        Apply();
    }

    /// <summary>The previous index of the current element; nothing at index 0.</summary>
    public void prev()
    {
        if (sub <= 0)
        {
            return;
        }

        sub--;
        Apply();
    }

    /// <summary>Applies and stores the colour of a swatch.</summary>
    public void ColorChanged(Image img) => ColorPicked(img.Color);

    /// <summary>
    /// A colour from a swatch or the picker: applied to the current element and stored, unless it
    /// is a face, hair, facial hair or outfit at index 0.
    /// </summary>
    /// <remarks>Named apart from <see cref="ColorChanged"/> so that controls bound by name find one method.</remarks>
    public void ColorPicked(Color c)
    {
        if (sub == 0 && mode != 0)
        {
            return;
        }

        cb?.changeColor(mode, c);
        World.Preferences.SetString(ProfileReaders.ColourKey(mode), LookColour.Rgb(c));
    }

    /// <summary>Stores the name typed in <paramref name="field"/>, or "NewGuy" and a number when it is empty.</summary>
    public void SetName(InputField field)
    {
        var text = field.Value;
        World.Preferences.SetString(Constants.Name, text.Length > 0 ? text : "NewGuy" + World.Random.Range(30, 9999).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Finishes creation: the start scene loads in the background and replaces the creator.</summary>
    public void ChangeScene()
    {
        World.Preferences.SetInt("CharacterCreated", 1);
        World.Scenes.LoadAsync("StartGame");
    }

    /// <summary>How many entries element <paramref name="element"/> steps through (the male counts; female lists are never shorter).</summary>
    public int CatalogueSize(int element) => element switch
    {
        0 => 2,
        1 => cb?.MaleHeadTexture.Count ?? 0,
        2 => cb?.Hair.Count ?? 0,
        3 => cb?.FacialHair.Count ?? 0,
        4 => ca?.ChestFull.Count ?? 0,
        _ => 0,
    };

    private void Apply()
    {
        var prefs = World.Preferences;
        prefs.SetInt(mode.ToString(CultureInfo.InvariantCulture), sub);
        if (mode == 4)
        {
            // A skeleton keeps its outfit; the index is still stored.
            if (prefs.GetInt("0", 0) != 2)
            {
                ca?.changeArmor(sub);
            }
        }
        else if (mode is >= 0 and <= 3)
        {
            cb?.changeLing(mode, sub);
            if (mode == 0)
            {
                ca?.changePants(false);
                ca?.changeArmor(1);
            }
        }

        if (mode is 2 or 3)
        {
            cb?.changeColor(mode, LookColour.Read(prefs.CreatorColour(mode)));
        }
    }

    private void SetAnim(bool body, bool beard, bool hair)
    {
        if (anim == null)
        {
            return;
        }

        anim.SetBool("body", body);
        anim.SetBool("beard", beard);
        anim.SetBool("hair", hair);
    }

    /// <summary>
    /// Steps 0 to 6 from the screen's resolution, truncated; then full screen at step 1 computed
    /// in single precision (1599 x 899 on a 1920 x 1080 screen) and step 1 stored as chosen.
    /// </summary>
    private void StoreResolutionSteps()
    {
        var prefs = World.Preferences;
        var display = RenderWorld.Of(World).Display;
        var (w, h) = display.ScreenResolution;
        for (var step = 0; step < ResolutionDivisors.Count; step++)
        {
            prefs.SetInt(ProfileReaders.ResolutionKey(step, true), (int)(w / ResolutionDivisors[step]));
            prefs.SetInt(ProfileReaders.ResolutionKey(step, false), (int)(h / ResolutionDivisors[step]));
        }

        var fw = (int)(w / 1.2f);
        var fh = (int)(h / 1.2f);
        if (fw > 0 && fh > 0)
        {
            display.SetResolution(fw, fh, true);
        }

        prefs.SetInt(Constants.Resolution, 1);
    }

    /// <summary>
    /// Stores the skin, hair and facial-hair colours the model shows for any of them never picked,
    /// so that a match shows the mage as the creator did (a look without them reads as black).
    /// </summary>
    private void KeepShownColours()
    {
        if (cb == null)
        {
            return;
        }

        var prefs = World.Preferences;
        var head = cb.MaleShown ? cb.Mesh_male_head : cb.Mesh_female_head;
        Keep(prefs, 0, head);
        Keep(prefs, 2, cb.HairInst);
        Keep(prefs, 3, cb.FacialHairInst ?? cb.HairInst);
    }

    private static void Keep(Engine.Storage.IPreferenceStore prefs, int mode, SceneObject? part)
    {
        var key = ProfileReaders.ColourKey(mode);
        if (!prefs.HasKey(key) && part?.GetComponent<Renderer>()?.SharedMaterial is { } m)
        {
            prefs.SetString(key, LookColour.Rgb(m.Color));
        }
    }
}
