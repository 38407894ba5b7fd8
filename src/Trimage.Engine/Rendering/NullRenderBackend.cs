namespace Trimage.Engine.Rendering;

/// <summary>Draws nothing but still runs the GUI pass, so UI code behaves the same headless.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public static NullRenderBackend Instance { get; } = new();

    public void RenderFrame(GameWorld world) => world.RunGuiPass();
}
