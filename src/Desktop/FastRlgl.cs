using System.Runtime.InteropServices;
using Raylib_cs;

namespace Glenwick.Desktop;

/// <summary>
/// The few batch calls a frame makes thousands of times (a vertex, its texture coordinate, its colour, a quad
/// begun and ended), called straight into the window library without the managed-to-native transition each
/// ordinary call pays: they only append to the batch in memory. The batch flushes a full buffer on its own,
/// but the renderer makes room (CheckRenderBatchLimit, an ordinary call) before the batch can fill, and changes
/// texture (which may flush) through the ordinary call, so these never wait on the graphics library. Where the
/// library's exports cannot be found, the ordinary calls are used.
/// </summary>
static unsafe class FastRlgl
{
    static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> _vertex2f, _texCoord2f;
    static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void> _color4ub;
    static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<int, void> _begin;
    static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<void> _end;
    public static readonly bool Available;

    static FastRlgl()
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "rlVertex2f", out var v) || !NativeLibrary.TryGetExport(lib, "rlTexCoord2f", out var t)
            || !NativeLibrary.TryGetExport(lib, "rlColor4ub", out var c) || !NativeLibrary.TryGetExport(lib, "rlBegin", out var b)
            || !NativeLibrary.TryGetExport(lib, "rlEnd", out var e)) return;
        _vertex2f = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)v;
        _texCoord2f = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)t;
        _color4ub = (delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void>)c;
        _begin = (delegate* unmanaged[Cdecl, SuppressGCTransition]<int, void>)b;
        _end = (delegate* unmanaged[Cdecl, SuppressGCTransition]<void>)e;
        Available = true;
    }

    /// <summary>Starts quads (a new draw only when the batch was drawing something else).</summary>
    public static void BeginQuads()
    {
        if (Available) _begin((int)DrawMode.Quads);
        else Rlgl.Begin(DrawMode.Quads);
    }

    public static void End()
    {
        if (Available) _end();
        else Rlgl.End();
    }

    public static void Vertex2f(float x, float y)
    {
        if (Available) _vertex2f(x, y);
        else Rlgl.Vertex2f(x, y);
    }

    public static void TexCoord2f(float u, float v)
    {
        if (Available) _texCoord2f(u, v);
        else Rlgl.TexCoord2f(u, v);
    }

    public static void Color4ub(byte r, byte g, byte b, byte a)
    {
        if (Available) _color4ub(r, g, b, a);
        else Rlgl.Color4ub(r, g, b, a);
    }
}
