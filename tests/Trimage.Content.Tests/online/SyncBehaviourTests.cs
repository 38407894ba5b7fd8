/*
 * Checks what one player's mage sends to its copies: animation clips, movement and the name over
 * its head. Most tests act on A's mage, let the rig run until the calls have arrived, then read
 * the copy on B's client; some call the receiving method directly to try a wrong id or an odd
 * value. Remote calls carry the view id they are meant for, and a receiver ignores a call whose id
 * is not its own. AnimateJournal sits beside the real receiver, so the calls that arrive can be
 * counted apart from the clip that ends up playing.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Input;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.online;
using Trimage.Game.platform;
using Trimage.Game.spells;
using Trimage.Net;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.Tests.online;

/// <summary>Writes down the "Animate" calls that reach a copy.</summary>
public sealed class AnimateJournal : Behaviour
{
    public List<string> Clips = new();

    /// <summary>
    /// The name and parameters have to match those of AnimationSync.Animate, since the call is
    /// delivered by name to the view's object. The id is not checked, so the journal also records
    /// calls that the real receiver would ignore.
    /// </summary>
    [RemoteCall]
    public void Animate(int PlayerId, string animation) => Clips.Add(animation);
}

public class SyncBehaviourTests
{
    [Fact]
    public void A_repeated_walk_is_sent_once_and_a_repeated_cast_every_time_and_the_copy_plays_what_it_gets()
    {
        using var m = new OnlineMageRig();
        var journal = m.CopyOfAOnB.SceneObject.AddComponent<AnimateJournal>();
        var sync = m.PlayerA.AnimSync!;
        // Seven clips go in and five come out: the second Walk and the second RunF are dropped
        // because that clip is already running, while both Magic calls pass, as each cast has to
        // be seen.
        foreach (var clip in new[] { "Walk", "Walk", "Magic", "Magic", "RunF", "RunF", "Idle" })
        {
            sync.BroadCastAnimation(clip);
        }

        m.Rig.Settle();
        Assert.Equal(["Walk", "Magic", "Magic", "RunF", "Idle"], journal.Clips);
        var copy = m.CopyOfAOnB.SceneObject.GetComponent<AnimationSync>()!;
        Assert.Equal("Idle", copy.currentClip!.Name);
        Assert.Equal("Idle", copy.Anim!.Clip!.Name);
        Assert.True(copy.Anim.IsPlayingClip("Idle"));
    }

    [Fact]
    public void An_animate_for_another_view_or_of_a_clip_the_mage_lacks_changes_nothing()
    {
        using var m = new OnlineMageRig();
        var copy = m.CopyOfAOnB.SceneObject.GetComponent<AnimationSync>()!;
        // The first call has a clip the mage owns but the wrong id, the second the right id but an
        // unknown clip. The later Die with the right id shows that a valid call does get through,
        // so the unchanged Idle before it means something.
        copy.Animate(OnlineMageRig.ViewIdOf(m.PlayerB), "Die");
        copy.Animate(copy.myId, "Moonwalk");
        Assert.Equal("Idle", copy.Anim!.Clip!.Name);
        copy.Animate(copy.myId, "Die");
        Assert.Equal("Die", copy.Anim.Clip!.Name);
    }

    [Fact]
    public void The_owners_run_reaches_the_copy_smoothly_and_with_its_clip()
    {
        using var m = new OnlineMageRig();
        m.A.TestWorld.Input.Hold(Key.W);
        var copy = m.CopyOfAOnB.Transform;
        var last = copy.Position;
        var biggestStep = 0f;
        var clip = "";
        for (var i = 0; i < 50; i++)
        {
            m.Rig.Step();
            // The clip is read halfway through the run, because after the key is released both
            // mages leave it again.
            if (i == 25)
            {
                clip = m.CopyOfAOnB.anim!.Clip!.Name;
            }

            // Keeps the largest move of a single frame: a copy that stood still and then jumped to
            // its place would end up correct but show here as a leap.
            biggestStep = MathF.Max(biggestStep, Vector3.Distance(last, copy.Position));
            last = copy.Position;
        }

        m.A.TestWorld.Input.Release(Key.W);
        m.Rig.StepSeconds(0.5f);
        var owner = m.PlayerA.Transform.Position;
        Assert.True(owner.Z > 20f, $"the owner ran to {owner}");
        Assert.True(Vector3.Distance(owner, copy.Position) < 0.05f, $"the copy rests at {copy.Position}, the owner at {owner}");

        // Running at 35 units a second is 0.7 a frame: the copy moves by about that, never in leaps.
        Assert.InRange(biggestStep, 0.3f, 1.2f);
        Assert.Equal("RunF", clip);
        Assert.Equal(m.PlayerA.anim!.Clip!.Name, m.CopyOfAOnB.anim!.Clip!.Name);
    }

    [Fact]
    public void A_buffered_name_reaches_both_clients_and_a_later_one_and_a_name_for_another_view_changes_nothing()
    {
        using var m = new OnlineMageRig();
        var idA = OnlineMageRig.ViewIdOf(m.PlayerA);
        var viewA = m.A.World.Multiplayer().ViewOf(m.PlayerA.SceneObject)!;
        // Both calls go through A's view. The second carries B's id, so A's mage ignores it, and
        // B's mage does not get it either, as it came over another view.
        viewA.RemoteCall("SetName", RemoteTargets.AllBuffered, "Ann", idA);
        viewA.RemoteCall("SetName", RemoteTargets.AllBuffered, "Bob", OnlineMageRig.ViewIdOf(m.PlayerB));
        m.Rig.Settle();
        // C joins after both calls were sent and learns the name from the buffer alone; the
        // replayed Bob must not replace Ann there either.
        var c = m.Rig.InRoom("C", setup: OnlineMageRig.Prepare);
        m.Rig.RunUntil(() => OnlineMageRig.CopyOn(c, m.PlayerA) != null, "A's mage to reach C");
        m.Rig.Settle();

        foreach (var mage in new[] { m.PlayerA, m.CopyOfAOnB, OnlineMageRig.CopyOn(c, m.PlayerA)! })
        {
            var name = mage.SceneObject.GetComponent<MyName>()!;
            Assert.Equal("Ann", name.myName);
            Assert.Equal("Ann", name.tm!.Text);
        }

        Assert.Null(m.PlayerB.SceneObject.GetComponent<MyName>()!.myName);
        Assert.Equal("", m.PlayerB.SceneObject.FindChild("NamePlate")!.GetComponent<TextMesh>()!.Text);
    }

    /// <summary>
    /// The cut starts at 21 characters and leaves 19, so a name of 21 shows less than one of
    /// exactly 20, which stays whole. An empty name is accepted as it is.
    /// </summary>
    [Theory]
    [InlineData("Abcdefghijklmnopqrstuvwxy", "Abcdefghijklmnopqrs")]
    [InlineData("Abcdefghijklmnopqrstu", "Abcdefghijklmnopqrs")]
    [InlineData("Abcdefghijklmnopqrst", "Abcdefghijklmnopqrst")]
    [InlineData("", "")]
    public void A_name_of_more_than_20_characters_shows_its_first_19(string sent, string shown)
    {
        using var m = new OnlineMageRig();
        var name = m.PlayerA.SceneObject.GetComponent<MyName>()!;
        name.SetName(sent, OnlineMageRig.ViewIdOf(m.PlayerA));
        Assert.Equal(shown, name.tm!.Text);
        Assert.Equal(shown, name.myName);
    }

    /// <summary>
    /// Both conditions are needed: the plate fades on when showMyName is false, and also when the
    /// shower is on another layer than 19.
    /// </summary>
    [Theory]
    [InlineData(true, 19, true)]
    [InlineData(false, 19, false)]
    [InlineData(true, 0, false)]
    public void A_name_shower_on_layer_19_inside_the_mage_keeps_its_fading_plate_visible_unless_the_plate_is_its_own(bool showMyName, int layer, bool visible)
    {
        using var m = new OnlineMageRig();
        var copy = m.CopyOfBOnA.SceneObject;
        copy.GetComponent<MyName>()!.showMyName = showMyName;
        var plate = copy.FindChild("NamePlate")!;
        plate.AddComponent<AutoFade>();
        var tm = plate.GetComponent<TextMesh>()!;
        // Lets the plate fade clearly first; otherwise a plate that was still bright would pass as
        // one the shower had restored.
        m.Rig.Step(100);
        Assert.True(tm.Color.A < 0.8f);

        var shower = m.A.World.CreateObject("Shower");
        shower.Layer = layer;
        shower.Transform.Position = copy.Transform.Position + new Vector3(0f, 4f, 0f);
        // The centre is 4 units above the mage and the radius is 6, so the trigger reaches down
        // past the mage's position by 2 units.
        shower.AddComponent<SphereCollider>(s =>
        {
            s.Radius = 6f;
            s.IsTrigger = true;
        });
        m.Rig.Step(5);
        // The plate goes on fading between the shower's touches, so the limit allows six frames of
        // fade, one more than the five steps just run.
        Assert.Equal(visible, tm.Color.A > 0.99f - 6 * AutoFade.FadePerFrame);
    }
}
