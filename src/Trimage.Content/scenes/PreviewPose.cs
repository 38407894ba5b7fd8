using Trimage.Content.art;
using Trimage.Engine;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.scenes;

/// <summary>The loadout preview's figure: it stands at ease and goes through its casting move whenever a spell is chosen.</summary>
public sealed class PreviewPose : Behaviour
{
    public Anim? anim;

    public override void OnStart() => anim?.Play(MageClips.Idle);

    public void Cast() => anim?.CrossFade(MageClips.Magic, 0.1f);

    public override void OnUpdate()
    {
        if (anim != null && !anim.IsPlayingClip(MageClips.Magic) && !anim.IsPlayingClip(MageClips.Idle))
        {
            anim.CrossFade(MageClips.Idle, 0.25f);
        }
    }
}
