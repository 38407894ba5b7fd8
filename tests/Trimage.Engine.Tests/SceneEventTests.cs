/*
 * Pins the order of scene events against object callbacks when one scene replaces another, using
 * one journal that both the recorders and the event handlers write to.
 */
using Trimage.Engine.Testing;

namespace Trimage.Engine.Tests;

public class SceneEventTests
{
    [Fact]
    public void Scene_activation_is_announced_after_the_old_scene_went_and_before_the_new_scene_is_created()
    {
        using var tw = new TestWorld();
        var journal = new List<string>();
        tw.LoadScene("A", w => w.CreateObject("a").AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "a"; }));
        // Forgets scene A's own creation; the handlers are added afterwards, so they report only
        // B.
        journal.Clear();
        tw.World.Scenes.SceneActivating += s => journal.Add($"activating {s.Name}");
        tw.World.Scenes.SceneLoaded += s => journal.Add($"loaded {s.Name}");

        tw.LoadScene("B", w => w.CreateObject("b").AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "b"; }));

        Assert.Equal(["a:Disable", "a:Destroy", "activating B", "b:Create", "b:Enable", "loaded B"], journal);
    }
}
