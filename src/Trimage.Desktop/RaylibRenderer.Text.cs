/*
 * Picks fonts, measures strings and draws them aligned in rectangles, with optional wrapping and
 * drop shadow. LoadFonts chooses the files and the glyph set; the glyph atlases themselves are
 * loaded by FontFor at the first use of a size and weight, then kept until UnloadFonts. DrawTextIn
 * is the way in for laid-out text: it measures, calls Wrap when a line is too wide, and places
 * each piece with Align. While a weight has no font path, its text uses raylib's built-in font.
 */
using System.Numerics;
using Raylib_cs;
using Trimage.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Trimage.Desktop;

public sealed partial class RaylibRenderer
{
    /// <summary>
    /// Pixel heights at which atlases are made, in ascending order, which FontFor's search relies
    /// on. The cache arrays share these indexes.
    /// </summary>
    private static readonly int[] FontSizes = [14, 20, 28, 40, 56, 80, 120];
    // The system's own copy first; the game carries the same faces (fonts/, with their licence)
    // for a machine that has none.
    private static readonly string[] RegularFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf"),
    ];

    private static readonly string[] BoldFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf"),
    ];

    /// <summary>
    /// One slot per entry of FontSizes; null means that size has not been asked for yet.
    /// </summary>
    private readonly Font?[] _regular = new Font?[FontSizes.Length];
    private readonly Font?[] _bold = new Font?[FontSizes.Length];
    /// <summary>
    /// Wrapped lines by text, whole-pixel width, and size with weight, so that unchanged text is
    /// not measured word by word each frame.
    /// </summary>
    private readonly Dictionary<(string Text, int Width, int Size), string[]> _wrapped = new();
    private string? _regularPath;
    private string? _boldPath;
    private int[] _codepoints = [];

    /// <summary>The TTF file in use, or null when the built-in font is used.</summary>
    public string? FontPath => _regularPath;

    private void LoadFonts()
    {
        // The first path that exists wins, so the order of the lists is the order of preference.
        // Bold falls back to the regular file, and a null path leads FontFor to the built-in font.
        _regularPath = RegularFonts.FirstOrDefault(File.Exists);
        _boldPath = BoldFonts.FirstOrDefault(File.Exists) ?? _regularPath;

        // Latin-1 and the few symbols the HUD uses (arrows, team markers, stars, ticks).
        _codepoints = Enumerable.Range(32, 224).Concat([0x2022, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x25B2, 0x25BC, 0x25C6, 0x25CF, 0x2713, 0x2715]).ToArray();
    }

    private void UnloadFonts()
    {
        for (var i = 0; i < FontSizes.Length; i++)
        {
            if (_regular[i] is { } r)
            {
                Raylib.UnloadFont(r);
            }

            // A texture shared by both weights must be released once only, so bold is skipped when
            // its texture id equals the regular one's.
            if (_bold[i] is { } b && (_regular[i] is not { } rr || rr.Texture.Id != b.Texture.Id))
            {
                Raylib.UnloadFont(b);
            }
        }
    }

    private Font FontFor(float px, bool bold)
    {
        var path = bold ? _boldPath : _regularPath;
        if (path == null)
        {
            return Raylib.GetFontDefault();
        }

        // Takes the first size of at least 95% of the request, so slight enlargement is accepted:
        // 29 px needs 27.55 and gets 28, while 30 px needs 28.5 and gets 40. Requests beyond the
        // last size use 120 and are scaled up.
        var i = 0;
        while (i < FontSizes.Length - 1 && FontSizes[i] < px * 0.95f)
        {
            i++;
        }

        var cache = bold ? _bold : _regular;
        if (cache[i] is { } f)
        {
            return f;
        }

        var font = Raylib.LoadFontEx(path, FontSizes[i], _codepoints, _codepoints.Length);
        // The atlas is seldom drawn at its exact size, so bilinear filtering smooths the scaling.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        cache[i] = font;
        return font;
    }

    private Vector2 MeasureText(string text, float px, bool bold) => Raylib.MeasureTextEx(FontFor(px, bold), text, px, 0f);

    /// <summary>
    /// The position is rounded to whole pixels, since a fractional one would blur the glyphs under
    /// bilinear filtering.
    /// </summary>
    private void DrawString(string text, Vector2 at, float px, bool bold, RlColor color) =>
        Raylib.DrawTextEx(FontFor(px, bold), text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), px, 0f, color);

    /// <summary>Text inside a rectangle (window pixels), aligned, wrapped at its width when asked.</summary>
    private void DrawTextIn(string text, Rect rect, float px, bool bold, TextAnchor anchor, RlColor color, bool wrap, bool shadow = false)
    {
        if (text.Length == 0 || px < 3f)
        {
            return;
        }

        var size = MeasureText(text, px, bold);
        // The half pixel of slack keeps rounding in the layout from wrapping text that just fits.
        if (!wrap || size.X <= rect.Width + 0.5f)
        {
            var at = Align(rect, size, anchor);
            if (shadow)
            {
                // The shadow goes down first, a twelfth of the size lower and at least one pixel:
                // 24 px text drops it by 2. Its alpha follows the text's, so both fade together.
                DrawString(text, at + new Vector2(0, MathF.Max(1f, px / 12f)), px, bold, new RlColor(0, 0, 0, color.A * 3 / 4));
            }

            DrawString(text, at, px, bold, color);
            return;
        }

        var lines = Wrap(text, rect.Width, px, bold);
        var lineHeight = px * 1.15f;
        // The block is as wide as the rectangle, so this first Align settles only the vertical
        // place; each line is then aligned sideways within its own row. Three lines at 20 px make
        // a block 69 high.
        var block = new Vector2(rect.Width, lineHeight * lines.Length);
        var origin = Align(rect, block, anchor);
        for (var i = 0; i < lines.Length; i++)
        {
            var lineSize = MeasureText(lines[i], px, bold);
            var row = new Rect(origin.X, origin.Y + i * lineHeight, rect.Width, lineHeight);
            var at = Align(row, lineSize, anchor);
            if (shadow)
            {
                DrawString(lines[i], at + new Vector2(0, MathF.Max(1f, px / 12f)), px, bold, new RlColor(0, 0, 0, color.A * 3 / 4));
            }

            DrawString(lines[i], at, px, bold, color);
        }
    }

    /// <summary>
    /// Breaks greedily at spaces, treating each newline as a forced break. The returned array is
    /// the cached one, so callers must not change it.
    /// </summary>
    private string[] Wrap(string text, float width, float px, bool bold)
    {
        var key = (text, (int)width, (int)(px * 10f) + (bold ? 1 : 0));
        if (_wrapped.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // A line is closed only if it already holds something, so a single word wider than
                // the limit stays whole and overflows.
                if (line.Length > 0 && MeasureText(candidate, px, bold).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            lines.Add(line);
        }

        // Changing texts such as counters would grow the cache without end, so it is emptied whole
        // once it passes 512 entries.
        if (_wrapped.Count > 512)
        {
            _wrapped.Clear();
        }

        return _wrapped[key] = lines.ToArray();
    }

    /// <summary>
    /// Relies on TextAnchor's values running left to right, then top to bottom, three to a row: 5
    /// gives column 2, row 1, the middle right. Centred content larger than the rectangle sticks
    /// out equally on both sides.
    /// </summary>
    private static Vector2 Align(Rect rect, Vector2 size, TextAnchor anchor)
    {
        var col = (int)anchor % 3;
        var row = (int)anchor / 3;
        var x = col switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - size.X) / 2f,
            _ => rect.XMax - size.X,
        };
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - size.Y) / 2f,
            _ => rect.YMax - size.Y,
        };
        return new Vector2(x, y);
    }
}
