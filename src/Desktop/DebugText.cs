using Raylib_cs;

namespace Glenwick.Desktop;

/// <summary>
/// The debug corner's two lines in the window library's built-in font, placed exactly as its own text call places
/// them, but from glyphs looked up once and through the batch's quick calls: the library's call looks each
/// character up by a search through the whole font and makes a dozen ordinary native calls a letter, every frame.
/// </summary>
sealed unsafe class DebugText
{
    struct Glyph
    {
        public float OffsetX, OffsetY, Advance, RecX, RecY, RecW, RecH;
        public bool Known;
    }

    readonly Glyph[] _glyphs = new Glyph[128];
    Font _font;
    bool _ready;

    void Ready()
    {
        if (_ready) return;
        _ready = true;
        _font = Raylib.GetFontDefault();
        if (_font.Texture.Id == 0) return;
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            int cp = _font.Glyphs[i].Value;
            if (cp < 0 || cp >= _glyphs.Length || _glyphs[cp].Known) continue;
            var g = _font.Glyphs[i];
            var r = _font.Recs[i];
            _glyphs[cp] = new Glyph { OffsetX = g.OffsetX, OffsetY = g.OffsetY, Advance = g.AdvanceX, RecX = r.X, RecY = r.Y, RecW = r.Width, RecH = r.Height, Known = true };
        }
    }

    /// <summary>ASCII text at whole window pixels, as the library's own text call draws it (its sizes and spacing).</summary>
    public void Draw(ReadOnlySpan<byte> text, int posX, int posY, int fontSize, Raylib_cs.Color colour)
    {
        Ready();
        if (_font.Texture.Id == 0) return;
        if (fontSize < 10) fontSize = 10;
        float spacing = fontSize / 10, size = fontSize;
        float scale = size / _font.BaseSize, pad = _font.GlyphPadding;
        float tw = _font.Texture.Width, th = _font.Texture.Height;
        // An unknown character is drawn as the library draws it: as its question mark.
        var fallback = _glyphs['?'].Known ? _glyphs['?'] : default;
        float x = 0;
        Rlgl.CheckRenderBatchLimit(4 * text.Length);
        Rlgl.SetTexture(_font.Texture.Id);
        FastRlgl.BeginQuads();
        FastRlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        foreach (byte c in text)
        {
            var g = c < _glyphs.Length && _glyphs[c].Known ? _glyphs[c] : fallback;
            if (c != ' ' && c != '\t')
            {
                float dx = posX + x + g.OffsetX * scale - pad * scale, dy = posY + g.OffsetY * scale - pad * scale;
                float dw = (g.RecW + 2.0f * pad) * scale, dh = (g.RecH + 2.0f * pad) * scale;
                float sx = g.RecX - pad, sy = g.RecY - pad, sw = g.RecW + 2.0f * pad, sh = g.RecH + 2.0f * pad;
                FastRlgl.TexCoord2f(sx / tw, sy / th); FastRlgl.Vertex2f(dx, dy);
                FastRlgl.TexCoord2f(sx / tw, (sy + sh) / th); FastRlgl.Vertex2f(dx, dy + dh);
                FastRlgl.TexCoord2f((sx + sw) / tw, (sy + sh) / th); FastRlgl.Vertex2f(dx + dw, dy + dh);
                FastRlgl.TexCoord2f((sx + sw) / tw, sy / th); FastRlgl.Vertex2f(dx + dw, dy);
            }
            x += g.Advance == 0 ? g.RecW * scale + spacing : g.Advance * scale + spacing;
        }
        FastRlgl.End();
        Rlgl.SetTexture(0);
    }
}
