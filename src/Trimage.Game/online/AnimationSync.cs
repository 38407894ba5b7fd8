using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Game.platform;
using Trimage.Net;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Game.online;

/// <summary>
/// Plays on the other clients the clip that the owner's combatant plays: the owner sends the
/// clip's name through the combatant's network view after each change, the copies play it.
/// Walking, running and idling are sent only when they change; any other clip every time.
/// </summary>
public sealed class AnimationSync : Behaviour
{
    /// <summary>The combatant's own animation component.</summary>
    public Anim? Anim;

    /// <summary>The view id of the combatant's network view; -1 until known.</summary>
    public int myId = -1;

    /// <summary>The clip last sent or received.</summary>
    public AnimationClip? currentClip;

    [DontClone] private INetworkView? view;

    public override void OnStart()
    {
        TakeView();
        Anim = GetComponent<Anim>();
    }

    /// <summary>Sends the clip the combatant plays now; called by the combatant right after it changes its clip.</summary>
    public void Sync()
    {
        Anim ??= GetComponent<Anim>();
        if (Anim?.Clip is { } clip)
        {
            BroadCastAnimation(clip.Name);
        }
    }

    /// <summary>Sends "Animate" to the others unless <paramref name="animation"/> repeats the walking, running or idle clip last sent.</summary>
    public void BroadCastAnimation(string animation)
    {
        if (myId == -1)
        {
            TakeView();
        }

        Anim ??= GetComponent<Anim>();
        currentClip ??= Anim?.GetClip(animation);
        if (IsLocomotion(animation) && animation == currentClip?.Name)
        {
            return;
        }

        view?.RemoteCall(nameof(Animate), RemoteTargets.Others, myId, animation);
        currentClip = Anim?.GetClip(animation);
    }

    /// <summary>On the copies: plays the clip the owner started, when the call is meant for this combatant.</summary>
    [RemoteCall]
    public void Animate(int PlayerId, string animation)
    {
        if (myId == -1)
        {
            TakeView();
        }

        Anim ??= GetComponent<Anim>();
        if (PlayerId != myId || Anim == null)
        {
            return;
        }

        // The name comes from a peer: a clip this mage does not have is ignored.
        var clip = Anim.GetClip(animation);
        if (clip == null)
        {
            return;
        }

        currentClip = clip;
        Anim.Clip = clip;
        Anim.Play(clip);
    }

    /// <summary>Answers the flag reset's message; a player has nothing to do.</summary>
    public void GoBack()
    {
    }

    /// <summary>The current clip loops: when nothing plays, it starts again.</summary>
    public override void OnUpdate()
    {
        if (Anim is { IsPlaying: false, Clip: not null })
        {
            Anim.Play();
        }
    }

    private void TakeView()
    {
        view ??= World.Multiplayer().ViewOf(SceneObject);
        if (view != null)
        {
            myId = view.ViewId;
        }
    }

    private static bool IsLocomotion(string clip) => clip is "RunF" or "Walk" or "Idle";
}
