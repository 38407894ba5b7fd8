using System.Numerics;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;

namespace Trimage.Engine.Tests.UiTests;

/// <summary>A test world with one canvas at the reference size and helpers to add widgets and click them.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(float width = 1920, float height = 1080)
    {
        Input.ScreenSize = new Vector2(width, height);
        CanvasObject = Tw.Create("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        CanvasObject.AddComponent<RectTransform>();
        Ui = UiSystem.Of(Tw.World);
    }

    public TestWorld Tw { get; } = new(memoryStore: true);

    public Trimage.Engine.Input.ScriptedInput Input => Tw.Input;

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui { get; }

    /// <summary>Adds an object with a rectangle placed at an anchor, and a component.</summary>
    public T Add<T>(string name, Vector2 anchor, Vector2 position, Vector2 size, Transform? parent = null) where T : Component, new()
    {
        var obj = Tw.World.CreateObject(name, parent ?? CanvasObject.Transform);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        return obj.AddComponent<T>();
    }

    /// <summary>Moves the pointer to a window point, presses, and releases there (or at <paramref name="releaseAt"/>).</summary>
    public void Click(Vector2 at, Vector2? releaseAt = null)
    {
        Input.PointerPosition = at;
        Tw.Step();
        Input.Hold(Engine.Input.MouseButton.Left);
        Tw.Step();
        Input.PointerPosition = releaseAt ?? at;
        Tw.Step();
        Input.Release(Engine.Input.MouseButton.Left);
        Tw.Step();
    }

    public void Dispose() => Tw.Dispose();
}
