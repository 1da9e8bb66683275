using System.Numerics;
using Glenwick.Platform;
using Raylib_cs;
using GColor = Glenwick.Platform.Color;
using RColor = Raylib_cs.Color;
using Glenwick.Art;

namespace Glenwick.Desktop;

/// <summary>
/// Draws the engine's draw list through the letterbox transform: sprites from the atlas pages as
/// textured quads (any rotation, flip, slicing or fill), labels glyph by glyph with the same
/// advances the layout measured, clip rectangles as scissor boxes.
/// </summary>
public sealed class RaylibRenderer : IRenderer, ISpriteWarmup
{
    readonly SpriteAtlas _atlas;
    readonly Fonts _fonts;
    public Letterbox Box { get; set; }
    public int ItemsDrawn { get; private set; }
    /// <summary>Quads handed to the batch this frame: a sliced frame is nine, every glyph one, an outline pass more.</summary>
    public int QuadsDrawn => _vertices / 4;
    int _vertices;
    /// <summary>Told when drawing starts and ends, when the frame is measured.</summary>
    public FrameStats? Stats { get; set; }
    /// <summary>Told where the drawing's parts begin and end, when the frame's allocations are named.</summary>
    public FrameSites? Sites { get; set; }
    /// <summary>Stopwatch ticks spent flushing the batch since <see cref="TakeFlushes"/> was last called, and how many flushes.</summary>
    long _flushTicks;
    int _flushes, _draws;
    // The texture the batch's current draw call samples (0: none yet since the last flush).
    uint _texture;
    bool _scissor, _additive;
    RectF _scissorRect;

    public RaylibRenderer(SpriteAtlas atlas, Fonts fonts)
    {
        _atlas = atlas;
        _fonts = fonts;
        WarmNativeCalls();
    }

    /// <summary>
    /// Each native call drawing may make is made once now, with nothing to show: the first call of each binds it,
    /// which allocates, and a glow, a clipped list or a turned label may first come mid-battle.
    /// </summary>
    static void WarmNativeCalls()
    {
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        Raylib.EndBlendMode();
        Raylib.BeginScissorMode(0, 0, 1, 1);
        Raylib.EndScissorMode();
        Rlgl.CheckRenderBatchLimit(0);
        Rlgl.PushMatrix();
        Rlgl.Translatef(0, 0, 0);
        Rlgl.Rotatef(0, 0, 0, 1);
        Rlgl.PopMatrix();
        var none = new RColor(0, 0, 0, 0);
        Raylib.DrawRectangle(0, 0, 0, 0, none);
        Raylib.DrawRectangleV(Vector2.Zero, Vector2.Zero, none);
        Rlgl.DrawRenderBatchActive();
    }

    public void Render(DrawList frame) => Render(frame, again: false);

    /// <summary>
    /// The last frame's list drawn once more, as it stands (the label comparison draws a frame both ways): nothing is
    /// made or counted meanwhile.
    /// </summary>
    public void RenderAgain()
    {
        if (_last != null) Render(_last, again: true);
    }

    DrawList? _last;

    void Render(DrawList frame, bool again)
    {
        _last = frame;
        if (!again) Stats?.DrawStart();
        var prof = FrameProfile.Current;
        long pt = FrameProfile.Now();
        Sites?.Enter("render prefetch", FramePhase.Draw);
        var box = Box;
        // Mirrored widgets (negative scale) and clockwise fans would otherwise be culled.
        Rlgl.DisableBackfaceCulling();
        if (!again) _atlas.Pump();
        // Whatever lies under an opaque cover over the whole screen (a scene's title card, a full-screen page) is
        // neither drawn nor made: a scene can come up behind its cover while its sprites are still being made.
        var items = frame.Items;
        int cover = LastCover(items), first = Math.Max(0, cover);
        if (first > 0 && !again)
        {
            KeepBehind(items[..first]);
            if (!_atlas.Warming) MakeBehind(items[..first]);
        }
        items = items[first..];
        Prefetch(items);
        prof?.Part("render prefetch", pt); pt = FrameProfile.Now();
        Sites?.Exit();
        Sites?.Enter("render loop", FramePhase.Draw);
        // The clear colour is a quad over the whole screen: under a cover it would only cost a full screen of fill.
        var clear = frame.ClearColor;
        if (cover < 0 || (InOrder && first == 0))
            Raylib.DrawRectangleV(box.ToWindow(Vector2.Zero), new Vector2(Letterbox.VirtualWidth, box.VirtualHeight) * box.Scale, ToRColor(clear, 1f));
        ItemsDrawn = 0;
        _vertices = 0;
        for (int index = 0; index < items.Length; index++)
        {
            ref readonly var item = ref items[index];
            // A label waits to be drawn with the others from the font's texture while what follows touches none
            // of its pixels; a clipped one is drawn in its place (its scissor box would cost a flush of its own).
            // A clipped one that is not turned is cut to its clip glyph by glyph, so it waits with the others too; a turned
            // one is drawn in its place (its scissor box costs a flush of its own).
            if (item.Kind == DrawKind.Label && item.Label is { } label && !InOrder)
            {
                var bounds = Turned(item) ? LabelBounds(item, label) : GlyphBounds(item, label);
                // Wholly off the window (a bar slid away): none of its glyph quads would touch a pixel.
                if (!InOrder && Misses(new Vector2(bounds.X, bounds.Y), new Vector2(bounds.XMax, bounds.YMax), 0, 0, box.WindowWidth, box.WindowHeight)) continue;
                if (!item.Clipped || !Turned(item))
                {
                    if (item.Clipped) bounds = bounds.Intersect(ClipPixels(item.Clip));
                    // Cut away whole: nothing to wait for.
                    if (bounds.Width <= 0 || bounds.Height <= 0) continue;
                    Wait(index, bounds);
                    ItemsDrawn++;
                    continue;
                }
                if (TouchesWaiting(bounds)) DrawWaiting(items);
            }
            else
            {
                // A sprite its clip cuts away whole, or wholly off the window (a bar slid away), is not drawn: its
                // texture would cost a draw call for nothing.
                var place = PlaceInClip(item, out var lo, out var hi);
                if (place == ClipPlace.Outside) continue;
                if (!InOrder && Waits(items, index, place, lo, hi))
                {
                    Wait(index, RectF.FromMinMax(lo.X - 1, lo.Y - 1, hi.X + 1, hi.Y + 1));
                    ItemsDrawn++;
                    continue;
                }
                if (_waiting.Count > 0)
                {
                    // The corners the clip test placed, unless it had no need of them.
                    if (!item.Kind.IsQuads()) (lo, hi) = WindowCorners(item);
                    if (TouchesWaiting(RectF.FromMinMax(lo.X - 1, lo.Y - 1, hi.X + 1, hi.Y + 1))) DrawWaiting(items);
                }
                _crossing = place == ClipPlace.Crossing;
            }
            // A scissor change flushes the batch (under software GL a third of a battle frame's work went there):
            // straight sprites are cut to the clip on the CPU instead, and only what cannot be goes by scissor.
            // A sprite lying wholly inside its clip is drawn as if unclipped: the scissor would cut no pixel of it.
            bool clipped = item.Clipped && (item.Kind == DrawKind.Label || _crossing);
            _cut = clipped && CanCut(item);
            if (_cut) _cutClip = WholePixels(item.Clip);
            SetClip(clipped && !_cut, item.Clip);
            switch (item.Kind)
            {
                case DrawKind.Sprite or DrawKind.Texture or DrawKind.Particles:
                    DrawQuads(item);
                    break;
                case DrawKind.Label when item.Label is { } l:
                    DrawLabel(item, l);
                    break;
            }
            ItemsDrawn++;
        }
        DrawWaiting(items);
        SetClip(false, default);
        SetAdditive(false);
        DrawBars(box);
        prof?.Part("render loop", pt);
        Sites?.Exit();
        if (!again) Stats?.DrawEnd();
    }

    static bool Turned(in DrawItem item) => MathF.Abs(item.Rotation) > 0.01f;

    /// <summary>The whole window pixels a clip's scissor box would keep.</summary>
    RectF ClipPixels(RectF clip)
    {
        var a = Box.ToWindow(new Vector2(clip.X, clip.Y));
        var b = Box.ToWindow(new Vector2(clip.XMax, clip.YMax));
        return RectF.FromMinMax(MathF.Floor(a.X), MathF.Floor(a.Y), MathF.Ceiling(b.X), MathF.Ceiling(b.Y));
    }

    /// <summary>
    /// Draw every item in its place in the list: no label gathered with the others, nothing passed by as out of sight
    /// (each switch of texture is a draw call). What the renderer gathers or passes by must leave the same picture.
    /// </summary>
    public bool InOrder { get; set; }

    // Labels (and sprites, see Waits) not drawn yet, by their index in the frame's items, with the window pixels they may
    // touch. Blending order matters only where two things overlap, so one may be drawn after things that do not touch it.
    readonly List<(int Index, RectF Bounds)> _waiting = new(64);

    void Wait(int index, RectF bounds)
    {
        _waiting.Add((index, bounds));
        _waitingSpan = _waiting.Count == 1 ? bounds : RectF.FromMinMax(MathF.Min(_waitingSpan.X, bounds.X),
            MathF.Min(_waitingSpan.Y, bounds.Y), MathF.Max(_waitingSpan.XMax, bounds.XMax), MathF.Max(_waitingSpan.YMax, bounds.YMax));
    }

    // Which of the waiting were sprites drawn ahead of the labels.
    bool[] _ahead = new bool[64];

    /// <summary>
    /// Draws what waits: first each sprite that touches no label waiting before it nor a sprite kept back (on its own
    /// page, ahead of the font's texture), then the rest in their order.
    /// </summary>
    void DrawWaiting(ReadOnlySpan<DrawItem> items)
    {
        int count = _waiting.Count;
        if (count == 0) return;
        SetClip(false, default);
        if (_ahead.Length < count) _ahead = new bool[Math.Max(count, _ahead.Length * 2)];
        for (int w = 0; w < count; w++)
        {
            var (index, b) = _waiting[w];
            _ahead[w] = false;
            if (items[index].Kind == DrawKind.Label) continue;
            bool ahead = true;
            for (int v = 0; v < w && ahead; v++)
            {
                var (other, o) = _waiting[v];
                if ((items[other].Kind == DrawKind.Label || !_ahead[v]) && b.X <= o.XMax && o.X <= b.XMax && b.Y <= o.YMax && o.Y <= b.YMax) ahead = false;
            }
            if (ahead) DrawWaitingSprite(items[index]);
            _ahead[w] = ahead;
        }
        for (int w = 0; w < count; w++)
        {
            if (_ahead[w]) continue;
            ref readonly var item = ref items[_waiting[w].Index];
            _cut = false;
            if (item.Label is { } label) DrawLabel(item, label);
            else DrawWaitingSprite(item);
        }
        _cut = false;
        _waiting.Clear();
    }

    /// <summary>A sprite that waited, cut to its clip on the way in as it would have been in its place.</summary>
    void DrawWaitingSprite(in DrawItem item)
    {
        _crossing = PlaceInClip(item) == ClipPlace.Crossing;
        _cut = item.Clipped && _crossing;
        if (_cut) _cutClip = WholePixels(item.Clip);
        DrawQuads(item);
    }

    /// <summary>
    /// A sprite from another page than the batch's, between two from the batch's page (a stall's thumbnail in its frame
    /// of plain pieces), waits with the labels while what follows touches none of its pixels: drawn in its place it
    /// would cost a draw call there and another back. Only a sprite drawn plainly waits: one pass of normal blending,
    /// no scissor box.
    /// </summary>
    bool Waits(ReadOnlySpan<DrawItem> items, int index, ClipPlace place, Vector2 lo, Vector2 hi)
    {
        ref readonly var item = ref items[index];
        if (_texture == 0 || !item.Kind.IsQuads() || item.Blend != Glenwick.Platform.BlendMode.Normal) return false;
        if (item.Color.R > 1 || item.Color.G > 1 || item.Color.B > 1) return false;
        if (item.Clipped && place == ClipPlace.Crossing && !CanCut(item)) return false;
        if (TextureOf(item) == _texture) return false;
        // The next thing drawn must carry on the batch's page and lie clear of this one.
        if (index + 1 >= items.Length) return false;
        ref readonly var next = ref items[index + 1];
        if (!next.Kind.IsQuads() || HeldTexture(next) != _texture) return false;
        var (nlo, nhi) = WindowCorners(next);
        return nhi.X < lo.X - 1 || nlo.X > hi.X + 1 || nhi.Y < lo.Y - 1 || nlo.Y > hi.Y + 1;
    }

    /// <summary>The page a sprite's widget already holds a fitting copy on (0: none; nothing is made here).</summary>
    uint HeldTexture(in DrawItem item)
    {
        if (item.Widget.RendererState is not SpriteMemo memo || !ReferenceEquals(memo.Name, item.SpriteName) || !ReferenceEquals(memo.Atlas, item.Atlas ?? "")
            || memo.Generation != _atlas.Generation) return 0;
        return memo.Want == memo.BucketOf(Density(item, item.Sprite?.SpriteKind ?? SpriteKind.Simple, memo.Info)) ? memo.Slot.Texture.Id : 0;
    }

    uint TextureOf(in DrawItem item)
    {
        var memo = MemoOf(item, item.Atlas ?? "", item.SpriteName ?? "");
        return SlotFor(item, memo, memo.BucketOf(Density(item, item.Sprite?.SpriteKind ?? SpriteKind.Simple, memo.Info))).Texture.Id;
    }

    void DrawQuads(in DrawItem item)
    {
        // Particles come as sprites without a sprite widget: drawn simple.
        if (item.Sprite is { } s)
            DrawSprite(item, s.SpriteKind, s.FillDirection, s.FillAmount, s.InvertFill, s.Flip);
        else
            DrawSprite(item, SpriteKind.Simple, FillDirection.Horizontal, 1, false, SpriteFlip.None);
    }

    // The window pixels all the waiting labels together may touch: most sprites lie clear of every one.
    RectF _waitingSpan;

    bool TouchesWaiting(RectF r)
    {
        var span = _waitingSpan;
        if (_waiting.Count == 0 || r.X > span.XMax || span.X > r.XMax || r.Y > span.YMax || span.Y > r.YMax) return false;
        foreach (var (_, b) in _waiting)
            if (r.X <= b.XMax && b.X <= r.XMax && r.Y <= b.YMax && b.Y <= r.YMax) return true;
        return false;
    }

    /// <summary>The least and greatest window point of an item's rectangle, its corners placed as the vertices are.</summary>
    (Vector2 Lo, Vector2 Hi) WindowCorners(in DrawItem item)
    {
        var r = item.LocalRect;
        var m = item.ToScreen;
        var box = Box;
        var p0 = box.ToWindow(Vector2.Transform(new Vector2(r.X, r.Y), m));
        var p1 = box.ToWindow(Vector2.Transform(new Vector2(r.XMax, r.Y), m));
        var p2 = box.ToWindow(Vector2.Transform(new Vector2(r.X, r.YMax), m));
        var p3 = box.ToWindow(Vector2.Transform(new Vector2(r.XMax, r.YMax), m));
        return (Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3)), Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3)));
    }

    /// <summary>
    /// The window pixels a straight label's glyph quads cover, its outline and shadow passes included, from the glyphs as
    /// they will be drawn: the sprites just under a line of text (a stall's stars under its name) then do not have it
    /// drawn before them, with a draw call of its own.
    /// </summary>
    RectF GlyphBounds(in DrawItem item, Label label)
    {
        var runs = label.Runs;
        // Too small to draw, or no fonts yet: nothing is drawn.
        if (!_fonts.Loaded || runs.Count == 0 || !LayGlyphs(item, label, runs, label.PrintedFontSize, label.SpacingX)) return new RectF(0, 0, -1, -1);
        var box = Box;
        var m = item.ToScreen;
        var d = OutlineReach(label.EffectDistance, item.Scale * box.Scale);
        float shift = label.Effect == TextEffect.None ? 0
            : (MathF.Abs(d.X) + MathF.Abs(d.Y)) * (MathF.Abs(m.M11) + MathF.Abs(m.M12) + MathF.Abs(m.M21) + MathF.Abs(m.M22)) * box.Scale;
        var (glyphs, first) = (_laid.Glyphs, _laid.RunFirst);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int r = 0; r < runs.Count; r++)
        {
            if (first[r] == first[r + 1]) continue;
            var o = box.ToWindow(Vector2.Transform(new Vector2(runs[r].X, runs[r].Y), m));
            for (int i = first[r], end = first[r + 1]; i < end; i++)
            {
                ref readonly var q = ref glyphs[i];
                (x0, y0, x1, y1) = (MathF.Min(x0, o.X + q.X0), MathF.Min(y0, o.Y + q.Y0), MathF.Max(x1, o.X + q.X1), MathF.Max(y1, o.Y + q.Y1));
            }
        }
        if (x0 > x1) return new RectF(0, 0, -1, -1);
        // A pixel more all round: the glyph edges as the vertex stage rounds them.
        float reach = shift + 1;
        return RectF.FromMinMax(x0 - reach, y0 - reach, x1 + reach, y1 + reach);
    }

    /// <summary>
    /// The window pixels sure to hold every glyph quad of a label, its outline and shadow passes included. Each run is
    /// drawn from its origin as the glyph pass places it: along the run by the printed width, down by a line, and
    /// out by more than any glyph reaches past its advance box; a turned label by the circle the turned box sweeps.
    /// </summary>
    RectF LabelBounds(in DrawItem item, Label label)
    {
        var runs = label.Runs;
        if (runs.Count == 0) return new RectF(0, 0, -1, -1);
        var box = Box;
        var m = item.ToScreen;
        float size = label.PrintedFontSize, pixel = item.Scale * box.Scale;
        var d = OutlineReach(label.EffectDistance, pixel);
        float shift = (MathF.Abs(d.X) + MathF.Abs(d.Y)) * (MathF.Abs(m.M11) + MathF.Abs(m.M12) + MathF.Abs(m.M21) + MathF.Abs(m.M22)) * box.Scale;
        float reach = 0.6f * size * pixel + shift + 1;
        float width = label.PrintedSize.X * pixel, line = _fonts.LineHeight("", size * pixel);
        bool turned = MathF.Abs(item.Rotation) > 0.01f;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < runs.Count; i++)
        {
            var o = box.ToWindow(Vector2.Transform(new Vector2(runs[i].X, runs[i].Y), m));
            float w = width + runs[i].Text.Length * MathF.Abs(label.SpacingX) * pixel;
            if (turned)
            {
                float radius = MathF.Sqrt((w + reach) * (w + reach) + (line + reach) * (line + reach));
                (x0, y0, x1, y1) = (MathF.Min(x0, o.X - radius), MathF.Min(y0, o.Y - radius), MathF.Max(x1, o.X + radius), MathF.Max(y1, o.Y + radius));
            }
            else
                (x0, y0, x1, y1) = (MathF.Min(x0, o.X - reach), MathF.Min(y0, o.Y - reach), MathF.Max(x1, o.X + w + reach), MathF.Max(y1, o.Y + line + reach));
        }
        return RectF.FromMinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// Draws what the batch holds now. Every change of blending or scissor needs one; under software OpenGL it
    /// runs the vertex stage on this thread, so each is timed.
    /// </summary>
    public void Flush()
    {
        long t = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        FrameProfile.Current?.Part("render flushes", t);
        _flushTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t;
        _flushes++;
        _texture = 0;
        _batchVertices = 0;
    }

    /// <summary>Draws from this texture next; another texture than the last one starts a draw call of its own.</summary>
    void UseTexture(uint id)
    {
        // The same texture as the batch's current draw: nothing to tell the batch.
        if (id == _texture) return;
        _texture = id;
        _draws++;
        _atlas.Drawn(id);
        Rlgl.SetTexture(id);
    }

    // Vertices handed to the batch since this renderer last flushed it; the batch holds thousands of quads, so its own
    // room check (an ordinary native call) is needed only once a frame has drawn many.
    int _batchVertices;
    const int BatchCheckFrom = 4096;

    /// <summary>Makes room for <paramref name="vertices"/> more in the batch (flushing a full one).</summary>
    void Room(int vertices)
    {
        _batchVertices += vertices;
        // A full batch is drawn there, and its next draw starts on the default texture.
        if (_batchVertices >= BatchCheckFrom && Rlgl.CheckRenderBatchLimit(vertices)) { _texture = 0; _batchVertices = vertices; }
    }

    /// <summary>The flush time and count, and the draw calls, since the last call.</summary>
    public (long Ticks, int Count, int Draws) TakeFlushes()
    {
        var r = (_flushTicks, _flushes, _draws);
        (_flushTicks, _flushes, _draws) = (0, 0, 0);
        return r;
    }

    /// <summary>Additive or normal blending from here on; a run of glowing sprites shares one switch (and one flush).</summary>
    void SetAdditive(bool additive)
    {
        if (additive == _additive) return;
        Flush();
        if (additive) Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        else Raylib.EndBlendMode();
        _additive = additive;
    }

    static void DrawBars(Letterbox box)
    {
        // Whatever runs past the virtual screen is covered by the bars.
        var bar = new RColor(0, 0, 0, 255);
        if (box.OffsetX > 0.5f)
        {
            Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(box.OffsetX), box.WindowHeight, bar);
            Raylib.DrawRectangle((int)(box.WindowWidth - box.OffsetX), 0, (int)MathF.Ceiling(box.OffsetX) + 1, box.WindowHeight, bar);
        }
        if (box.OffsetY > 0.5f)
        {
            Raylib.DrawRectangle(0, 0, box.WindowWidth, (int)MathF.Ceiling(box.OffsetY), bar);
            Raylib.DrawRectangle(0, (int)(box.WindowHeight - box.OffsetY), box.WindowWidth, (int)MathF.Ceiling(box.OffsetY) + 1, bar);
        }
    }

    void SetClip(bool clipped, RectF clip)
    {
        if (!clipped)
        {
            if (_scissor) { Flush(); Raylib.EndScissorMode(); _scissor = false; }
            return;
        }
        if (_scissor && clip == _scissorRect) return;
        Flush();
        var a = Box.ToWindow(new Vector2(clip.X, clip.Y));
        var b = Box.ToWindow(new Vector2(clip.XMax, clip.YMax));
        int x = (int)MathF.Floor(a.X), y = (int)MathF.Floor(a.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(b.X) - x), Math.Max(0, (int)MathF.Ceiling(b.Y) - y));
        _scissor = true;
        _scissorRect = clip;
    }

    // ---- sprites ----

    readonly List<(string, string, float)> _wanted = new();

    /// <summary>
    /// What a widget's sprite was last drawn from: its name (compared by reference), its size facts and the atlas
    /// slot for one density. A steady frame draws every sprite from here without looking a name up.
    /// </summary>
    sealed class SpriteMemo
    {
        public string? Atlas, Name;
        public SpriteInfo Info;
        public float Want;
        public int Generation = -1;
        public SpriteAtlas.Slot Slot;
        // The density step its animation's frames were last asked for at (NaN: not yet).
        public float FramesAt = float.NaN;
        float _density = float.NaN, _bucket;

        /// <summary>The atlas's density step for a density; a widget drawn at the same size asks again every frame.</summary>
        public float BucketOf(float density)
        {
            if (density != _density) (_density, _bucket) = (density, SpriteAtlas.Bucket(density));
            return _bucket;
        }
    }

    static SpriteMemo MemoOf(in DrawItem item, string atlas, string name)
    {
        var w = item.Widget;
        if (w.RendererState is not SpriteMemo m) w.RendererState = m = new SpriteMemo();
        if (!ReferenceEquals(m.Atlas, atlas) || !ReferenceEquals(m.Name, name))
        {
            m.Atlas = atlas;
            m.Name = name;
            m.Info = SpriteArt.Info(atlas, name);
            m.Generation = -1;
        }
        return m;
    }

    /// <summary>The index of the last item that hides everything drawn before it (the screen's clear colour too), or -1.</summary>
    int LastCover(ReadOnlySpan<DrawItem> items)
    {
        for (int i = items.Length - 1; i >= 0; i--)
            if (Covers(items[i])) return i;
        return -1;
    }

    /// <summary>
    /// A straight, fully opaque sprite over the whole virtual screen. A fully opaque sprite's padding ring on its page
    /// repeats its edge pixels, so however far it is stretched, filtering at its edge reads no clear texel: every pixel
    /// it covers, it hides (the village's backdrop, an 8-pixel fill stretched over the screen, hides the lobby).
    /// </summary>
    bool Covers(in DrawItem item)
    {
        if (item.Kind != DrawKind.Sprite || item.Blend != Glenwick.Platform.BlendMode.Normal) return false;
        // A clip round the whole screen cuts nothing of it (a scrolling row's backdrop covers as well as any).
        if (item.Clipped && (item.Clip.X > 0 || item.Clip.Y > 0 || item.Clip.XMax < Letterbox.VirtualWidth || item.Clip.YMax < Box.VirtualHeight)) return false;
        if (item.Sprite is not { SpriteKind: SpriteKind.Simple or SpriteKind.Sliced } sprite) return false;
        if ((int)(Math.Clamp(item.Color.A, 0, 1) * 255 + 0.5f) != 255) return false;
        var m = item.ToScreen;
        if (MathF.Abs(m.M12) > 1e-6f || MathF.Abs(m.M21) > 1e-6f) return false;
        var r = item.LocalRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        if (x0 > 0 || y0 > 0 || x1 < Letterbox.VirtualWidth || y1 < Box.VirtualHeight) return false;
        // Slices tile the whole rectangle, their borders shrunk together when it is smaller than they are.
        var memo = MemoOf(item, item.Atlas ?? "", item.SpriteName ?? "");
        return SlotFor(item, memo, memo.BucketOf(Density(item, sprite.SpriteKind, memo.Info))).Opaque;
    }

    /// <summary>
    /// The pages of what the cover hides are kept as if drawn from: the cover may lift any frame (the village closed over
    /// the lobby), and a page let go there would be made again behind it, let go and made again while it stays.
    /// </summary>
    void KeepBehind(ReadOnlySpan<DrawItem> hidden)
    {
        uint kept = 0;
        foreach (ref readonly var item in hidden)
        {
            if (!item.Kind.IsQuads() || item.Widget.RendererState is not SpriteMemo { } memo || memo.Generation != _atlas.Generation) continue;
            uint id = memo.Slot.Texture.Id;
            if (id != kept) _atlas.Drawn(kept = id);
        }
    }

    readonly List<(string, string, float)> _behind = new();

    /// <summary>The sprites of what the cover hides that have no fitting copy yet, for the atlas to make meanwhile.</summary>
    void MakeBehind(ReadOnlySpan<DrawItem> hidden)
    {
        Unfetched(hidden, _behind, skipMade: true);
        _atlas.MakeBehind(_behind);
    }

    /// <summary>Has the atlas make this frame's new sprites together before anything is drawn.</summary>
    void Prefetch(ReadOnlySpan<DrawItem> items)
    {
        _clippedAway.Clear();
        Unfetched(items, _wanted, skipMade: false);
        if (_wanted.Count > 0) _atlas.Prepare(_wanted);
        if (_clippedAway.Count > 0 && !_atlas.Warming) _atlas.MakeBehind(_clippedAway, onShelves: true);
        // Asked ahead, one batch at a time: the workers take one job at once.
        while (!_atlas.Warming && _soon.TryDequeue(out var batch)) _atlas.MakeBehind(batch, onShelves: true);
    }

    // Sprites of a scrolled list's rows its clip hides now, and an animation's frames after the one it draws: made on the
    // workers, ready before they scroll in or play.
    readonly List<(string, string, float)> _clippedAway = new();

    /// <summary>
    /// The sprites of these items whose widgets hold no slot fit for their density now; with
    /// <paramref name="skipMade"/> also leaving out those the atlas already has a fitting copy of.
    /// </summary>
    void Unfetched(ReadOnlySpan<DrawItem> items, List<(string, string, float)> into, bool skipMade)
    {
        into.Clear();
        foreach (ref readonly var item in items)
        {
            if (item.Kind is not (DrawKind.Sprite or DrawKind.Texture or DrawKind.Particles)) continue;
            string atlas = item.Atlas ?? "", name = item.SpriteName ?? "";
            var memo = MemoOf(item, atlas, name);
            float density = Density(item, item.Sprite?.SpriteKind ?? SpriteKind.Simple, memo.Info);
            float bucket = memo.BucketOf(density);
            if (!skipMade && item.Clipped && PlaceInClip(item) == ClipPlace.Outside)
            {
                HideInClip(item, atlas, name, memo, density, bucket);
                continue;
            }
            if (memo.Generation == _atlas.Generation && memo.Want == bucket) continue;
            // Made already: the widget keeps its slot, so a sprite not drawn this frame (off the window, cut by its
            // clip) is not looked up by name again every frame it stays there.
            if (Adopt(memo, atlas, name, bucket))
            {
                if (skipMade) continue;
            }
            else into.Add((atlas, name, density));
            // An animation's frames are asked for with its first: one by one as it plays they would each cost a frame's
            // pause. Only the frame it draws is made now; the workers make the others before it plays on to them
            // (unless a scene's sprites are being made: its job takes them).
            if (memo.FramesAt != bucket && item.Widget.GameObject.GetComponent<SpriteAnimation>() is { } anim)
            {
                memo.FramesAt = bucket;
                var frames = anim.Frames;
                var rest = skipMade || _atlas.Warming ? into : _clippedAway;
                for (int i = 0; i < frames.Count; i++)
                    if (!ReferenceEquals(frames[i], name) && !(skipMade && _atlas.Has(atlas, frames[i], memo.FramesAt))) rest.Add((atlas, frames[i], density));
            }
        }
    }

    /// <summary>
    /// A sprite its clip hides (a row scrolled out of its list) is not made on this thread: the workers make it, and the
    /// page it lies on is kept as if drawn, so it is not let go and made again while it waits there.
    /// </summary>
    void HideInClip(in DrawItem item, string atlas, string name, SpriteMemo memo, float density, float bucket)
    {
        bool held = (memo.Generation == _atlas.Generation && memo.Want == bucket) || Adopt(memo, atlas, name, bucket);
        if (held) _atlas.Drawn(memo.Slot.Texture.Id);
        else _clippedAway.Add((atlas, name, density));
        // Its animation's frames with it; once all are made they are not looked up again.
        if (memo.FramesAt == bucket || item.Widget.GameObject.GetComponent<SpriteAnimation>() is not { } anim) return;
        var frames = anim.Frames;
        int missing = 0;
        for (int i = 0; i < frames.Count; i++)
            if (!ReferenceEquals(frames[i], name) && !_atlas.Has(atlas, frames[i], bucket)) { _clippedAway.Add((atlas, frames[i], density)); missing++; }
        if (held && missing == 0) memo.FramesAt = bucket;
    }

    /// <summary>The widget takes the atlas's copy at that step when one is made; false when none is.</summary>
    bool Adopt(SpriteMemo memo, string atlas, string name, float bucket)
    {
        if (!_atlas.TryFind(atlas, name, bucket, out var slot)) return false;
        (memo.Slot, memo.Want, memo.Generation) = (slot, bucket, _atlas.Generation);
        return true;
    }

    readonly List<(string, string, float)> _warm = new();
    // Sprites asked to be made ahead, a batch for each frame that asked, in the order asked.
    readonly Queue<List<(string, string, float)>> _soon = new();

    public void Soon(IReadOnlyList<SpriteWant> wants)
    {
        var batch = new List<(string, string, float)>(wants.Count);
        for (int i = 0; i < wants.Count; i++) batch.Add((wants[i].Atlas, wants[i].Name, Box.Scale * wants[i].Scale));
        _soon.Enqueue(batch);
    }

    public void Warm(IReadOnlyList<SpriteWant> wants)
    {
        _warm.Clear();
        _soon.Clear();
        Dictionary<(string, string), string>? groups = null;
        for (int i = 0; i < wants.Count; i++)
        {
            var w = wants[i];
            _warm.Add((w.Atlas, w.Name, Box.Scale * w.Scale));
            // Sized at once for the scene's list (a village's is most of it), not doubled on the way.
            if (w.Group != null) (groups ??= new(wants.Count - i))[(w.Atlas, w.Name)] = w.Group;
        }
        _atlas.Prepare(_warm, warm: true, groups);
        var roots = Engine.Roots;
        for (int i = 0; i < roots.Count; i++) GiveMemos(roots[i]);
    }

    public void Near(IReadOnlyList<string> groups) => _atlas.Near(groups);

    // Every widget the scene holds now gets its memo: an effect from a pool, first shown mid-fight, would make it then.
    static void GiveMemos(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Label l) { if (l.RendererState == null) l.RendererState = new GlyphMemo(l.Text.Length); }
            else if (comps[i] is Widget w && w.RendererState == null) w.RendererState = new SpriteMemo();
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) GiveMemos(children[i]);
    }

    /// <summary>Pixels per sprite unit the item needs to look sharp in the window.</summary>
    float Density(in DrawItem item, SpriteKind kind, SpriteInfo info)
    {
        if (kind == SpriteKind.Sliced) return Box.Scale * item.Scale;
        var size = item.Size;
        return Box.Scale * MathF.Max(size.X / MathF.Max(1e-3f, info.Width), size.Y / MathF.Max(1e-3f, info.Height));
    }

    void DrawSprite(in DrawItem item, SpriteKind kind, FillDirection dir, float fill, bool invert, SpriteFlip flip)
    {
        string atlas = item.Atlas ?? "", name = item.SpriteName ?? "";
        var memo = MemoOf(item, atlas, name);
        var info = memo.Info;
        var slot = SlotFor(item, memo, memo.BucketOf(Density(item, kind, info)));
        var r = item.LocalRect;
        if (r.Width <= 0 || r.Height <= 0) return;

        var c = item.Color;
        float alpha = Math.Clamp(c.A, 0, 1);
        var baseTint = new GColor(MathF.Min(c.R, 1), MathF.Min(c.G, 1), MathF.Min(c.B, 1), alpha);
        float exR = MathF.Max(0, c.R - 1), exG = MathF.Max(0, c.G - 1), exB = MathF.Max(0, c.B - 1);
        int passes = 1 + (int)MathF.Min(11, MathF.Ceiling(MathF.Max(exR, MathF.Max(exG, exB))));

        bool additive = item.Blend == Glenwick.Platform.BlendMode.Additive;
        for (int pass = 0; pass < passes; pass++)
        {
            GColor tint;
            if (pass == 0) tint = baseTint;
            else
            {
                // Over-bright: add the excess over white on top, one pass per whole step.
                int k = pass - 1;
                tint = new GColor(Math.Clamp(exR - k, 0, 1), Math.Clamp(exG - k, 0, 1), Math.Clamp(exB - k, 0, 1), alpha);
            }
            // Glowing effects add their light; so does every brightening pass.
            SetAdditive(additive || pass > 0);
            var rc = ToRColor(tint, 1f);
            Room(kind switch { SpriteKind.Tiled => 4 * 401, SpriteKind.Filled => 4 * 64, _ => 4 * 9 });
            UseTexture(slot.Texture.Id);
            FastRlgl.BeginQuads();
            FastRlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
            switch (kind)
            {
                case SpriteKind.Sliced when !info.Border.IsNone:
                    Sliced(item, slot, info, r, flip);
                    break;
                case SpriteKind.Filled:
                    Filled(item, slot, r, dir, fill, invert, flip);
                    break;
                case SpriteKind.Tiled:
                    Tiled(item, slot, info, r, flip);
                    break;
                default:
                    Quad(item, slot, r, 0, 0, 1, 1, flip);
                    break;
            }
            FastRlgl.End();
        }
    }

    SpriteAtlas.Slot SlotFor(in DrawItem item, SpriteMemo memo, float want)
    {
        if (memo.Generation != _atlas.Generation || memo.Want != want)
        {
            memo.Slot = _atlas.Get(item.Atlas ?? "", item.SpriteName ?? "", want);
            memo.Want = want;
            memo.Generation = _atlas.Generation;
        }
        return memo.Slot;
    }

    bool _cut;
    RectF _cutClip;

    /// <summary>The clip widened to whole window pixels, as the scissor box takes it, in virtual units.</summary>
    RectF WholePixels(RectF clip)
    {
        var a = Box.ToWindow(new Vector2(clip.X, clip.Y));
        var b = Box.ToWindow(new Vector2(clip.XMax, clip.YMax));
        var p = Box.ToVirtual(new Vector2(MathF.Floor(a.X), MathF.Floor(a.Y)));
        var q = Box.ToVirtual(new Vector2(MathF.Ceiling(b.X), MathF.Ceiling(b.Y)));
        return RectF.FromMinMax(p.X, p.Y, q.X, q.Y);
    }

    enum ClipPlace { Inside, Crossing, Outside }
    // The sprite being drawn crosses its clip's edge.
    bool _crossing;

    /// <summary>
    /// Where an item lies against the whole window pixels its clip's scissor box would keep: every vertex within,
    /// none of its area within, or across the edge; an unclipped one is inside unless it misses the window whole.
    /// A sprite's geometry (slices, tiles, fills and pies included) never leaves its rectangle, so its corners decide.
    /// </summary>
    ClipPlace PlaceInClip(in DrawItem item) => PlaceInClip(item, out _, out _);

    /// <summary>The same, with the window corners it placed (none for a label: zero).</summary>
    ClipPlace PlaceInClip(in DrawItem item, out Vector2 lo, out Vector2 hi)
    {
        (lo, hi) = (default, default);
        if (!item.Kind.IsQuads()) return item.Clipped ? ClipPlace.Crossing : ClipPlace.Inside;
        (lo, hi) = WindowCorners(item);
        var box = Box;
        if (InOrder ? hi.X <= 0 || hi.Y <= 0 || lo.X >= box.WindowWidth || lo.Y >= box.WindowHeight : Misses(lo, hi, 0, 0, box.WindowWidth, box.WindowHeight))
            return ClipPlace.Outside;
        if (!item.Clipped) return ClipPlace.Inside;
        var a = box.ToWindow(new Vector2(item.Clip.X, item.Clip.Y));
        var b = box.ToWindow(new Vector2(item.Clip.XMax, item.Clip.YMax));
        float x0 = MathF.Floor(a.X), y0 = MathF.Floor(a.Y), x1 = MathF.Ceiling(b.X), y1 = MathF.Ceiling(b.Y);
        if (lo.X >= x0 && lo.Y >= y0 && hi.X <= x1 && hi.Y <= y1) return ClipPlace.Inside;
        if (InOrder) return hi.X <= x0 || lo.X >= x1 || hi.Y <= y0 || lo.Y >= y1 ? ClipPlace.Outside : ClipPlace.Crossing;
        return Misses(lo, hi, x0, y0, x1, y1) ? ClipPlace.Outside : ClipPlace.Crossing;
    }

    /// <summary>
    /// How far into a row or column of whole pixels a quad may reach and still cover none of their samples: the window
    /// asks for four samples a pixel, the nearest an eighth of a pixel from its edge (a half without multisampling).
    /// </summary>
    const float ReachNoSample = 1f / 64;

    /// <summary>
    /// Window points lo..hi fill no sample of the whole pixels x0..x1, y0..y1: the backdrops of the stall beside the one
    /// in sight end a thousandth of a pixel inside the window, and cost a draw call for nothing.
    /// </summary>
    static bool Misses(Vector2 lo, Vector2 hi, float x0, float y0, float x1, float y1) =>
        hi.X <= x0 + ReachNoSample || hi.Y <= y0 + ReachNoSample || lo.X >= x1 - ReachNoSample || lo.Y >= y1 - ReachNoSample;

    /// <summary>A sprite drawn without rotation or shear (and not as a pie) can be cut to its clip as geometry.</summary>
    static bool CanCut(in DrawItem item)
    {
        if (item.Kind is not (DrawKind.Sprite or DrawKind.Texture or DrawKind.Particles)) return false;
        var m = item.ToScreen;
        if (MathF.Abs(m.M12) > 1e-6f || MathF.Abs(m.M21) > 1e-6f || MathF.Abs(m.M11) < 1e-6f || MathF.Abs(m.M22) < 1e-6f) return false;
        return item.Sprite is not { SpriteKind: SpriteKind.Filled, FillDirection: not (FillDirection.Horizontal or FillDirection.Vertical) };
    }

    /// <summary>Cuts a quad (local rect and its part of the sprite) to the item's clip; false when nothing is left.</summary>
    bool CutToClip(in DrawItem item, ref RectF r, ref float u0, ref float v0, ref float u1, ref float v1)
    {
        var m = item.ToScreen;
        var c = _cutClip;
        float ax = (c.X - m.M31) / m.M11, bx = (c.XMax - m.M31) / m.M11;
        float ay = (c.Y - m.M32) / m.M22, by = (c.YMax - m.M32) / m.M22;
        float x0 = MathF.Max(r.X, MathF.Min(ax, bx)), x1 = MathF.Min(r.XMax, MathF.Max(ax, bx));
        float y0 = MathF.Max(r.Y, MathF.Min(ay, by)), y1 = MathF.Min(r.YMax, MathF.Max(ay, by));
        if (x0 >= x1 || y0 >= y1) return false;
        if (x0 == r.X && x1 == r.XMax && y0 == r.Y && y1 == r.YMax) return true;
        // u runs left to right across the rect; v runs from the top edge (v0) to the bottom one (v1).
        float du = (u1 - u0) / r.Width, dv = (v1 - v0) / r.Height;
        float nu0 = u0 + (x0 - r.X) * du, nu1 = u0 + (x1 - r.X) * du;
        float nv0 = v0 + (r.YMax - y1) * dv, nv1 = v0 + (r.YMax - y0) * dv;
        (u0, u1, v0, v1) = (nu0, nu1, nv0, nv1);
        r = RectF.FromMinMax(x0, y0, x1, y1);
        return true;
    }

    /// <summary>One textured quad: a rect in local units and the part of the sprite (0..1, v down) it shows.</summary>
    void Quad(in DrawItem item, in SpriteAtlas.Slot slot, RectF r, float u0, float v0, float u1, float v1, SpriteFlip flip)
    {
        if (_cut && !CutToClip(item, ref r, ref u0, ref v0, ref u1, ref v1)) return;
        // Local y is up, sprite v is down: the top edge (YMax) takes v0.
        Vertex(item, slot, new Vector2(r.X, r.YMax), u0, v0, flip);
        Vertex(item, slot, new Vector2(r.X, r.Y), u0, v1, flip);
        Vertex(item, slot, new Vector2(r.XMax, r.Y), u1, v1, flip);
        Vertex(item, slot, new Vector2(r.XMax, r.YMax), u1, v0, flip);
    }

    void Vertex(in DrawItem item, in SpriteAtlas.Slot slot, Vector2 local, float u, float v, SpriteFlip flip)
    {
        if ((flip & SpriteFlip.Horizontal) != 0) u = 1 - u;
        if ((flip & SpriteFlip.Vertical) != 0) v = 1 - v;
        var src = slot.Source;
        float tu = (src.X + u * src.Width) / slot.Texture.Width;
        float tv = (src.Y + v * src.Height) / slot.Texture.Height;
        var p = Box.ToWindow(Vector2.Transform(local, item.ToScreen));
        _vertices++;
        FastRlgl.TexCoord2f(tu, tv);
        FastRlgl.Vertex2f(p.X, p.Y);
    }

    void Sliced(in DrawItem item, in SpriteAtlas.Slot slot, SpriteInfo info, RectF r, SpriteFlip flip)
    {
        var b = info.Border;
        float left = b.Left, right = b.Right, top = b.Top, bottom = b.Bottom;
        // Borders shrink together when the widget is smaller than they are.
        float kx = left + right > r.Width ? r.Width / (left + right) : 1;
        float ky = top + bottom > r.Height ? r.Height / (top + bottom) : 1;
        left *= kx; right *= kx; top *= ky; bottom *= ky;
        Span<float> xs = [r.X, r.X + left, r.XMax - right, r.XMax];
        Span<float> ys = [r.YMax, r.YMax - top, r.Y + bottom, r.Y];
        Span<float> us = [0, b.Left / info.Width, 1 - b.Right / info.Width, 1];
        Span<float> vs = [0, b.Top / info.Height, 1 - b.Bottom / info.Height, 1];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j] - ys[j + 1] <= 0) continue;
                Quad(item, slot, RectF.FromMinMax(xs[i], ys[j + 1], xs[i + 1], ys[j]), us[i], vs[j], us[i + 1], vs[j + 1], flip);
            }
    }

    /// <summary>Repeats the sprite at its native size across the widget; the last row and column are cut.</summary>
    void Tiled(in DrawItem item, in SpriteAtlas.Slot slot, SpriteInfo info, RectF r, SpriteFlip flip)
    {
        float tw = info.Width, th = info.Height;
        // Far too many repeats would flood the batch: stretch instead.
        if (tw <= 0 || th <= 0 || r.Width / tw * (r.Height / th) > 400) { Quad(item, slot, r, 0, 0, 1, 1, flip); return; }
        for (float y = r.YMax; y > r.Y + 1e-3f; y -= th)
        {
            float h = MathF.Min(th, y - r.Y);
            for (float x = r.X; x < r.XMax - 1e-3f; x += tw)
            {
                float w = MathF.Min(tw, r.XMax - x);
                Quad(item, slot, new RectF(x, y - h, w, h), 0, 0, w / tw, h / th, flip);
            }
        }
    }

    void Filled(in DrawItem item, in SpriteAtlas.Slot slot, RectF r, FillDirection dir, float fill, bool invert, SpriteFlip flip)
    {
        if (fill <= 0) return;
        switch (dir)
        {
            case FillDirection.Horizontal:
            {
                // Fills from the left (from the right when inverted).
                float w = r.Width * fill;
                var part = invert ? new RectF(r.XMax - w, r.Y, w, r.Height) : new RectF(r.X, r.Y, w, r.Height);
                float u0 = invert ? 1 - fill : 0, u1 = invert ? 1 : fill;
                Quad(item, slot, part, u0, 0, u1, 1, flip);
                break;
            }
            case FillDirection.Vertical:
            {
                // Fills from the bottom (from the top when inverted).
                float h = r.Height * fill;
                var part = invert ? new RectF(r.X, r.YMax - h, r.Width, h) : new RectF(r.X, r.Y, r.Width, h);
                float v0 = invert ? 0 : 1 - fill, v1 = invert ? fill : 1;
                Quad(item, slot, part, 0, v0, 1, v1, flip);
                break;
            }
            default:
                Radial(item, slot, r, dir, fill, invert, flip);
                break;
        }
    }

    void Radial(in DrawItem item, in SpriteAtlas.Slot slot, RectF r, FillDirection dir, float fill, bool invert, SpriteFlip flip)
    {
        // A pie from the top, clockwise (counter-clockwise when inverted), as a fan of thin quads.
        float sweep = dir switch { FillDirection.Radial90 => 90, FillDirection.Radial180 => 180, _ => 360 } * fill;
        var centre = dir == FillDirection.Radial90 ? new Vector2(0, 0) : dir == FillDirection.Radial180 ? new Vector2(0.5f, 0) : new Vector2(0.5f, 0.5f);
        float start = dir == FillDirection.Radial90 ? 0 : dir == FillDirection.Radial180 ? -90 : 0;
        int steps = Math.Max(1, (int)MathF.Ceiling(sweep / 6));
        Vector2 Edge(float deg)
        {
            float a = (start + (invert ? -deg : deg)) * MathF.PI / 180f;
            var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
            // Run out from the centre to the unit square's border.
            float t = float.MaxValue;
            if (d.X > 1e-5f) t = MathF.Min(t, (1 - centre.X) / d.X);
            if (d.X < -1e-5f) t = MathF.Min(t, -centre.X / d.X);
            if (d.Y > 1e-5f) t = MathF.Min(t, (1 - centre.Y) / d.Y);
            if (d.Y < -1e-5f) t = MathF.Min(t, -centre.Y / d.Y);
            return centre + d * t;
        }
        for (int i = 0; i < steps; i++)
        {
            var p0 = Edge(sweep * i / steps);
            var p1 = Edge(sweep * (i + 1) / steps);
            // Unit coordinates: x right, y up; v is down.
            RadialVertex(item, slot, r, centre, flip);
            RadialVertex(item, slot, r, p0, flip);
            RadialVertex(item, slot, r, p1, flip);
            RadialVertex(item, slot, r, p1, flip);
        }
    }

    void RadialVertex(in DrawItem item, in SpriteAtlas.Slot slot, RectF r, Vector2 q, SpriteFlip flip) =>
        Vertex(item, slot, new Vector2(r.X + q.X * r.Width, r.Y + q.Y * r.Height), q.X, 1 - q.Y, flip);

    // ---- labels ----

    static readonly Vector2[] OutlineCorners = [new(-1, 1), new(1, 1), new(-1, -1), new(1, -1)];
    static readonly Vector2[] OutlineAround = [new(-1, 1), new(1, 1), new(-1, -1), new(1, -1), new(0, 1), new(0, -1), new(-1, 0), new(1, 0)];

    // A label drawn without a scissor box while clipped: each glyph quad is cut to these window pixels.
    bool _glyphCut;
    RectF _glyphClip;

    /// <summary>
    /// An outline or shadow reaches at least a whole window pixel: set in UI units, it shrank below one in a small window
    /// and blurred into the letters, which then read hollow.
    /// </summary>
    static Vector2 OutlineReach(Vector2 d, float pixel)
    {
        if (pixel <= 0) return d;
        float least = 1f / pixel;
        static float AtLeast(float v, float least) => v == 0 ? 0 : MathF.CopySign(MathF.Max(MathF.Abs(v), least), v);
        return new Vector2(AtLeast(d.X, least), AtLeast(d.Y, least));
    }

    void DrawLabel(in DrawItem item, Label label)
    {
        // The fonts come a few frames after the window opens: until then the labels wait.
        if (!_fonts.Loaded) return;
        SetAdditive(false);
        _glyphCut = item.Clipped && !_scissor;
        if (_glyphCut) _glyphClip = ClipPixels(item.Clip);
        var runs = label.Runs;
        if (runs.Count == 0) return;
        float size = label.PrintedFontSize;
        // The glyphs are looked up and placed once: each outline or shadow pass draws the same quads moved.
        if (!LayGlyphs(item, label, runs, size, label.SpacingX)) return;
        var c = item.Color;
        GColor? bottom = label.Gradient ? c * label.GradientBottom : null;
        var tint = label.Gradient ? c * label.GradientTop : c;
        if (label.Effect != TextEffect.None)
        {
            var e = label.EffectColor;
            var ec = new GColor(e.R, e.G, e.B, e.A * c.A);
            var d = OutlineReach(label.EffectDistance, item.Scale * Box.Scale);
            if (label.Effect == TextEffect.Shadow) Runs(item, runs, new Vector2(d.X, -d.Y), ec, null, true);
            else
                foreach (var o in label.Effect == TextEffect.Outline8 ? OutlineAround : OutlineCorners)
                    Runs(item, runs, o * d, ec, null, true);
        }
        Runs(item, runs, Vector2.Zero, tint, bottom, false);
    }

    /// <summary>One glyph's quad in its run's pixel space (x from the run's origin, y down from its line's top) and its part of the font's texture.</summary>
    struct GlyphQuad
    {
        public float X0, Y0, X1, Y1, U0, V0, U1, V1;
        public uint Texture;
    }

    /// <summary>
    /// A label's glyphs as last placed, run by run (run r's are Glyphs[RunFirst[r]..RunFirst[r + 1]]), and what they
    /// were placed from: a label drawn again with the same runs, size and fonts looks none of its glyphs up again.
    /// </summary>
    sealed class GlyphMemo
    {
        public int RunsVersion = -1, FontGeneration = -1;
        public float Size, Pixel, Spacing;
        public GlyphQuad[] Glyphs;
        public int[] RunFirst = new int[4];
        public float Line;

        /// <summary>Room for a text of about this many characters (a pooled label's memo is made with the scene).</summary>
        public GlyphMemo(int characters = 8) => Glyphs = new GlyphQuad[Math.Max(4, characters)];
    }

    // The label being drawn, laid out.
    GlyphMemo _laid = new();

    /// <summary>Looks up and places every glyph of the runs at the label's pixel size; false when the text is too small to draw.</summary>
    bool LayGlyphs(in DrawItem item, Label label, IReadOnlyList<TextRun> runs, float size, float spacing)
    {
        // Multiplied in this order: another order can change the last bit, and move a glyph edge onto the next pixel.
        float pixel = item.Scale * Box.Scale, px = size * item.Scale * Box.Scale;
        if (px < 1f) return false;
        if (label.RendererState is not GlyphMemo memo) label.RendererState = memo = new GlyphMemo();
        _laid = memo;
        if (memo.RunsVersion == label.RunsVersion && memo.FontGeneration == _fonts.Generation && memo.Size == size
            && memo.Pixel == pixel && memo.Spacing == spacing) return true;
        (memo.RunsVersion, memo.FontGeneration, memo.Size, memo.Pixel, memo.Spacing) = (label.RunsVersion, _fonts.Generation, size, pixel, spacing);
        memo.Line = _fonts.LineHeight("", px);
        if (memo.RunFirst.Length < runs.Count + 1) Array.Resize(ref memo.RunFirst, Math.Max(runs.Count + 1, memo.RunFirst.Length * 2));
        var first = memo.RunFirst;
        int n = 0;
        // By index: a foreach over the interface would box an enumerator per label.
        for (int r = 0; r < runs.Count; r++)
        {
            first[r] = n;
            var text = runs[r].Text;
            float x = 0;
            for (int i = 0; i < text.Length; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
                // Each character from a font that has it: mixed CJK and Latin labels keep both.
                if (cp != ' ' && cp != '\t')
                {
                    if (n == memo.Glyphs.Length) Array.Resize(ref memo.Glyphs, n * 2);
                    PlaceGlyph(ref memo.Glyphs[n++], _fonts.FontOf(cp), cp, x, px);
                }
                x += (_fonts.AdvanceOf(cp, size) + spacing) * pixel;
            }
        }
        first[runs.Count] = n;
        return true;
    }

    void PlaceGlyph(ref GlyphQuad q, Font font, int cp, float x, float px)
    {
        int idx = _fonts.GlyphIndex(font, cp);
        GlyphInfo g;
        Rectangle rec;
        unsafe { g = font.Glyphs[idx]; rec = font.Recs[idx]; }
        float k = px / font.BaseSize, pad = font.GlyphPadding;
        q.X0 = x + (g.OffsetX - pad) * k;
        q.Y0 = (g.OffsetY - pad) * k;
        q.X1 = q.X0 + (rec.Width + 2 * pad) * k;
        q.Y1 = q.Y0 + (rec.Height + 2 * pad) * k;
        float tw = font.Texture.Width, th = font.Texture.Height;
        (q.U0, q.V0, q.U1, q.V1) = ((rec.X - pad) / tw, (rec.Y - pad) / th, (rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th);
        q.Texture = font.Texture.Id;
    }

    /// <summary>Draws the laid-out runs moved by <paramref name="offset"/>; with a bottom colour each glyph fades from the tint at the line's top to it.</summary>
    void Runs(in DrawItem item, IReadOnlyList<TextRun> runs, Vector2 offset, GColor tint, GColor? bottom, bool flat)
    {
        float rot = item.Rotation;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var col = flat ? tint : tint * run.Color;
            var rc = ToRColor(col, 1f);
            var rcBottom = bottom is { } b ? ToRColor(flat ? b : b * run.Color, 1f) : rc;
            if (rc.A == 0 && rcBottom.A == 0) continue;
            var origin = Box.ToWindow(Vector2.Transform(new Vector2(run.X, run.Y) + offset, item.ToScreen));
            // A straight run's glyphs are placed in window pixels from its origin; a turned one goes through the matrix.
            bool turned = MathF.Abs(rot) > 0.01f;
            if (turned)
            {
                Rlgl.PushMatrix();
                Rlgl.Translatef(origin.X, origin.Y, 0);
                Rlgl.Rotatef(rot, 0, 0, 1);
                _glyphAt = Vector2.Zero;
            }
            else _glyphAt = origin;
            // The run's quads go to the batch as one: its texture and colour are given again only where they change.
            (_runBegun, _glyphColor) = (false, NoColour);
            var (glyphs, first) = (_laid.Glyphs, _laid.RunFirst);
            if (!turned && !_glyphCut && rc.R == rcBottom.R && rc.G == rcBottom.G && rc.B == rcBottom.B && rc.A == rcBottom.A) PlainRun(glyphs, first[r], first[r + 1], rc);
            else
                for (int i = first[r], end = first[r + 1]; i < end; i++) Glyph(in glyphs[i], rc, rcBottom);
            if (_runBegun) FastRlgl.End();
            if (turned) Rlgl.PopMatrix();
        }
    }

    // Where the run being drawn starts, in the glyph pass's coordinates (window pixels for a straight run).
    Vector2 _glyphAt;
    // The run being drawn has begun its quads, and the vertex colour the batch holds since (NoColour: not known).
    bool _runBegun;
    uint _glyphColor;
    const uint NoColour = 0x00FFFFFF;

    void GlyphColour(RColor c)
    {
        // Fully transparent glyphs are never drawn, so NoColour is never a colour asked for.
        uint packed = (uint)c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;
        if (packed == _glyphColor) return;
        _glyphColor = packed;
        FastRlgl.Color4ub(c.R, c.G, c.B, c.A);
    }

    /// <summary>
    /// A straight run of one colour, not cut: the glyph quads as <see cref="Glyph"/> places them, room made for all of
    /// them at once.
    /// </summary>
    void PlainRun(GlyphQuad[] glyphs, int from, int end, RColor colour)
    {
        int vertices = 4 * (end - from);
        if (vertices == 0) return;
        Room(vertices);
        _vertices += vertices;
        GlyphColour(colour);
        var at = _glyphAt;
        for (int i = from; i < end; i++)
        {
            ref readonly var q = ref glyphs[i];
            if (!_runBegun || q.Texture != _texture)
            {
                UseTexture(q.Texture);
                FastRlgl.BeginQuads();
                _runBegun = true;
            }
            float x0 = q.X0 + at.X, x1 = q.X1 + at.X, y0 = q.Y0 + at.Y, y1 = q.Y1 + at.Y;
            FastRlgl.TexCoord2f(q.U0, q.V0); FastRlgl.Vertex2f(x0, y0);
            FastRlgl.TexCoord2f(q.U0, q.V1); FastRlgl.Vertex2f(x0, y1);
            FastRlgl.TexCoord2f(q.U1, q.V1); FastRlgl.Vertex2f(x1, y1);
            FastRlgl.TexCoord2f(q.U1, q.V0); FastRlgl.Vertex2f(x1, y0);
        }
    }

    /// <summary>One glyph quad from where its run starts, coloured top to bottom.</summary>
    void Glyph(in GlyphQuad q, RColor top, RColor bottom)
    {
        float lineHeight = _laid.Line;
        RColor At(float y)
        {
            float t = Math.Clamp(y / MathF.Max(1, lineHeight), 0, 1);
            return new RColor((byte)(top.R + (bottom.R - top.R) * t), (byte)(top.G + (bottom.G - top.G) * t),
                (byte)(top.B + (bottom.B - top.B) * t), (byte)(top.A + (bottom.A - top.A) * t));
        }
        float x0 = q.X0, y0 = q.Y0, x1 = q.X1, y1 = q.Y1, u0 = q.U0, v0 = q.V0, u1 = q.U1, v1 = q.V1;
        float gy0 = y0, gy1 = y1;
        x0 += _glyphAt.X; x1 += _glyphAt.X; y0 += _glyphAt.Y; y1 += _glyphAt.Y;
        if (_glyphCut)
        {
            // Cut as the scissor box would: to whole window pixels, the texture span shrunk alike.
            var c = _glyphClip;
            float cx0 = MathF.Max(x0, c.X), cx1 = MathF.Min(x1, c.XMax), cy0 = MathF.Max(y0, c.Y), cy1 = MathF.Min(y1, c.YMax);
            if (cx0 >= cx1 || cy0 >= cy1) return;
            if (cx0 != x0 || cx1 != x1 || cy0 != y0 || cy1 != y1)
            {
                float du = (u1 - u0) / (x1 - x0), dv = (v1 - v0) / (y1 - y0);
                (u0, u1) = (u0 + (cx0 - x0) * du, u0 + (cx1 - x0) * du);
                (v0, v1) = (v0 + (cy0 - y0) * dv, v0 + (cy1 - y0) * dv);
                (gy0, gy1) = (gy0 + (cy0 - y0), gy0 + (cy1 - y0));
                (x0, x1, y0, y1) = (cx0, cx1, cy0, cy1);
            }
        }
        // One colour top to bottom needs no fade worked out.
        bool fades = top.R != bottom.R || top.G != bottom.G || top.B != bottom.B || top.A != bottom.A;
        var ct = fades ? At(gy0) : top;
        var cb = fades ? At(gy1) : top;
        Room(4);
        _vertices += 4;
        // A full batch drawn by the room check, or another font's texture, starts a draw of its own.
        if (!_runBegun || q.Texture != _texture)
        {
            UseTexture(q.Texture);
            FastRlgl.BeginQuads();
            _runBegun = true;
        }
        GlyphColour(ct);
        FastRlgl.TexCoord2f(u0, v0); FastRlgl.Vertex2f(x0, y0);
        GlyphColour(cb);
        FastRlgl.TexCoord2f(u0, v1); FastRlgl.Vertex2f(x0, y1);
        FastRlgl.TexCoord2f(u1, v1); FastRlgl.Vertex2f(x1, y1);
        GlyphColour(ct);
        FastRlgl.TexCoord2f(u1, v0); FastRlgl.Vertex2f(x1, y0);
    }

    public static RColor ToRColor(GColor c, float alphaScale) => new(
        (byte)Math.Clamp((int)(c.R * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * alphaScale * 255 + 0.5f), 0, 255));
}

static class DrawKinds
{
    /// <summary>Drawn as a sprite's quads (a sprite, a texture, a particle).</summary>
    public static bool IsQuads(this DrawKind kind) => kind is DrawKind.Sprite or DrawKind.Texture or DrawKind.Particles;
}
