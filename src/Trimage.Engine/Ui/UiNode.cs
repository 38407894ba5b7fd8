using Trimage.Engine.Rendering;

namespace Trimage.Engine.Ui;

/// <summary>One element in the order it is drawn: the element, its canvas and the rectangle that clips it (canvas units).</summary>
public readonly record struct UiNode(UiElement Element, Canvas Canvas, Rect Rect, Rect Clip);
