/*
 * Paints the interface over the frame, in window pixels. PaintUi walks the laid-out nodes in
 * order, scales each rectangle by its canvas factor k, sets the clip and hands the element to
 * Paint, which picks the painter for its type; an open dropdown list comes last, on top. PaintGui
 * separately draws a list of immediate commands whose rectangles are used unscaled. The clip
 * fields mirror raylib's scissor state and must change only through SetClip, while the backdrop
 * fields carry a blurred picture from one pass to the next.
 */
using System.Numerics;
using Raylib_cs;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using EngineColor = Trimage.Engine.Rendering.Color;
using Image = Trimage.Engine.Ui.Image;
using Rect = Trimage.Engine.Rendering.Rect;
using RlColor = Raylib_cs.Color;

namespace Trimage.Desktop;

public sealed partial class RaylibRenderer
{
    /// <summary>The frame is shrunk this many times before it is blurred: a soft picture for little work.</summary>
    private const int BackdropShrink = 6;

    /// <summary>
    /// The clip last given to raylib; SetClip compares against it to skip needless changes.
    /// </summary>
    private Rect _scissor;
    private bool _scissorOn;
    /// <summary>
    /// Seconds, refreshed at the start of each PaintUi; they drive the caret's blinking.
    /// </summary>
    private float _time;
    /// <summary>
    /// Counts PaintUi calls, so that PaintBackdrop can tell whether its image was also painted in
    /// the pass before.
    /// </summary>
    private long _uiPass;
    private Texture2D _backdrop;
    private Image? _backdropOf;
    /// <summary>
    /// The pass in which the backdrop was last painted. It starts at -1 so that it cannot match the
    /// first pass, which compares it with 0.
    /// </summary>
    private long _backdropPass = -1;
    /// <summary>
    /// A scene picture that replaces the screen as the source of the next backdrop while _heldFresh
    /// is set.
    /// </summary>
    private RenderTexture2D _held;
    private bool _heldFresh;

    /// <summary>
    /// Nodes are painted in list order, so later ones cover earlier ones. Rectangles arrive in
    /// canvas units and leave in window pixels.
    /// </summary>
    private void PaintUi(GameWorld world, UiSystem ui)
    {
        _time = world.Time.RealTimeSinceStartup;
        _uiPass++;
        var theme = ui.Theme;
        var nodes = ui.Nodes;
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            var k = n.Canvas.ScaleFactor;
            // Clipping is switched on only where the clip is really smaller than the canvas, with
            // half a unit of tolerance. A clip covering everything would only cost a scissor
            // change, and each change breaks raylib's draw batch.
            SetClip(UiSystem.Scale(n.Clip, k), n.Clip.Width < n.Canvas.Size.X - 0.5f || n.Clip.Height < n.Canvas.Size.Y - 0.5f || n.Clip.X > 0.5f || n.Clip.Y > 0.5f);
            Paint(n.Element, UiSystem.Scale(n.Rect, k), k, theme);
        }

        // Closes the last node's clip. Without this the dropdown list would be cut off by it, and
        // the scissor would stay on for whatever is drawn after the interface.
        SetClip(default, false);
        if (ui.ExpandedDropdown is { IsActiveAndEnabled: true } d)
        {
            var canvas = d.GetComponentInParent<Canvas>();
            var k = canvas?.ScaleFactor ?? 1f;
            PaintDropdownList(d, k, theme);
        }
    }

    /// <summary>
    /// The frame drawn so far, taken once when the image shows anew (it was not painted in the pass
    /// before), shrunk and blurred, then stretched back over the image's rectangle each pass.
    /// </summary>
    private void PaintBackdrop(Image img, Rect r)
    {
        // A new picture is needed for another image, after a pass without this one, or when none
        // exists. Otherwise the old one is reused, since reading back and blurring a frame each
        // pass would be slow, and would also pick up what was already painted over it.
        if (_backdropOf != img || _backdropPass != _uiPass - 1 || _backdrop.Id == 0)
        {
            // Draws still waiting in the batch have not reached the screen; they must be flushed
            // before the pixels are read back.
            Rlgl.DrawRenderBatchActive();

            // The scene as the game held it before switching it off, or else the frame drawn so far.
            var frame = _heldFresh ? Raylib.LoadImageFromTexture(_held.Texture) : Raylib.LoadImageFromScreen();
            if (_heldFresh)
            {
                // Pictures drawn off screen come out upside down.
                Raylib.ImageFlipVertical(ref frame);
                // A held picture serves one capture only; the next reads the screen unless the
                // flag is set again.
                _heldFresh = false;
            }

            // A 1920 by 1080 frame becomes 320 by 180. The floor of one pixel keeps a tiny window
            // from giving an empty image.
            Raylib.ImageResize(ref frame, Math.Max(1, frame.Width / BackdropShrink), Math.Max(1, frame.Height / BackdropShrink));
            Raylib.ImageBlurGaussian(ref frame, 3);
            if (_backdrop.Id != 0)
            {
                Raylib.UnloadTexture(_backdrop);
            }

            _backdrop = Raylib.LoadTextureFromImage(frame);
            Raylib.SetTextureFilter(_backdrop, TextureFilter.Bilinear);
            // The pixels now live in the texture, so the copy in main memory is released here; the
            // texture stays until the next capture replaces it.
            Raylib.UnloadImage(frame);
            _backdropOf = img;
        }

        // Recorded on every pass, reused picture or not; otherwise the check above would see a gap
        // and capture again.
        _backdropPass = _uiPass;
        var screen = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Maps the window rectangle to the same share of the shrunk picture, so the blur lines up
        // with what lies behind it. With a window 1920 wide and a picture 320 wide, x 960 becomes
        // 160.
        var src = new Rectangle(
            r.X / screen.Width * _backdrop.Width,
            r.Y / screen.Height * _backdrop.Height,
            r.Width / screen.Width * _backdrop.Width,
            r.Height / screen.Height * _backdrop.Height);
        Raylib.DrawTexturePro(_backdrop, src, R(r), Vector2.Zero, 0f, RlColor.White);
    }

    /// <summary>
    /// Turns clipping on, off or to another rectangle, in window pixels, touching raylib only when
    /// something changes. While clipping is off the rectangle does not matter.
    /// </summary>
    private void SetClip(Rect r, bool on)
    {
        if (on == _scissorOn && (!on || r == _scissor))
        {
            return;
        }

        // Scissor modes do not nest in raylib, so the running one is ended before another begins.
        if (_scissorOn)
        {
            Raylib.EndScissorMode();
        }

        _scissorOn = on;
        _scissor = r;
        if (on)
        {
            // The scissor takes whole pixels: the corner is cut down and the size rounded up, so x
            // 10.5 with width 20.2 becomes 10 and 21.
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
    }

    /// <summary>
    /// Draws one element by its type, then the focus ring on top if the gamepad is on it. An
    /// element type without a case draws nothing of its own.
    /// </summary>
    private void Paint(UiElement e, Rect r, float k, UiTheme theme)
    {
        switch (e)
        {
            case Image img:
                PaintImage(img, r, k);
                break;
            case RawImage raw:
                var tex = TextureOf(raw.Texture);
                var uv = raw.UvRect;
                // UvRect is in fractions of the texture while raylib wants texels: a width of 0.5
                // on a 256 wide texture reads 128.
                Raylib.DrawTexturePro(tex, new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height), R(r), Vector2.Zero, 0f, ToRl(raw.Color));
                break;
            case Text text:
                DrawTextIn(text.Value, r, text.FontSize * k, text.Style == FontStyle.Bold, text.Alignment, ToRl(text.Color), text.Wrap, text.Shadow);
                break;
            case ValueBar bar:
                PaintBar(bar, r, k, theme);
                break;
            case Button b:
                PaintButton(b, r, k, theme);
                break;
            case Toggle t:
                PaintToggle(t, r, k, theme);
                break;
            case Slider s:
                PaintSlider(s, r, k, theme);
                break;
            case Dropdown d:
                PaintBox(d, r, k, theme);
                DrawTextIn(d.CaptionText, r.Inset(theme.Padding * k * 0.75f), d.LabelSize * k, false, TextAnchor.MiddleLeft, ToRl(theme.Text), false);
                var ax = r.XMax - theme.Padding * k - 10 * k;
                var ay = r.Y + r.Height / 2f;
                var s2 = 8 * k;
                // The corners go top left, bottom, top right, which is counter-clockwise on
                // screen. Raylib needs that order; reversed, the triangle would be culled and the
                // arrow would vanish.
                Raylib.DrawTriangle(new Vector2(ax - s2, ay - s2 / 2), new Vector2(ax, ay + s2 / 2), new Vector2(ax + s2, ay - s2 / 2), ToRl(theme.Accent));
                break;
            case InputField f:
                PaintInput(f, r, k, theme);
                break;
            case ColorPicker cp:
                PaintPicker(cp, k, theme);
                break;
            case ScrollView sv:
                PaintScrollbar(sv, r, k, theme);
                break;
        }

        // The gamepad's focus ring, a little outside the control so it reads on primary buttons too.
        if (e is Selectable { HasPadFocus: true })
        {
            var ring = new Rect(r.X - 5 * k, r.Y - 5 * k, r.Width + 10 * k, r.Height + 10 * k);
            // The corner radius grows by the same 5 units as the ring, so its curve runs parallel
            // to the control's corner.
            Raylib.DrawRectangleRoundedLinesEx(R(ring), Roundness(ring, theme.CornerRadius * k + 5 * k), 8, MathF.Max(2f, 4f * k), ToRl(theme.Accent));
        }
    }

    /// <summary>
    /// Draws the blurred backdrop first if asked for, then the image's colour or sprite over it, so
    /// a translucent colour tints the blur.
    /// </summary>
    private void PaintImage(Image img, Rect r, float k)
    {
        var color = ToRl(img.Color);
        if (img.BlurredBackdrop)
        {
            PaintBackdrop(img, r);
        }

        if (img.Sprite == null)
        {
            if (img.Type == ImageType.Filled)
            {
                // A radial fill leaves the rectangle as it is here, because it is drawn as a
                // sector instead.
                r = FillRect(r, img.FillAmount, img.FillMethod);
                if (img.FillMethod == FillMethod.Radial360)
                {
                    var c = r.Center;
                    // Angles start at the right and grow clockwise, so -90 is the top: a fill of
                    // 0.25 sweeps from there to the right-hand side.
                    Raylib.DrawCircleSector(c, MathF.Min(r.Width, r.Height) / 2f, -90f, -90f + 360f * img.FillAmount, 36, color);
                    return;
                }
            }

            Rounded(r, img.CornerRadius * k, color);
            return;
        }

        var tex = TextureOf(img.Sprite.Texture);
        var src = img.Sprite.PixelRect;
        var dst = r;
        // Fits the sprite by the smaller of the two scales and centres it: a 64 by 64 sprite in
        // 200 by 100 is drawn at 100 by 100, 50 in from the left. The size checks keep an empty
        // sprite from dividing by zero.
        if (img.PreserveAspect && src.Width > 0 && src.Height > 0)
        {
            var scale = MathF.Min(r.Width / src.Width, r.Height / src.Height);
            var size = new Vector2(src.Width * scale, src.Height * scale);
            dst = new Rect(r.X + (r.Width - size.X) / 2f, r.Y + (r.Height - size.Y) / 2f, size.X, size.Y);
        }

        if (img.Type == ImageType.Filled && img.FillMethod != FillMethod.Radial360)
        {
            // Source and target are cut by the same share, so the sprite is uncovered rather than
            // squeezed. Vertical fills rise from the bottom: 0.25 of a height of 100 starts 75
            // down and is 25 high.
            var f = img.FillAmount;
            if (img.FillMethod == FillMethod.Horizontal)
            {
                src = src with { Width = src.Width * f };
                dst = dst with { Width = dst.Width * f };
            }
            else
            {
                src = src with { Y = src.Y + src.Height * (1 - f), Height = src.Height * f };
                dst = dst with { Y = dst.Y + dst.Height * (1 - f), Height = dst.Height * f };
            }
        }

        Raylib.DrawTexturePro(tex, new Rectangle(src.X, src.Y, src.Width, src.Height), R(dst), Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// Paints from back to front: trough, fill, shine, label, then the number on its chip.
    /// </summary>
    private void PaintBar(ValueBar bar, Rect r, float k, UiTheme theme)
    {
        var radius = MathF.Min(r.Height / 2f, theme.CornerRadius * k);
        Rounded(r, radius, ToRl(bar.BackgroundColor));
        var fill = bar.Fill;
        if (fill > 0f)
        {
            var inner = r.Inset(MathF.Max(1f, 3f * k));
            // The fill's corners are tighter by the width of the inset, which keeps the rim even
            // around them.
            Rounded(inner with { Width = inner.Width * fill }, MathF.Max(0f, radius - 3f * k), ToRl(bar.Color));

            // A lighter band on top gives the bar some body.
            var shine = bar.Color * 1.25f;
            // The band starts half a radius in and ends half a radius short, to stay off the
            // rounded ends. On a fill narrower than the radius its width would be negative, hence
            // the floor at zero.
            Raylib.DrawRectangleRec(R(new Rect(inner.X + radius / 2, inner.Y + inner.Height * 0.12f, MathF.Max(0, inner.Width * fill - radius), inner.Height * 0.18f)), ToRl(shine.WithAlpha(0.35f)));
        }

        var px = MathF.Min(r.Height * 0.62f, theme.SmallSize * k);
        if (bar.Label.Length > 0)
        {
            DrawTextIn(bar.Label, r.Inset(theme.Padding * k * 0.6f), px, true, TextAnchor.MiddleLeft, ToRl(theme.Text), false, true);
        }

        if (bar.ShowValueText)
        {
            // Both numbers are rounded to whole ones, with halves going to the even neighbour:
            // 57.6 shows as 58, and 2.5 as 2.
            var text = $"{MathF.Round(bar.Shown):0} / {MathF.Round(bar.Max):0}";
            var area = r.Inset(theme.Padding * k * 0.6f);
            var anchor = bar.Label.Length > 0 ? TextAnchor.MiddleRight : TextAnchor.MiddleCenter;

            // White numbers over a light fill (the yellow experience bar) are unreadable: a dark chip
            // behind the number keeps it readable over the fill and the empty part alike.
            var size = MeasureText(text, px, true);
            var pad = MathF.Max(2f, px * 0.3f);
            // Uses the same area, size and anchor as the DrawTextIn call below; if one changes
            // without the other, the chip and the number drift apart.
            var at = Align(area, size, anchor);
            Rounded(new Rect(at.X - pad, at.Y - pad * 0.35f, size.X + 2f * pad, size.Y + pad * 0.7f), MathF.Max(2f, theme.CornerRadius * k * 0.6f), ToRl(theme.Panel));
            DrawTextIn(text, area, px, true, anchor, ToRl(theme.Text), false, true);
        }
    }

    /// <summary>
    /// The common body of secondary buttons, toggles, dropdowns and input fields. Disabled outranks
    /// pressed, and pressed outranks hovered, so a disabled control does not react to the pointer.
    /// </summary>
    private void PaintBox(Selectable s, Rect r, float k, UiTheme theme)
    {
        var c = !s.Interactable ? theme.ControlDisabled : s.IsPressed ? theme.ControlPressed : s.IsHovered ? theme.ControlHover : theme.Control;
        Rounded(r, theme.CornerRadius * k, ToRl(c));
        var outline = s.IsHovered && s.Interactable ? theme.Accent : theme.Outline;
        Raylib.DrawRectangleRoundedLinesEx(R(r), Roundness(r, theme.CornerRadius * k), 6, MathF.Max(1f, 1.5f * k), ToRl(outline));
    }

    private void PaintButton(Button b, Rect r, float k, UiTheme theme)
    {
        if (b.Primary)
        {
            var c = !b.Interactable ? theme.Accent.WithAlpha(0.35f) : b.IsPressed ? theme.Accent * 0.8f : b.IsHovered ? theme.Accent * 1.12f : theme.Accent;
            Rounded(r, theme.CornerRadius * k, ToRl(c));
        }
        else
        {
            PaintBox(b, r, k, theme);
        }

        var textColor = b.Primary ? theme.AccentText : b.Interactable ? theme.Text : theme.TextMuted;
        // Only the label sinks while pressed; the body keeps its place.
        var press = b.IsPressed ? 2f * k : 0f;
        DrawTextIn(b.Label, r with { Y = r.Y + press }, b.LabelSize * k, true, TextAnchor.MiddleCenter, ToRl(textColor), false);
        if (!b.Interactable && b.DisabledReason.Length > 0)
        {
            // The reason is drawn below the button, outside its rectangle, so the layout must
            // leave room there and an active clip can cut it off.
            DrawTextIn(b.DisabledReason, new Rect(r.X, r.YMax + 4 * k, r.Width, theme.SmallSize * k * 1.3f), theme.SmallSize * k, false, TextAnchor.UpperCenter, ToRl(theme.TextMuted), false, true);
        }
    }

    private void PaintToggle(Toggle t, Rect r, float k, UiTheme theme)
    {
        // A square as high as the row, but at most 44 units, centred vertically. In a row 200 by
        // 60 at k = 1 it is 44 wide and starts 8 down, leaving the label 142.
        var box = new Rect(r.X, r.Y + (r.Height - MathF.Min(r.Height, 44 * k)) / 2f, MathF.Min(r.Height, 44 * k), MathF.Min(r.Height, 44 * k));
        PaintBox(t, box, k, theme);
        if (t.IsOn)
        {
            var c = ToRl(theme.Accent);
            // The tick is two strokes through three points given as shares of the box, so it
            // scales with it.
            var a = new Vector2(box.X + box.Width * 0.24f, box.Y + box.Height * 0.52f);
            var m = new Vector2(box.X + box.Width * 0.43f, box.Y + box.Height * 0.72f);
            var e = new Vector2(box.X + box.Width * 0.78f, box.Y + box.Height * 0.3f);
            Raylib.DrawLineEx(a, m, 4.5f * k, c);
            Raylib.DrawLineEx(m, e, 4.5f * k, c);
        }

        DrawTextIn(t.Label, new Rect(box.XMax + 14 * k, r.Y, r.Width - box.Width - 14 * k, r.Height), t.LabelSize * k, false, TextAnchor.MiddleLeft, ToRl(t.Interactable ? theme.Text : theme.TextMuted), false, true);
    }

    private void PaintSlider(Slider s, Rect r, float k, UiTheme theme)
    {
        // Leaves room for the knob at both ends, but no more than a quarter of the width each, so
        // at least half remains as track: 300 by 40 gives an inset of 20, and 60 by 40 gives 15.
        var inset = MathF.Min(r.Height / 2f, r.Width / 4f);
        var track = new Rect(r.X + inset, r.Y + r.Height / 2f - 4 * k, r.Width - 2 * inset, 8 * k);
        Rounded(track, 4 * k, ToRl(theme.Control));
        var x = track.X + track.Width * s.NormalizedValue;
        Rounded(track with { Width = x - track.X }, 4 * k, ToRl(s.Interactable ? theme.Accent : theme.TextMuted));
        var radius = MathF.Min(r.Height / 2f, 16 * k) * (s.IsPressed ? 1.1f : 1f);
        Raylib.DrawCircleV(new Vector2(x, r.Y + r.Height / 2f), radius, ToRl(EngineColor.White));
        Raylib.DrawCircleLinesV(new Vector2(x, r.Y + r.Height / 2f), radius, ToRl(theme.Outline));
        if (s.Label.Length > 0)
        {
            // The label sits above the slider's own rectangle, ending a tenth of the text size
            // short of it.
            DrawTextIn(s.Label, new Rect(r.X, r.Y - theme.SmallSize * k * 1.4f, r.Width, theme.SmallSize * k * 1.3f), theme.SmallSize * k, false, TextAnchor.LowerLeft, ToRl(theme.TextMuted), false, true);
        }
    }

    private void PaintInput(InputField f, Rect r, float k, UiTheme theme)
    {
        PaintBox(f, r, k, theme);
        if (f.IsFocused)
        {
            // Drawn over the outline from PaintBox, so focus shows whether or not the pointer is
            // on the field.
            Raylib.DrawRectangleRoundedLinesEx(R(r), Roundness(r, theme.CornerRadius * k), 6, 2.5f * k, ToRl(theme.Accent));
        }

        var inner = r.Inset(theme.Padding * k * 0.75f);
        var px = f.LabelSize * k;
        var shown = f.DisplayText;
        // The placeholder gives way as soon as the field has focus, even while it is still empty,
        // so that the caret stands in a clear field.
        if (shown.Length == 0 && !f.IsFocused)
        {
            DrawTextIn(f.Placeholder, inner, px, false, TextAnchor.MiddleLeft, ToRl(theme.TextMuted), false);
            return;
        }

        DrawTextIn(shown, inner, px, false, TextAnchor.MiddleLeft, ToRl(theme.Text), false);
        // The expression repeats every second and stays below 1.2 for the first 0.6 of it: the
        // caret is on for 0.6 s and off for 0.4 s.
        if (f.IsFocused && (_time * 2f % 2f) < 1.2f)
        {
            // The caret is placed by measuring the text before it, at the size and weight the text
            // was drawn with. The position is capped at the text's length, as a larger one would
            // make the slice throw.
            var before = shown[..Math.Min(f.CaretPosition, shown.Length)];
            var cx = inner.X + MeasureText(before, px, false).X + 1f;
            Raylib.DrawRectangleRec(new Rectangle(cx, inner.Y + inner.Height * 0.15f, MathF.Max(1.5f, 2f * k), inner.Height * 0.7f), ToRl(theme.Accent));
        }
    }

    /// <summary>
    /// Called after all nodes with the clip off, so the list can reach past its parents and cover
    /// other controls.
    /// </summary>
    private void PaintDropdownList(Dropdown d, float k, UiTheme theme)
    {
        var list = UiSystem.Scale(d.ListRect(), k);
        Rounded(list, theme.CornerRadius * k, ToRl(theme.PanelLight));
        var mouse = Raylib.GetMousePosition();
        for (var i = 0; i < d.Options.Count; i++)
        {
            var item = UiSystem.Scale(d.ItemRect(i), k);
            // The mouse position is in window pixels, so it can be compared only with the scaled
            // rectangle.
            if (item.Contains(mouse))
            {
                Rounded(item.Inset(2 * k), theme.CornerRadius * k, ToRl(theme.ControlHover));
            }

            var color = i == d.Value ? theme.Accent : theme.Text;
            DrawTextIn(d.Options[i], item.Inset(theme.Padding * k * 0.75f), d.LabelSize * k, i == d.Value, TextAnchor.MiddleLeft, ToRl(color), false);
        }

        // Drawn last, so the row highlights do not cover the border.
        Raylib.DrawRectangleRoundedLinesEx(R(list), Roundness(list, theme.CornerRadius * k), 6, MathF.Max(1f, 1.5f * k), ToRl(theme.Outline));
    }

    /// <summary>
    /// Takes its layout from Areas rather than from the element's rectangle; both areas are scaled
    /// to window pixels here.
    /// </summary>
    private void PaintPicker(ColorPicker cp, float k, UiTheme theme)
    {
        var (sq, st) = cp.Areas();
        var square = UiSystem.Scale(sq, k);
        var strip = UiSystem.Scale(st, k);
        var hue = ToRl(EngineColor.FromHsv(cp.Hue, 1f, 1f));
        Raylib.DrawRectangleGradientH((int)square.X, (int)square.Y, (int)square.Width, (int)square.Height, RlColor.White, hue);
        // White to the pure hue across, then clear to black downwards, gives the colour for each
        // saturation and brightness: halfway down, each channel is halved, just as a brightness of
        // 0.5 does.
        Raylib.DrawRectangleGradientV((int)square.X, (int)square.Y, (int)square.Width, (int)square.Height, new RlColor(0, 0, 0, 0), RlColor.Black);
        // Between neighbouring sixths of the hue circle only one channel changes, and evenly, so
        // six plain gradients reproduce the whole range.
        for (var i = 0; i < 6; i++)
        {
            var y0 = strip.Y + strip.Height * i / 6f;
            var y1 = strip.Y + strip.Height * (i + 1) / 6f;
            Raylib.DrawRectangleGradientV((int)strip.X, (int)y0, (int)strip.Width, (int)MathF.Ceiling(y1 - y0), ToRl(EngineColor.FromHsv(i / 6f, 1f, 1f)), ToRl(EngineColor.FromHsv((i + 1) / 6f, 1f, 1f)));
        }

        // Brightness grows upwards while y grows downwards, hence the subtraction: saturation 0.25
        // and brightness 0.75 in a square of 200 put the marker at 50, 50.
        var marker = new Vector2(square.X + square.Width * cp.Saturation, square.Y + square.Height * (1f - cp.Brightness));
        Raylib.DrawCircleLinesV(marker, 9 * k, RlColor.White);
        // A black ring around the white one keeps the marker visible on both light and dark
        // colours.
        Raylib.DrawCircleLinesV(marker, 10 * k, RlColor.Black);
        var hy = strip.Y + strip.Height * cp.Hue;
        Raylib.DrawRectangleLinesEx(new Rectangle(strip.X - 3 * k, hy - 4 * k, strip.Width + 6 * k, 8 * k), 2f * k, RlColor.White);
        Raylib.DrawRectangleLinesEx(R(square), 1.5f * k, ToRl(theme.Outline));
    }

    private void PaintScrollbar(ScrollView sv, Rect r, float k, UiTheme theme)
    {
        var max = sv.MaxOffset;
        if (max <= 0f)
        {
            return;
        }

        var content = sv.Content?.Rect.Height ?? r.Height;
        // The view is turned back into canvas units to compare with the content: 400 px at k = 2
        // is 200 units, a quarter of a content 800 high, so the bar is 100 px. The lower limit of
        // a tenth keeps it visible in very long lists.
        var viewShare = Math.Clamp(r.Height / k / MathF.Max(1f, content), 0.1f, 1f);
        var barH = r.Height * viewShare;
        // The bar moves only through the height it does not fill, so position 1 puts its end
        // exactly at the bottom.
        var y = r.Y + (r.Height - barH) * sv.NormalizedPosition;
        Rounded(new Rect(r.XMax - 8 * k, y, 5 * k, barH), 3 * k, ToRl(theme.TextMuted.WithAlpha(0.7f)));
    }

    /// <summary>
    /// Runs the commands in the order they were issued, so later ones cover earlier ones. Missing
    /// text counts as empty, and a texture command without a texture is skipped.
    /// </summary>
    private void PaintGui(Gui gui)
    {
        foreach (var c in gui.Commands)
        {
            switch (c.Kind)
            {
                case GuiCommandKind.Box:
                    Raylib.DrawRectangleRec(R(c.Rect), ToRl(c.Color));
                    break;
                case GuiCommandKind.Label:
                    DrawTextIn(c.Text ?? "", c.Rect, c.FontSize, false, c.Alignment, ToRl(c.Color), true, true);
                    break;
                case GuiCommandKind.Texture when c.Texture != null:
                    var t = TextureOf(c.Texture);
                    Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), R(c.Rect), Vector2.Zero, 0f, ToRl(c.Color));
                    break;
                case GuiCommandKind.Button:
                    Rounded(c.Rect, 6f, c.Hot ? new RlColor(58, 71, 96, 240) : new RlColor(43, 53, 70, 240));
                    DrawTextIn(c.Text ?? "", c.Rect, c.FontSize, true, TextAnchor.MiddleCenter, ToRl(c.Color), false);
                    break;
            }
        }
    }

    /// <summary>
    /// Keeps the left part for a horizontal fill and the bottom part for a vertical one. Other
    /// methods get the rectangle back unchanged.
    /// </summary>
    private static Rect FillRect(Rect r, float fill, FillMethod method) => method switch
    {
        FillMethod.Horizontal => r with { Width = r.Width * fill },
        FillMethod.Vertical => r with { Y = r.Y + r.Height * (1 - fill), Height = r.Height * fill },
        _ => r,
    };

    /// <summary>
    /// Empty or negative sizes draw nothing, so callers may pass a fill of zero width. Radii up to
    /// half a pixel would not show and take the cheaper plain rectangle.
    /// </summary>
    private static void Rounded(Rect r, float radius, RlColor color)
    {
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(R(r), color);
            return;
        }

        Raylib.DrawRectangleRounded(R(r), Roundness(r, radius), 6, color);
    }

    /// <summary>
    /// Turns a radius in pixels into raylib's roundness, the corner diameter as a share of the
    /// shorter side: radius 10 on 200 by 40 gives 0.5. Larger radii stop at 1, a full half circle,
    /// and the floor of 1 avoids dividing by zero.
    /// </summary>
    private static float Roundness(Rect r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    private static Rectangle R(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
