using System.Diagnostics;
using System.Numerics;
using Glenwick.Desktop;
using Raylib_cs;

// The floor a frame of the game is held against: a window of the same size drawing the same number
// of textured quads from one 2048-pixel page, moving and turning, and nothing else.
//   BareQuads --quads N --frames F --size WxH --frame-stats FILE
//   BareQuads --compare GAME.csv BARE.csv     (the two summaries side by side)

static string? Arg(string[] args, string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

if (Arg(args, "--compare") is { } a)
{
    int i = Array.IndexOf(args, "--compare");
    if (i + 2 >= args.Length) { Console.Error.WriteLine("--compare GAME.csv BARE.csv"); return 2; }
    Console.WriteLine(Compare.Table(a, args[i + 2]));
    return 0;
}

int quads = int.Parse(Arg(args, "--quads") ?? "164");
int frames = int.Parse(Arg(args, "--frames") ?? "600");
var size = (Arg(args, "--size") ?? "540x960").Split('x');
int w = int.Parse(size[0]), h = int.Parse(size[1]);
var stats = new FrameStats(Arg(args, "--frame-stats") ?? "bare-quads.csv");

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(w, h, "BareQuads");
Raylib.SetTargetFPS(0);

// One page like the game's atlas: a grid of filled, round-cornered cells.
const int Page = 2048, Cell = 128;
var img = Raylib.GenImageColor(Page, Page, new Color(0, 0, 0, 0));
for (int y = 0; y < Page / Cell; y++)
    for (int x = 0; x < Page / Cell; x++)
        Raylib.ImageDrawCircle(ref img, x * Cell + Cell / 2, y * Cell + Cell / 2, Cell / 2 - 4,
            new Color((byte)(x * 16), (byte)(y * 16), (byte)(255 - x * 8), (byte)255));
var tex = Raylib.LoadTextureFromImage(img);
Raylib.UnloadImage(img);
Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);

var rnd = new Random(1);
var pos = new Vector2[quads];
var vel = new Vector2[quads];
var src = new Rectangle[quads];
var side = new float[quads];
for (int q = 0; q < quads; q++)
{
    pos[q] = new Vector2(rnd.Next(w), rnd.Next(h));
    vel[q] = new Vector2(rnd.Next(-60, 60), rnd.Next(-60, 60));
    src[q] = new Rectangle(rnd.Next(Page / Cell) * Cell, rnd.Next(Page / Cell) * Cell, Cell, Cell);
    side[q] = rnd.Next(24, 110);
}

for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    stats.Begin();
    const float dt = 1f / 60f;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(0, 0, 0, 255));
    stats.DrawStart();
    for (int q = 0; q < quads; q++)
    {
        pos[q] += vel[q] * dt;
        if (pos[q].X < 0 || pos[q].X > w) vel[q].X = -vel[q].X;
        if (pos[q].Y < 0 || pos[q].Y > h) vel[q].Y = -vel[q].Y;
        var dst = new Rectangle(pos[q].X, pos[q].Y, side[q], side[q]);
        Raylib.DrawTexturePro(tex, src[q], dst, new Vector2(side[q] / 2, side[q] / 2), f * 0.5f + q, new Color(255, 255, 255, 230));
    }
    stats.DrawEnd();
    // The batch is drawn before the swap, as the game's host does, and timed the same way.
    long flushStart = Stopwatch.GetTimestamp();
    Rlgl.DrawRenderBatchActive();
    long flushTicks = Stopwatch.GetTimestamp() - flushStart;
    stats.Present();
    Raylib.EndDrawing();
    stats.End(quads, 0, flushTicks, 1, 1);
    if (f == 0) Console.WriteLine(FrameStats.FirstFrameLine());
}
stats.Save("bare");
Raylib.UnloadTexture(tex);
Raylib.CloseWindow();
return 0;
