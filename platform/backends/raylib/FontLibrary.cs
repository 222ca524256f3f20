/*
 * Text drawing and measuring share one path: For turns a requested face and pixel size into a file
 * and raster size, takes the LoadedFont from the cache or has Load make it, and the LoadedFont
 * then scales from its raster size to the size asked for. Loaded fonts stay cached until Dispose.
 * Loading uploads a texture, so the raylib window must be open by the first For or MeasureWidth,
 * and Dispose must run before it closes.
 */
using System.Numerics;
using Raylib_cs;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;
using static Raylib_cs.Raylib;

namespace Thrusters.Platform.Backends.Raylib;

/// <summary>
/// The UI's fonts: each file rasterised on first use at the smallest of a few sizes that is at least the size asked
/// for, with Latin, Cyrillic and common punctuation, filtered bilinearly. It also measures text exactly as it is drawn.
/// </summary>
internal sealed unsafe class FontLibrary : ITextMeasurer, IDisposable
{
    public const string Regular = "fonts/DejaVuSans.ttf";
    public const string Bold = "fonts/DejaVuSans-Bold.ttf";
    public const string Italic = "fonts/DejaVuSans-Oblique.ttf";
    public const string BoldItalic = "fonts/DejaVuSans-BoldOblique.ttf";
    private const float LineFactor = 1.2f;
    /// <summary>
    /// Must stay ascending: For takes the first entry that is large enough, and the last one is its
    /// upper limit.
    /// </summary>
    private static readonly int[] Sizes = [14, 18, 24, 32, 40, 48, 64, 96];
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly AssetStore? _assets;
    private readonly Log _log;
    /// <summary>
    /// Keyed by the raster size, not the size asked for, so 19 and 24 pixel text share one entry.
    /// </summary>
    private readonly Dictionary<(string, int), LoadedFont> _fonts = new();
    /// <summary>
    /// Files already warned about, so a file failing at several sizes is logged once.
    /// </summary>
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);

    public FontLibrary(AssetStore? assets, Log log)
    {
        _assets = assets;
        _log = log;
    }

    /// <summary>The font to draw <paramref name="sizePixels"/> text with: the file named (or the default), in the right weight.</summary>
    public LoadedFont For(string? font, float sizePixels, bool bold, bool italic = false)
    {
        // A named font wins outright; bold and italic only choose among the default files.
        var file = font ?? (bold ? (italic ? BoldItalic : Bold) : italic ? Italic : Regular);
        // Starts at the largest size for requests above every entry: 20 picks 24, while 120 stays
        // at 96 and is scaled up.
        var size = Sizes[^1];
        foreach (var s in Sizes)
        {
            if (s >= sizePixels)
            {
                size = s;
                break;
            }
        }

        if (_fonts.TryGetValue((file, size), out var loaded))
            return loaded;
        loaded = Load(file, size);
        // A fallback is cached as well, so a failed file is not tried again at this size.
        _fonts[(file, size)] = loaded;
        return loaded;
    }

    public float MeasureWidth(string text, string? font, float sizePixels, bool bold) => For(font, sizePixels, bold).Measure(text, sizePixels);

    /// <summary>
    /// The factor applies to any font: 20 pixels give a line of 24.
    /// </summary>
    public float LineHeight(string? font, float sizePixels) => sizePixels * LineFactor;

    private LoadedFont Load(string file, int size)
    {
        if (_assets is not null && _assets.Exists(file))
        {
            var f = LoadFontEx(_assets.FullPath(file), size, Codepoints, Codepoints.Length);
            // LoadFontEx hands back raylib's default font when it fails, so a matching texture id
            // means the file was not loaded.
            if (IsFontValid(f) && f.GlyphCount > 0 && f.Texture.Id != GetFontDefault().Texture.Id)
            {
                SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                return new LoadedFont(f, owned: true);
            }
        }

        if (_failed.Add(file))
            _log.Write(LogLevel.Warning, $"render: font {file} cannot be loaded; text falls back to the built-in font without Cyrillic");
        // The default font belongs to raylib, hence not owned.
        return new LoadedFont(GetFontDefault(), owned: false);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        // Both ends are included.
        void Range(int from, int to)
        {
            for (var c = from; c <= to; c++)
                list.Add(c);
        }

        Range(0x20, 0x7E);
        Range(0xA0, 0xFF);
        Range(0x400, 0x45F);
        Range(0x490, 0x491);
        Range(0x2010, 0x2027);
        Range(0x2030, 0x203A);
        list.AddRange([0x20AC, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2248, 0x2260, 0x2264, 0x2265, 0x25B2, 0x25BC, 0x25CF, 0x2713]);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values)
            f.Dispose();
        // Emptying the cache keeps a second Dispose from unloading the same fonts twice.
        _fonts.Clear();
    }

    /// <summary>One rasterised font with its advances cached for measuring.</summary>
    internal sealed class LoadedFont(Font font, bool owned) : IDisposable
    {
        /// <summary>
        /// Advances in pixels at the font's base size, before scaling.
        /// </summary>
        private readonly Dictionary<int, float> _advances = new();

        public Font Font { get; } = font;

        /// <summary>Width of one line at <paramref name="sizePixels"/>, as raylib lays it out with no extra spacing.</summary>
        public float Measure(string text, float sizePixels)
        {
            if (text.Length == 0 || Font.BaseSize == 0)
                return 0;
            var width = 0f;
            for (var i = 0; i < text.Length; i++)
            {
                int cp = text[i];
                // A surrogate pair is one glyph, so both halves are joined and the second is
                // skipped.
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }

                width += Advance(cp);
            }

            // Advances adding up to 120 at base size 24 give 100 for 20 pixel text.
            return width * sizePixels / Font.BaseSize;
        }

        private float Advance(int codepoint)
        {
            if (_advances.TryGetValue(codepoint, out var a))
                return a;
            var index = GetGlyphIndex(Font, codepoint);
            var glyph = Font.Glyphs[index];
            // A zero advance falls back to the glyph's width plus offset, the rule raylib itself
            // uses when drawing.
            a = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width + glyph.OffsetX;
            _advances[codepoint] = a;
            return a;
        }

        public void Draw(string text, Vector2 position, float sizePixels, Raylib_cs.Color color) =>
            DrawTextEx(Font, text, position, sizePixels, 0f, color);

        /// <summary>
        /// The origin passed is the pivot relative to the text's top left corner: pivot (100, 50)
        /// and position (80, 40) give (20, 10). The angle is negated because raylib turns clockwise
        /// for positive degrees.
        /// </summary>
        public void DrawRotated(string text, Vector2 pivot, Vector2 position, float degreesCounterClockwise, float sizePixels, Raylib_cs.Color color) =>
            DrawTextPro(Font, text, pivot, pivot - position, -degreesCounterClockwise, sizePixels, 0f, color);

        public void Dispose()
        {
            if (owned)
                UnloadFont(Font);
        }
    }
}
