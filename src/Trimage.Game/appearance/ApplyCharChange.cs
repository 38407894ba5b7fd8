using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Game.platform;
using Trimage.Game.profile;
using Trimage.Net;

namespace Trimage.Game.appearance;

/// <summary>
/// Dresses an online combatant: the client that owns it puts on the saved look (or a random one
/// for a bot) and sends the same look to the other clients of the room; they apply what they
/// receive. Calls carry the sender's view id and act only on the view they were meant for.
/// </summary>
public sealed class ApplyCharChange : Behaviour
{
    public ChangeBody? cb;
    public ChangeArmor? ca;

    /// <summary>Set on bot templates: the owner draws a random look.</summary>
    public bool isBot;

    /// <summary>The combatant's network view, taken at start.</summary>
    public INetworkView? view;

    public override void OnStart()
    {
        cb = GetComponent<ChangeBody>();
        ca = GetComponent<ChangeArmor>();
        view = World.Multiplayer().ViewOf(SceneObject);
        if (view is not { IsMine: true })
        {
            return;
        }

        if (isBot)
        {
            RandomLook(view);
        }
        else
        {
            PlayerLook(view);
        }
    }

    [RemoteCall]
    public void SetSex(int sex, int playerId)
    {
        if (IsForMe(playerId))
        {
            cb?.changeLing(0, sex);
        }
    }

    [RemoteCall]
    public void changeOtherThings(int thing, int num, int playerId)
    {
        if (IsForMe(playerId))
        {
            cb?.changeLing(thing, num);
        }
    }

    /// <summary>A colour sent as RRGGBB or RRGGBBAA; text that reads as no colour gives black.</summary>
    [RemoteCall]
    public void changeColor(int thing, string color, int playerId)
    {
        if (IsForMe(playerId))
        {
            cb?.changeColor(thing, LookColour.Read(color));
        }
    }

    [RemoteCall]
    public void DoArmor(int arm, int playerId)
    {
        if (IsForMe(playerId))
        {
            StartRoutine(SavedLook.Armour(ca, arm));
        }
    }

    private bool IsForMe(int playerId) => view != null && playerId == view.ViewId;

    /// <summary>A colour as the others will read it from its eight digits, so every client shows the very same one.</summary>
    private static Color AsSent(Color c) => LookColour.Read(LookColour.Rgba(c));

    /// <summary>The saved look here, and each stored value, read with the same defaults, to the others.</summary>
    private void PlayerLook(INetworkView v)
    {
        var prefs = World.Preferences;
        SavedLook.Apply(cb, prefs);
        var arm = prefs.Outfit();
        StartRoutine(SavedLook.Armour(ca, arm));
        var id = v.ViewId;
        v.RemoteCall(nameof(SetSex), RemoteTargets.Others, prefs.LookPart(0), id);
        v.RemoteCall(nameof(changeColor), RemoteTargets.Others, 0, prefs.LookColour(0), id);
        v.RemoteCall(nameof(changeOtherThings), RemoteTargets.Others, 1, prefs.LookPart(1), id);
        v.RemoteCall(nameof(changeOtherThings), RemoteTargets.Others, 2, prefs.LookPart(2), id);
        v.RemoteCall(nameof(changeColor), RemoteTargets.Others, 2, prefs.LookColour(2), id);
        v.RemoteCall(nameof(changeOtherThings), RemoteTargets.Others, 3, prefs.LookPart(3), id);
        v.RemoteCall(nameof(changeColor), RemoteTargets.Others, 3, prefs.LookColour(3), id);
        v.RemoteCall(nameof(DoArmor), RemoteTargets.Others, arm, id);
    }

    /// <summary>
    /// One random look, put on here and sent. The facial hair takes the hair colour on every
    /// client alike, so an owned bot looks the same in the whole room.
    /// </summary>
    private void RandomLook(INetworkView v)
    {
        var random = World.Random;
        var sex = random.Range(0, 2);
        var skin = AsSent(new Color(random.Range(0.5f, 1f), random.Range(0.5f, 1f), random.Range(0.5f, 1f), 1f));
        var face = random.Range(0, ApplyCharChangeBot.BotFaces);
        var hair = random.Range(0, ApplyCharChangeBot.BotHair);
        var hairColour = AsSent(new Color(random.Range(0f, 1f), random.Range(0f, 1f), random.Range(0f, 1f), 1f));
        var beard = random.Range(0, ApplyCharChangeBot.BotFacialHair);
        var arm = random.Range(ApplyCharChangeBot.BotOutfitFrom, ApplyCharChangeBot.BotOutfitTo);

        cb?.changeLing(0, sex);
        cb?.changeColor(0, skin);
        cb?.changeLing(1, face);
        cb?.changeLing(2, hair);
        cb?.changeColor(2, hairColour);
        cb?.changeLing(3, beard);
        cb?.changeColor(3, hairColour);
        StartRoutine(SavedLook.Armour(ca, arm));

        var id = v.ViewId;
        v.RemoteCall(nameof(DoArmor), RemoteTargets.Others, arm, id);
        v.RemoteCall(nameof(SetSex), RemoteTargets.Others, sex, id);
        v.RemoteCall(nameof(changeColor), RemoteTargets.Others, 0, LookColour.Rgba(skin), id);
        v.RemoteCall(nameof(changeOtherThings), RemoteTargets.Others, 1, face, id);
        v.RemoteCall(nameof(changeOtherThings), RemoteTargets.Others, 2, hair, id);
        v.RemoteCall(nameof(changeColor), RemoteTargets.Others, 2, LookColour.Rgba(hairColour), id);
        v.RemoteCall(nameof(changeOtherThings), RemoteTargets.Others, 3, beard, id);
        v.RemoteCall(nameof(changeColor), RemoteTargets.Others, 3, LookColour.Rgba(hairColour), id);
    }
}
