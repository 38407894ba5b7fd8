/*
 * Runs the planned load scene in a TestWorld for 300 frames as a broad check of bodies, walkers,
 * agents and triggers together. The scene is built first, then logs are attached and destinations
 * given, and only then do frames run. Afterwards everything is measured against the terrain height
 * below it.
 */
using System.Numerics;
using Trimage.Engine.Navigation;
using Trimage.Engine.Physics;
using Trimage.Engine.Testing;

namespace Trimage.Engine.Tests.Physics;

public class LoadSceneTests
{
    [Fact]
    public void The_benchmark_scene_runs_headless_with_nothing_falling_through_the_ground()
    {
        using var tw = new TestWorld();
        var scene = PhysicsLoadScene.Plan(spheres: 60, controllers: 6, boxes: 20, triggers: 8, agents: 8);
        scene.Build(tw.World);
        var zones = new List<ContactLog>();
        for (var i = 0; i < scene.Triggers.Count; i++)
        {
            // Attached before the first frame; a later log would miss enters and upset the balance
            // checked at the end.
            zones.Add(tw.World.Find("Zone" + i)!.AddComponent<ContactLog>());
        }

        var terrain = tw.World.Find("Terrain")!.GetComponent<TerrainCollider>()!;
        var starts = scene.Walkers.Select(w => w.Transform.Position).ToList();
        for (var i = 0; i < scene.NavAgents.Count; i++)
        {
            // Each agent heads for the entry three places on, wrapping round: with eight agents,
            // number 6 goes to entry 1.
            scene.NavAgents[i].SetDestination(scene.Agents[(i + 3) % scene.Agents.Count]);
        }

        tw.Step(300);

        foreach (var rb in scene.Bodies)
        {
            var p = rb.Transform.Position;
            Assert.True(p.Y > terrain.SampleHeight(p) - 0.1f, $"{rb.SceneObject.Name} sank to {p}");
        }

        for (var i = 0; i < scene.Walkers.Count; i++)
        {
            var w = scene.Walkers[i];
            Assert.True(w.IsGrounded, $"{w.SceneObject.Name} is in the air at {w.Transform.Position}");
            Assert.True(w.Transform.Position.Y - 1f > terrain.SampleHeight(w.Transform.Position) - 0.1f);
            Assert.True(Vector3.Distance(starts[i], w.Transform.Position) > 0.5f, $"{w.SceneObject.Name} did not walk");
        }

        foreach (var agent in scene.NavAgents)
        {
            // An agent's position lies on the ground itself, unlike a walker's, whose centre is 1
            // above its feet.
            Assert.Equal(terrain.SampleHeight(agent.Transform.Position), agent.Transform.Position.Y, 2);
            Assert.NotEqual(NavPathStatus.Invalid, agent.PathStatus);
        }

        Assert.True(zones.Sum(z => z.Enters) > 0, "no ball or walker crossed a trigger zone");
        // An enter without an exit is a pair still touching, so the difference must match the
        // pairs the physics world holds.
        Assert.Equal(zones.Sum(z => z.Enters) - zones.Sum(z => z.Exits), PhysicsWorld.Of(tw.World).TriggerPairCount);
    }
}
