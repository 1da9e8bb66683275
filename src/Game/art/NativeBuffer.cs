using System.Runtime.InteropServices;

namespace Glenwick.Art;

/// <summary>
/// A run of values on the C heap, not the collected one: sprites are drawn in buffers of megabytes, and each such
/// array on the collected heap counts towards the large-object budget whose overrun starts a full collection. Every
/// access is bounds-checked, as an array's is; a buffer freed (or never filled) has no length, so a stale user fails
/// loudly instead of touching freed memory. One that is dropped without <see cref="Free"/> is freed by its finaliser.
/// </summary>
public sealed unsafe class NativeBuffer<T> where T : unmanaged
{
    T* _p;
    int _length;

    /// <summary>A buffer with no values (what a disposed canvas holds).</summary>
    public static readonly NativeBuffer<T> Empty = new();

    NativeBuffer() => GC.SuppressFinalize(this);

    /// <param name="zeroed">Every value starts at zero (a fresh page of the system's is zero already, so this costs little).</param>
    public NativeBuffer(int length, bool zeroed = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        _p = (T*)(zeroed ? NativeMemory.AllocZeroed((nuint)length, (nuint)sizeof(T)) : NativeMemory.Alloc((nuint)length, (nuint)sizeof(T)));
        _length = length;
    }

    public int Length => _length;

    public ref T this[int i]
    {
        get
        {
            if ((uint)i >= (uint)_length) ThrowOutside(i);
            return ref _p[i];
        }
    }

    public Span<T> Span => new(_p, _length);

    public Span<T> Slice(int start, int length) => Span.Slice(start, length);

    /// <summary>Gives the memory back; the buffer has no values after.</summary>
    public void Free()
    {
        var p = _p;
        if (p == null) return;
        _p = null;
        _length = 0;
        NativeMemory.Free(p);
        GC.SuppressFinalize(this);
    }

    ~NativeBuffer()
    {
        if (_p != null) NativeMemory.Free(_p);
    }

    static void ThrowOutside(int i) => throw new IndexOutOfRangeException($"{i} is outside a buffer of {typeof(T).Name}");
}
