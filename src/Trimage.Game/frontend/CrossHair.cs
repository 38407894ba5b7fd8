using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.profile;

namespace Trimage.Game.frontend;

/// <summary>
/// Cross-hair and joystick styles: chosen on the control options screen (with a marker on the
/// chosen choice), and put on the aiming mark and the on-screen joystick in a match.
/// </summary>
public sealed class CrossHair : Behaviour
{
    /// <summary>Cross-hair images by style.</summary>
    public List<Sprite> cross = new();

    /// <summary>The cross-hair choices on the options screen.</summary>
    public List<Image> crosshairs = new();

    /// <summary>The joystick choices on the options screen.</summary>
    public List<Image> joySticks = new();

    public List<Sprite> baseSprites = new();

    public List<Sprite> joystics = new();

    /// <summary>Marks the chosen cross-hair on the options screen; absent in matches.</summary>
    public SceneObject? picker;

    /// <summary>Marks the chosen joystick on the options screen.</summary>
    public SceneObject? picker2;

    public Toggle? hideJoyStick;

    public Toggle? moveJoyStick;

    /// <summary>The objects that show the cross-hair in a match: the aiming mark and the screen-centre cross-hair.</summary>
    public static readonly IReadOnlyList<string> AimMarks = ["Targ (1)", "CrossHair"];

    public override void OnStart()
    {
        var prefs = World.Preferences;
        var c = prefs.CrossHairIndex();
        var j = prefs.JoyStickOption();
        if (picker != null)
        {
            Mark(picker, crosshairs, c);
            Mark(picker2, joySticks, j);
            if (prefs.MoveJoyStickOption() == 0)
            {
                moveJoyStick?.SetIsOnWithoutNotify(false);
            }

            if (prefs.HideJoyStickOption() == 0)
            {
                hideJoyStick?.SetIsOnWithoutNotify(false);
            }

            return;
        }

        // In a match. The aiming mark takes its style whether or not there is an on-screen
        // joystick: on the desktop there is none, and the cross-hair still has to show. The
        // desktop's screen-centre cross-hair, "CrossHair", takes it as well.
        if (At(cross, c) is { } sprite)
        {
            foreach (var name in AimMarks)
            {
                if (World.Find(name) is { } mark)
                {
                    ApplySprite(mark, sprite);
                }
            }
        }

        var joystick = World.Find("Joystick");
        if (joystick != null && joystick.Transform.ChildCount >= 2)
        {
            SetImage(joystick.Transform.GetChild(0).SceneObject, At(baseSprites, j));
            SetImage(joystick.Transform.GetChild(1).SceneObject, At(joystics, j));
        }
    }

    /// <summary>Stores and marks the style, and puts it on the match's cross-hair at once, not at the next match.</summary>
    public void SetCross(int cross)
    {
        World.Preferences.SetInt(Constants.CrossHair, cross);
        Mark(picker, crosshairs, cross);
        if (At(this.cross, cross) is { } sprite)
        {
            foreach (var name in AimMarks)
            {
                if (World.Find(name) is { } mark)
                {
                    ApplySprite(mark, sprite);
                }
            }
        }
    }

    public void JoyStick(int cross)
    {
        World.Preferences.SetInt(Constants.JoyStick, cross);
        Mark(picker2, joySticks, cross);
    }

    public void HideJoyStick(bool hide) => World.Preferences.SetInt(Constants.HideJoyStick, hide ? 1 : 0);

    public void MoveJoyStick(bool hide) => World.Preferences.SetInt(Constants.MoveJoyStick, hide ? 1 : 0);

    /// <summary>Puts a style on the aiming mark: its image's sprite, or its material's "_MainTex".</summary>
    public static void ApplySprite(SceneObject mark, Sprite sprite)
    {
        var image = mark.GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = sprite;
        }

        var renderer = mark.GetComponent<Renderer>();
        renderer?.Material?.SetTexture(Material.MainTextureProperty, sprite.Texture);
    }

    /// <summary>Puts the marker on choice <paramref name="index"/>: a child of its image, at its centre.</summary>
    private static void Mark(SceneObject? marker, List<Image> choices, int index)
    {
        if (marker == null || index < 0 || index >= choices.Count)
        {
            return;
        }

        var target = choices[index].Transform;
        marker.Transform.SetParent(target, false);
        var rect = marker.GetComponent<RectTransform>();
        if (rect != null)
        {
            rect.SetAnchor(new System.Numerics.Vector2(0.5f, 0.5f));
            rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
    }

    private static void SetImage(SceneObject obj, Sprite? sprite)
    {
        var image = obj.GetComponent<Image>();
        if (image != null && sprite != null)
        {
            image.Sprite = sprite;
        }
    }

    private static Sprite? At(List<Sprite> list, int i) => i >= 0 && i < list.Count ? list[i] : null;
}
