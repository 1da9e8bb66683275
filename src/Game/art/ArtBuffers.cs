namespace Glenwick.Art;

/// <summary>
/// The buffers sprites are drawn in (floats) and handed over in (bytes), lent from pools of their own: a
/// scene's sprites are made without fresh arrays for each, so a burst of them leaves no pile of large-object
/// garbage behind. Each pool keeps a bounded number of bytes of idle buffers, sized to what was asked (not to
/// the next power of two), and <see cref="Release"/> empties both after a burst. Safe from any thread.
/// </summary>
static class ArtBuffers
{
    // Idle floats and bytes kept between sprites: a backdrop's worth of buffers. A buffer let go
    // instead is large-object garbage, and a burst's pile of it costs a full collection every few
    // sprites; kept, the next (smaller) sprites are drawn in it. Emptied when the burst ends.
    static readonly Pool<float> Floats = new(32L << 20);
    static readonly Pool<byte> Bytes = new(8L << 20);

    /// <summary>A buffer of at least <paramref name="length"/> floats, the first <paramref name="length"/> zero unless asked otherwise.</summary>
    public static float[] Rent(int length, bool clear = true) => Floats.Rent(length, clear);

    public static void Return(float[] buffer) => Floats.Return(buffer);

    /// <summary>A byte buffer of at least <paramref name="length"/>, the first <paramref name="length"/> zero.</summary>
    public static byte[] RentBytes(int length) => Bytes.Rent(length, clear: true);

    public static void ReturnBytes(byte[] buffer) => Bytes.Return(buffer);

    /// <summary>Drops every idle buffer (one out on loan still comes back, to be kept or let go as usual).</summary>
    public static void Release()
    {
        Floats.Clear();
        Bytes.Clear();
    }

    sealed class Pool<T>(long maxIdleBytes) where T : struct
    {
        // Small buffers round up to one step, so sizes met again and again share buffers.
        const int Step = 4096;
        readonly List<T[]> _idle = new();
        readonly int _size = System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
        long _idleBytes;

        public T[] Rent(int length, bool clear)
        {
            length = Math.Max(1, length);
            T[]? found = null;
            lock (_idle)
            {
                // The smallest idle buffer that holds it: a burst goes biggest first, so a larger one is what
                // the next sprites would otherwise leave idle.
                int best = -1;
                for (int i = 0; i < _idle.Count; i++)
                {
                    int n = _idle[i].Length;
                    if (n >= length && (best < 0 || n < _idle[best].Length)) best = i;
                }
                if (best >= 0)
                {
                    found = _idle[best];
                    _idle[best] = _idle[^1];
                    _idle.RemoveAt(_idle.Count - 1);
                    _idleBytes -= (long)found.Length * _size;
                }
            }
            if (found == null) return new T[(length + Step - 1) / Step * Step];
            if (clear) Array.Clear(found, 0, length);
            return found;
        }

        public void Return(T[] buffer)
        {
            if (buffer.Length == 0) return;
            long bytes = (long)buffer.Length * _size;
            if (bytes > maxIdleBytes) return;
            lock (_idle)
            {
                // Over the bound, the largest idle ones go first: the next sprites are mostly smaller.
                while (_idleBytes + bytes > maxIdleBytes && _idle.Count > 0)
                {
                    int largest = 0;
                    for (int i = 1; i < _idle.Count; i++)
                        if (_idle[i].Length > _idle[largest].Length) largest = i;
                    _idleBytes -= (long)_idle[largest].Length * _size;
                    _idle[largest] = _idle[^1];
                    _idle.RemoveAt(_idle.Count - 1);
                }
                _idle.Add(buffer);
                _idleBytes += bytes;
            }
        }

        public void Clear()
        {
            lock (_idle)
            {
                _idle.Clear();
                _idleBytes = 0;
            }
        }
    }
}
