using System.Buffers;

namespace Glenwick.Art;

/// <summary>
/// The float buffers sprites are drawn in, lent from a pool of its own: a scene's sprites are rasterised
/// without fresh arrays for each. The pool keeps a few buffers per size up to a backdrop's and lets the
/// collector have the rest, so a burst of sprites made side by side does not stay in memory for the whole
/// run (<see cref="Release"/> empties it after one). Safe from any thread.
/// </summary>
static class ArtBuffers
{
    // 1M floats (4 MB): a buffer above it is a large backdrop's, made once.
    const int MaxPooledLength = 1 << 20, PerSize = 4;
    static ArrayPool<float> _pool = ArrayPool<float>.Create(MaxPooledLength, PerSize);

    /// <summary>A buffer of at least <paramref name="length"/> floats, the first <paramref name="length"/> zero unless asked otherwise.</summary>
    public static float[] Rent(int length, bool clear = true)
    {
        var a = Volatile.Read(ref _pool).Rent(Math.Max(1, length));
        if (clear) Array.Clear(a, 0, Math.Min(a.Length, length));
        return a;
    }

    public static void Return(float[] buffer)
    {
        if (buffer.Length > 0) Volatile.Read(ref _pool).Return(buffer);
    }

    /// <summary>Drops every kept buffer (a buffer out on loan goes back to the new, empty pool or to the collector).</summary>
    public static void Release() => Volatile.Write(ref _pool, ArrayPool<float>.Create(MaxPooledLength, PerSize));
}
