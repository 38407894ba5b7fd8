using Trimage.Engine;
using Trimage.Engine.Ui;
using Trimage.Game.platform;

namespace Trimage.Game.frontend;

/// <summary>The settings' choice of colour palette: kept in the profile, used by every screen and match built after it.</summary>
public sealed class ColourVisionOption : Behaviour
{
    public Dropdown? list;

    public override void OnStart()
    {
        ColourPalettes.Use(World.Preferences);
        if (list == null)
        {
            return;
        }

        list.ClearOptions();
        list.AddOptions(ColourPalettes.Labels);
        list.SetValueWithoutNotify((int)ColourPalettes.Stored(World.Preferences));
        list.OnValueChanged.AddCall(this, nameof(Choose));
    }

    public void Choose(int index)
    {
        if (Enum.IsDefined(typeof(ColourVision), index))
        {
            ColourPalettes.Choose(World.Preferences, (ColourVision)index);
        }
    }
}
