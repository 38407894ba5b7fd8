using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Trimage.Game.platform;
using Trimage.Game.spells;
using Trimage.Net;

namespace Trimage.Game.online;

/// <summary>
/// The combatant's floating name plate: it takes the name from the buffered "SetName" call, so a
/// client that enters later still names everyone, and keeps the plate readable while a name shower
/// (a collider on layer 19) is inside the combatant.
/// </summary>
public sealed class MyName : Behaviour
{
    /// <summary>Longer names are cut to <see cref="CutLength"/> characters.</summary>
    public const int MaxLength = 20;

    public const int CutLength = 19;

    /// <summary>The name last given.</summary>
    public string? myName;

    /// <summary>The text of the direct child "NamePlate".</summary>
    public TextMesh? tm;

    /// <summary>The plate may be forced visible; the spawning client clears it on its own player.</summary>
    public bool showMyName = true;

    [DontClone] private INetworkView? view;
    [DontClone] private AutoFade? fade;

    public override void OnStart()
    {
        tm = Plate();
        view ??= World.Multiplayer().ViewOf(SceneObject);
    }

    public void SetName(string name) => myName = name;

    /// <summary>Names the plate, when the call is meant for this combatant's view.</summary>
    [RemoteCall]
    public void SetName(string name, int playerId)
    {
        var log = World.Log;
        log.Info("Setting Name");

        // A buffered call can arrive on the frame the copy is made, before its start.
        view ??= World.Multiplayer().ViewOf(SceneObject);
        if (view == null || playerId != view.ViewId)
        {
            return;
        }

        log.Debug("Successfully Naming");
        if (name.Length > MaxLength)
        {
            name = name[..CutLength];
        }

        tm ??= Plate();
        if (tm != null)
        {
            tm.Text = name;
            log.Info("Named " + tm.Text);
        }

        myName = name;
    }

    public override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Layer != Layers.NameShower || !showMyName)
        {
            return;
        }

        tm ??= Plate();
        fade ??= tm?.SceneObject.GetComponent<AutoFade>();
        fade?.ForceVisible();
    }

    private TextMesh? Plate() => SceneObject.FindChild("NamePlate")?.GetComponent<TextMesh>();
}
