namespace Glenwick.Art;

/// <summary>
/// The buffers sprites are drawn in (floats) and handed over in (bytes), lent from pools of their own and kept on
/// the C heap: a scene's burst of sprites neither leaves large-object garbage behind nor, as it allocates, brings
/// on the full collections the large-object budget sets off. Each pool keeps a bounded number of bytes of idle
/// buffers, sized to what was asked (not to the next power of two), and <see cref="Release"/> frees both after a
/// burst. Safe from any thread.
/// </summary>
static class ArtBuffers
{
    // Idle floats and bytes kept between sprites, so the next (smaller) sprites are drawn in them instead of in fresh
    // ones; freed when the burst ends. A few megabytes: kept for a whole burst, tens of them set the village's and the
    // battle's peak memory while their sprites were made.
    static readonly Pool<float> Floats = new(3L << 20);
    static readonly Pool<byte> Bytes = new(1L << 20);

    /// <summary>A buffer of at least <paramref name="length"/> floats, the first <paramref name="length"/> zero unless asked otherwise.</summary>
    public static NativeBuffer<float> Rent(int length, bool clear = true) => Floats.Rent(length, clear);

    public static void Return(NativeBuffer<float> buffer) => Floats.Return(buffer);

    /// <summary>A byte buffer of at least <paramref name="length"/>, the first <paramref name="length"/> zero.</summary>
    public static NativeBuffer<byte> RentBytes(int length) => Bytes.Rent(length, clear: true);

    public static void ReturnBytes(NativeBuffer<byte> buffer) => Bytes.Return(buffer);

    /// <summary>Byte buffers out on loan: the lent images not yet handed back.</summary>
    internal static int BytesOnLoan => Bytes.OnLoan;

    /// <summary>Frees every idle buffer (one out on loan still comes back, to be kept or freed as usual).</summary>
    public static void Release()
    {
        Floats.Clear();
        Bytes.Clear();
    }

    sealed class Pool<T>(long maxIdleBytes) where T : unmanaged
    {
        // Small buffers round up to one step, so sizes met again and again share buffers.
        const int Step = 4096;
        readonly List<NativeBuffer<T>> _idle = new();
        readonly int _size = System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
        long _idleBytes;
        int _onLoan;

        public int OnLoan => Volatile.Read(ref _onLoan);

        public NativeBuffer<T> Rent(int length, bool clear)
        {
            length = Math.Max(1, length);
            NativeBuffer<T>? found = null;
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
            Interlocked.Increment(ref _onLoan);
            if (found == null) return new NativeBuffer<T>((length + Step - 1) / Step * Step, zeroed: clear);
            if (clear) found.Slice(0, length).Clear();
            return found;
        }

        public void Return(NativeBuffer<T> buffer)
        {
            if (buffer.Length == 0) return;
            long bytes = (long)buffer.Length * _size;
            if (bytes > maxIdleBytes)
            {
                Interlocked.Decrement(ref _onLoan);
                buffer.Free();
                return;
            }
            lock (_idle)
            {
                // Handed back twice, it would be lent to two canvases at once.
                if (_idle.Contains(buffer)) return;
                Interlocked.Decrement(ref _onLoan);
                // Over the bound, the largest idle ones go first: the next sprites are mostly smaller.
                while (_idleBytes + bytes > maxIdleBytes && _idle.Count > 0)
                {
                    int largest = 0;
                    for (int i = 1; i < _idle.Count; i++)
                        if (_idle[i].Length > _idle[largest].Length) largest = i;
                    _idleBytes -= (long)_idle[largest].Length * _size;
                    _idle[largest].Free();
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
                foreach (var b in _idle) b.Free();
                _idle.Clear();
                _idleBytes = 0;
            }
        }
    }
}
