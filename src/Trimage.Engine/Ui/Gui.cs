namespace Trimage.Engine.Ui;

/// <summary>
/// The immediate-mode UI pass: behaviours draw labels and boxes from <c>OnDrawGui</c> while the
/// frame is drawn. The renderer paints what was recorded in this pass.
/// </summary>
public sealed partial class Gui
{
    internal Gui(GameWorld world) => World = world;

    public GameWorld World { get; }

    /// <summary>True while <c>OnDrawGui</c> callbacks run.</summary>
    public bool InPass { get; private set; }

    internal void BeginPass()
    {
        InPass = true;
        OnBeginPass();
    }

    internal void EndPass() => InPass = false;

    partial void OnBeginPass();
}
