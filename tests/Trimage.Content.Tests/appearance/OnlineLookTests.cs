/*
 * Checks how ApplyCharChange carries a mage's look from the client that owns it to a copy on
 * another client. Each client is a LookRig with its own world, joined to a fake Room whose View
 * records the remote calls instead of sending them. A test steps both worlds, hands the recorded
 * calls to the copy through Deliver, then steps again before comparing the two looks. The view id
 * in each call decides whether the copy acts on it.
 */
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Game.appearance;
using Trimage.Game.platform;

namespace Trimage.Content.Tests.appearance;

public class OnlineLookTests
{
    private const int Id = 7;

    private static (LookRig Rig, ApplyCharChange Look, View View) Client(bool mine, bool isBot, Action<LookRig>? profile = null)
    {
        // Layer 9 is a team layer, so the outfit colour that Look compares is a tinted one.
        var rig = new LookRig(layer: 9);
        profile?.Invoke(rig);
        var view = new View(Id, mine);
        // The profile and the room are in place before ApplyCharChange is added, so the component
        // can find both from its first frame.
        rig.World.SetService<IMultiplayerService>(new Room(view));
        var look = rig.Mage.AddComponent<ApplyCharChange>(a => a.isBot = isBot);
        return (rig, look, view);
    }

    /// <summary>Delivers what one client sent to another client's copy, as the room would.</summary>
    private static void Deliver(View from, ApplyCharChange to)
    {
        foreach (var (method, args) in from.Sent)
        {
            // Methods are looked up by the sent name, so a call to a method that is missing or not
            // public on ApplyCharChange fails here. Arguments are matched by position and
            // converted to the parameter's type.
            var m = typeof(ApplyCharChange).GetMethod(method)!;
            var ps = m.GetParameters();
            m.Invoke(to, args.Select((a, i) => Convert.ChangeType(a, ps[i].ParameterType, System.Globalization.CultureInfo.InvariantCulture)).ToArray());
        }
    }

    /// <summary>
    /// The two rigs have separate worlds, so the look is compared as text: the face by its index in
    /// its own wardrobe, the pieces by name.
    /// </summary>
    private static string Look(LookRig r) =>
        $"{r.Body.sex} {r.Wardrobe.MaleFaces.IndexOf(LookRig.Mat(r.Body.Mesh_male_head).MainTexture!)} {r.Body.HairName} {LookRig.Mat(r.Body.HairInst).Color} {r.Body.FacialHairName} {r.Armor.ChestName} {LookRig.Mat(r.Armor.ChestInst).Color}";

    [Fact]
    public void With_two_clients_an_owned_bot_looks_the_same_on_both()
    {
        var (owner, _, sent) = Client(mine: true, isBot: true);
        var (other, copy, _) = Client(mine: false, isBot: true);
        using var _o = owner;
        using var _c = other;
        // The draws 0.5, 1 and 0.75 are the skin: times 255 they give 80, FF and BF in hex, hence
        // the 80FFBFFF below with full alpha. The last two, 9 and 3, pick the facial hair and the
        // outfit.
        owner.Test.Random.Then(0, 0.5, 1, 0.75, 4, 12, 0.25, 0.5, 1, 9, 3);
        owner.Test.Step();
        other.Test.Step();
        Assert.False(copy.view!.IsMine);
        Assert.Equal(["DoArmor", "SetSex", "changeColor", "changeOtherThings", "changeOtherThings", "changeColor", "changeOtherThings", "changeColor"], sent.Sent.Select(s => s.Method));

        Deliver(sent, copy);
        owner.Test.StepSeconds(0.2f);
        other.Test.StepSeconds(0.2f);
        Assert.Equal(Look(owner), Look(other));
        Assert.Equal(owner.Body.FacialHair[9].Name, other.Body.FacialHairName);
        Assert.Equal(LookRig.Mat(owner.Body.FacialHairInst).Color, LookRig.Mat(other.Body.FacialHairInst).Color);
        Assert.Equal(owner.Armor.ChestFull[3].Name, other.Armor.ChestName);
        Assert.Equal("80FFBFFF", sent.Sent[2].Args[1]);
    }

    [Fact]
    public void The_owner_sends_the_saved_look_as_stored_and_a_skin_never_picked_is_black_on_both_sides()
    {
        var (owner, _, sent) = Client(mine: true, isBot: false, profile: r =>
        {
            // Key 2 holds the hair index and Color2 its colour; the other keys stay unset to show
            // what is sent for them.
            r.Test.Preferences.SetInt("2", 4);
            r.Test.Preferences.SetString("Color2", "C8402A");
        });
        var (other, copy, _) = Client(mine: false, isBot: false);
        using var _o = owner;
        using var _c = other;
        owner.Test.Step();
        other.Test.Step();
        Assert.Equal(["SetSex", "changeColor", "changeOtherThings", "changeOtherThings", "changeColor", "changeOtherThings", "changeColor", "DoArmor"], sent.Sent.Select(s => s.Method));
        // No Color0 is stored, so #000000 goes out. The copy reads that text as black with alpha
        // 0, not as opaque black.
        Assert.Equal([0, "#000000", Id], sent.Sent[1].Args);
        Assert.Equal([2, 4, Id], sent.Sent[3].Args);
        Assert.Equal([2, "C8402A", Id], sent.Sent[4].Args);
        Assert.Equal([1, Id], sent.Sent[7].Args);

        Deliver(sent, copy);
        owner.Test.StepSeconds(0.2f);
        other.Test.StepSeconds(0.2f);
        Assert.Equal(Look(owner), Look(other));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), LookRig.Mat(other.Body.Mesh_male_head).Color);
        Assert.Equal(Color.FromHex(0xC8402A), LookRig.Mat(other.Body.HairInst).Color);
    }

    [Fact]
    public void A_call_meant_for_another_view_is_ignored_and_a_copy_dresses_only_from_calls()
    {
        var (other, copy, view) = Client(mine: false, isBot: true);
        using var _ = other;
        other.Test.Step();
        Assert.Empty(view.Sent);
        var hair = other.Body.HairInst;

        // Id + 1 is 8 while this view is 7, so none of the three calls may touch the mage.
        copy.changeOtherThings(2, 5, Id + 1);
        copy.SetSex(1, Id + 1);
        copy.changeColor(0, "FF0000", Id + 1);
        Assert.Same(hair, other.Body.HairInst);
        Assert.Equal(0, other.Body.sex);

        copy.changeOtherThings(2, 5, Id);
        // An index past the hair list and an unknown slot leave hair 5 on. Unreadable colour text
        // is not ignored: it turns the hair black with alpha 0.
        copy.changeOtherThings(2, 999, Id);
        copy.changeOtherThings(42, 1, Id);
        copy.changeColor(2, "not a colour", Id);
        Assert.Equal(other.Body.Hair[5].Name, other.Body.HairName);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), LookRig.Mat(other.Body.HairInst).Color);
    }

    private sealed class View(int id, bool mine) : INetworkView
    {
        public List<(string Method, object?[] Args)> Sent { get; } = new();

        public int ViewId => id;

        public bool IsMine => mine;

        public void RemoteCall(string method, RemoteTargets targets, params object?[] arguments)
        {
            // The target is checked as each call is sent, so a call aimed at anyone but the others
            // fails the test.
            Assert.Equal(RemoteTargets.Others, targets);
            Sent.Add((method, arguments));
        }
    }

    private sealed class Room(View view) : IMultiplayerService
    {
        public bool InRoom => true;

        /// <summary>
        /// The same view is returned for whichever object is asked about, so one room serves one
        /// character.
        /// </summary>
        public INetworkView? ViewOf(SceneObject obj) => view;

        public bool Connect() => true;
    }
}
