/*
 * Covers loading scenes at once, at the end of a frame and in the background, and what survives
 * each of these. Scenes are builders that create objects in the world, either passed to the test
 * world or registered by name. The tests then look objects up by name to see which scene is in
 * place, and use a recorder's journal where the moment of the switch matters.
 */
using Trimage.Engine.Scenes;
using Trimage.Engine.Testing;

namespace Trimage.Engine.Tests;

public class SceneTests
{
    /// <summary>Looks for its partner in OnCreate: works only if the whole scene exists by then.</summary>
    private sealed class Finder : Behaviour
    {
        public string Partner = "";
        public SceneObject? Found;
        /// <summary>
        /// True only if the partner's OnCreate had already run when this object was enabled, since
        /// that is where the partner's Found is set.
        /// </summary>
        public bool EnabledAfterAllCreated;

        public override void OnCreate() => Found = World.Find(Partner);

        public override void OnEnable() => EnabledAfterAllCreated = World.Find(Partner)?.GetComponent<Finder>()?.Found != null;
    }

    private static void TwoFinders(GameWorld w)
    {
        // A names B before B exists, so its search succeeds only if OnCreate is held back until
        // the builder has finished. Partner is set in the callback, which runs before OnCreate.
        w.CreateObject("A").AddComponent<Finder>(f => f.Partner = "B");
        w.CreateObject("B").AddComponent<Finder>(f => f.Partner = "A");
    }

    [Fact]
    public void A_loaded_scene_creates_everything_before_enabling_anything()
    {
        using var tw = new TestWorld();
        tw.LoadScene("Duel", TwoFinders);
        var a = tw.World.Find("A")!.GetComponent<Finder>()!;
        var b = tw.World.Find("B")!.GetComponent<Finder>()!;
        Assert.NotNull(a.Found);
        Assert.NotNull(b.Found);
        Assert.True(a.EnabledAfterAllCreated && b.EnabledAfterAllCreated);
        Assert.Equal("Duel", tw.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Loading_destroys_the_old_scene_but_keeps_objects_kept_across_scenes()
    {
        using var tw = new TestWorld();
        tw.World.Scenes.Register("Menu", w => w.CreateObject("Canvas"));
        tw.World.Scenes.Register("Arena", w => w.CreateObject("Floor"));
        // Outside a frame the load takes effect at once, so Canvas can be found on the next line
        // without a step.
        tw.World.Scenes.Load("Menu");
        var canvas = tw.World.Find("Canvas")!;
        var music = tw.Create("Music");
        tw.World.KeepAcrossScenes(music);
        var journal = new List<string>();
        canvas.AddComponent<Recorder>(r => r.Journal = journal);

        // Asked for inside a frame: happens at the end of that frame.
        tw.Create<Recorder>("loader", r => r.OnUpdateDo = self => self.World.Scenes.Load("Arena"));
        tw.Step();

        Assert.True(canvas.IsDestroyed);
        // The old canvas still gets the whole frame, through to Gui, before it is disabled and
        // destroyed. Switching scenes in the middle of Update would cut Late and Gui from this
        // list.
        Assert.Equal(["r:Create", "r:Enable", "r:Start", "r:Physics", "r:Update", "r:Late", "r:Gui", "r:Disable", "r:Destroy"], journal);
        Assert.NotNull(tw.World.Find("Floor"));
        Assert.Same(music, tw.World.Find("Music"));
        // Indices follow the order of registration from zero: Menu is 0, Arena is 1.
        Assert.Equal(1, tw.World.Scenes.IndexOf("Arena"));
    }

    [Fact]
    public void A_background_load_reports_progress_and_waits_for_activation()
    {
        using var tw = new TestWorld();
        tw.World.Scenes.Register("Big", new DelegateSceneBuilder(Chunks));
        tw.Create("Old");
        var op = tw.World.Scenes.LoadAsync("Big")!;
        // Must be cleared before the first step, or the scene would switch as soon as building
        // ends.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            tw.Step();
            seen.Add(op.Progress);
        }

        // Building fills the first 0.9 of the progress, one chunk a frame: 1/4 gives 0.25 * 0.9 =
        // 0.225. After the fourth chunk it holds at 0.9 until activation is allowed. Rounding
        // removes float noise.
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f], seen.Select(p => MathF.Round(p, 4)));
        Assert.False(op.IsDone);
        Assert.NotNull(tw.World.Find("Old"));
        // The pieces have been created by now but cannot be found in the world until the scene is
        // activated.
        Assert.Null(tw.World.Find("Piece0"));

        op.AllowSceneActivation = true;
        tw.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Null(tw.World.Find("Old"));
        Assert.NotNull(tw.World.Find("Piece3"));

        static IEnumerable<float> Chunks(GameWorld w)
        {
            for (var i = 0; i < 4; i++)
            {
                w.CreateObject("Piece" + i);
                // Yields the share built so far, from 0.25 to 1, and gives control back between
                // pieces.
                yield return (i + 1) / 4f;
            }
        }
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        using var tw = new TestWorld();
        var keep = tw.Create("Keep");
        Assert.False(tw.World.Scenes.Load("Nowhere"));
        Assert.Null(tw.World.Scenes.LoadAsync("Nowhere"));
        // An index with no scene registered is refused in the same way as an unknown name.
        Assert.False(tw.World.Scenes.Load(5));
        Assert.False(keep.IsDestroyed);
        Assert.True(tw.LogLines.Contains("Nowhere"));
    }
}
