using System.Runtime.InteropServices;

namespace Engine.Resources;

/// <summary>
/// Pixels on their way to the device, in native memory so they go back to the system the moment they are
/// uploaded instead of waiting for a collection: the first frame uploads tens of megabytes at once, and
/// garbage still held then is what sets the game's peak memory. Freed once; a buffer nobody freed is freed
/// by the finalizer.
/// </summary>
internal sealed unsafe class PixelBuffer : IDisposable
{
    private byte* _data;

    /// <summary>A zeroed buffer of <paramref name="length"/> bytes.</summary>
    public PixelBuffer(long length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, int.MaxValue);
        _data = (byte*)NativeMemory.AllocZeroed((nuint)length);
        Length = (int)length;
        GC.AddMemoryPressure(Length);
    }

    ~PixelBuffer() => Free();

    public int Length { get; }

    public bool IsFreed => _data == null;

    /// <summary>The bytes; throws once freed.</summary>
    public Span<byte> Span => _data != null
        ? new Span<byte>(_data, Length)
        : throw new ObjectDisposedException(nameof(PixelBuffer));

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        byte* data = _data;
        _data = null;
        if (data != null)
        {
            NativeMemory.Free(data);
            GC.RemoveMemoryPressure(Length);
        }
    }
}
