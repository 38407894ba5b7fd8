using System.Numerics;
using Trimage.Engine.Rendering;

namespace Trimage.Engine.Ui;

public sealed partial class Gui
{
    private readonly List<GuiCommand> _commands = new();

    /// <summary>What this frame's pass drew, in order; the renderer paints it over the canvases.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>Tint for everything drawn after it in this pass.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Text height in window pixels for labels and buttons.</summary>
    public float FontSize { get; set; } = 20f;

    /// <summary>A filled box.</summary>
    public void Box(Rect rect, Color? color = null) => Add(new GuiCommand(GuiCommandKind.Box, rect, (color ?? new Color(0.06f, 0.08f, 0.11f, 0.85f)) * Color));

    /// <summary>Text in a rectangle (window pixels).</summary>
    public void Label(Rect rect, string text, TextAnchor alignment = TextAnchor.UpperLeft, Color? color = null) =>
        Add(new GuiCommand(GuiCommandKind.Label, rect, (color ?? Color.White) * Color, text, null, FontSize, alignment));

    public void DrawTexture(Rect rect, Texture texture) => Add(new GuiCommand(GuiCommandKind.Texture, rect, Color, null, texture));

    /// <summary>A button; true in the frame the pointer is released over it.</summary>
    public bool Button(Rect rect, string text)
    {
        var input = World.Input;
        var inside = !input.PointerLocked && rect.Contains(input.PointerPosition);
        Add(new GuiCommand(GuiCommandKind.Button, rect, Color, text, null, FontSize, TextAnchor.MiddleCenter, inside));
        return inside && input.GetMouseButtonUp(0);
    }

    /// <summary>The window size, for laying out the pass.</summary>
    public Vector2 ScreenSize => World.Input.ScreenSize;

    partial void OnBeginPass()
    {
        _commands.Clear();
        Color = Color.White;
        FontSize = 20f;
    }

    private void Add(in GuiCommand command)
    {
        if (InPass)
        {
            _commands.Add(command);
        }
    }
}
