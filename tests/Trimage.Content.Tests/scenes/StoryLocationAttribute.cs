using System.Reflection;
using Trimage.Content.scenes;
using Trimage.Engine.Testing;
using Trimage.Game.modes;
using Xunit.Sdk;

namespace Trimage.Content.Tests.scenes;

/// <summary>
/// One story map location as a case of a theory. A boss arena that this build's scene list does
/// not hold yet makes its case report Skipped with the reason; every other location always runs.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class StoryLocationAttribute : DataAttribute
{
    private static readonly Lazy<HashSet<string>> InBuild = new(() =>
    {
        using var tw = new TestWorld(memoryStore: true);
        BuildList.Register(tw.World);
        return MapController.Scenes.Where(tw.World.Scenes.Exists).ToHashSet();
    });

    public StoryLocationAttribute(int number)
    {
        Number = number;
        var scene = MapController.SceneOf(number);
        if (scene.StartsWith("Boss", StringComparison.Ordinal) && !InBuild.Value.Contains(scene))
        {
            Skip = "boss arena not in this build";
        }
    }

    public int Number { get; }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[Number, MapController.SceneOf(Number)]];
}
