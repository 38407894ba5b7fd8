using Trimage.Engine.Rendering;

namespace Trimage.Engine.Ui;

/// <summary>One thing drawn by the immediate-mode pass, in window pixels.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, Rect Rect, Color Color, string? Text = null, Texture? Texture = null, float FontSize = 20f, TextAnchor Alignment = TextAnchor.UpperLeft, bool Hot = false);
