using Engine.Backend;

namespace Engine.Raylib;

/// <summary>
/// Counts what breaks the native batch: a change of texture starts a new draw call (and a bind), and so
/// does the first draw after a clip change. Reading the batch's own flushes is not possible from here.
/// </summary>
public sealed class DrawCallCounter
{
    private const uint NoTexture = uint.MaxValue;

    private uint _texture = NoTexture;
    private bool _batchBroken = true;
    private int _drawCalls;
    private int _binds;
    private int _quads;

    public void BeginFrame()
    {
        _texture = NoTexture;
        _batchBroken = true;
        _drawCalls = 0;
        _binds = 0;
        _quads = 0;
    }

    /// <summary>Something is drawn with <paramref name="textureId"/>; <paramref name="quads"/> quads of it.</summary>
    public void Draw(uint textureId, int quads)
    {
        if (textureId != _texture)
        {
            _binds++;
            _drawCalls++;
            _texture = textureId;
        }
        else if (_batchBroken)
        {
            _drawCalls++;
        }

        _batchBroken = false;
        _quads += quads;
    }

    /// <summary>The clip changed: what follows cannot join the batch before it.</summary>
    public void BreakBatch() => _batchBroken = true;

    /// <summary>Quads a line of UTF-8 text draws: one per character that leaves ink (not spaces or line breaks).</summary>
    public static int CountGlyphs(ReadOnlySpan<byte> utf8)
    {
        int count = 0;
        foreach (byte b in utf8)
        {
            bool continuation = (b & 0xC0) == 0x80;
            if (!continuation && b != (byte)' ' && b != (byte)'\n' && b != (byte)'\t' && b != (byte)'\r')
            {
                count++;
            }
        }

        return count;
    }

    public FrameStats Finish() => new(_drawCalls, _binds, _quads);
}
