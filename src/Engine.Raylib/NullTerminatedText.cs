namespace Engine.Raylib;

/// <summary>
/// A reused buffer that turns UTF-8 spans into the zero-terminated strings the native text calls take,
/// so drawing text allocates nothing once the buffer has grown to the longest text.
/// </summary>
internal sealed class NullTerminatedText
{
    private byte[] _buffer = new byte[256];

    /// <summary>Copies <paramref name="utf8"/> and a terminating zero; stops early at an embedded zero.</summary>
    public byte[] Fill(ReadOnlySpan<byte> utf8)
    {
        if (_buffer.Length < utf8.Length + 1)
        {
            _buffer = new byte[Math.Max(utf8.Length + 1, _buffer.Length * 2)];
        }

        utf8.CopyTo(_buffer);
        _buffer[utf8.Length] = 0;
        return _buffer;
    }
}
