using System.Buffers;

namespace Glenwick.Art;

/// <summary>
/// The float buffers sprites are drawn in, lent from a shared pool: a battle's new effects are
/// rasterised without fresh large arrays each time. Safe from any thread.
/// </summary>
static class ArtBuffers
{
    /// <summary>A buffer of at least <paramref name="length"/> floats, the first <paramref name="length"/> zero unless asked otherwise.</summary>
    public static float[] Rent(int length, bool clear = true)
    {
        var a = ArrayPool<float>.Shared.Rent(Math.Max(1, length));
        if (clear) Array.Clear(a, 0, Math.Min(a.Length, length));
        return a;
    }

    public static void Return(float[] buffer)
    {
        if (buffer.Length > 0) ArrayPool<float>.Shared.Return(buffer);
    }
}
