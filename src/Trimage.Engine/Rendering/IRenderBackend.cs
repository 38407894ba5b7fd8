namespace Trimage.Engine.Rendering;

/// <summary>Draws one frame of a world. The desktop draws with the GPU; servers and tests draw nothing.</summary>
public interface IRenderBackend
{
    /// <summary>Draws the scene and the UI; must call <see cref="GameWorld.RunGuiPass"/> once while doing so.</summary>
    void RenderFrame(GameWorld world);

    /// <summary>
    /// Keeps a picture of the scene as it stands, before the game switches it off: the next
    /// <see cref="Ui.Image.BlurredBackdrop"/> to show uses it. A backend without pictures ignores it.
    /// </summary>
    void HoldScene(GameWorld world)
    {
    }
}
