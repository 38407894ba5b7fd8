using System.Numerics;

namespace Trimage.Engine.Ui;

/// <summary>
/// A component beside a UI element that has the last word on whether a pointer position hits
/// that element (see <see cref="UiSystem.HitTest"/>).
/// </summary>
public interface IPointerHitFilter
{
    /// <summary>False lets the pointer pass through the element at <paramref name="screenPoint"/> to what lies behind.</summary>
    bool IsPointerHit(Vector2 screenPoint);
}
