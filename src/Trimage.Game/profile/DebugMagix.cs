using Trimage.Engine;

namespace Trimage.Game.profile;

/// <summary>A developer aid: the six loadout keys as fields, written back to the profile on the frame <see cref="Apply"/> is set.</summary>
public sealed class DebugMagix : Behaviour
{
    public string fire1 = "";
    public string fire2 = "";
    public string water1 = "";
    public string water2 = "";
    public string earth1 = "";
    public string earth2 = "";

    /// <summary>Set to write the fields under their keys; cleared when done.</summary>
    public bool Apply;

    public override void OnStart()
    {
        var p = World.Preferences;
        fire1 = p.LoadoutForDebug("Fire1");
        fire2 = p.LoadoutForDebug("Fire2");
        water1 = p.LoadoutForDebug("Water1");
        water2 = p.LoadoutForDebug("Water2");
        earth1 = p.LoadoutForDebug("Earth1");
        earth2 = p.LoadoutForDebug("Earth2");
    }

    public override void OnUpdate()
    {
        if (!Apply)
        {
            return;
        }

        Apply = false;
        var p = World.Preferences;
        p.SetString("Fire1", fire1);
        p.SetString("Fire2", fire2);
        p.SetString("Water1", water1);
        p.SetString("Water2", water2);
        p.SetString("Earth1", earth1);
        p.SetString("Earth2", earth2);
    }
}
