using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Backend;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The device's own vertex buffer for textured quads. Each quad's four corners (position, texture
/// coordinates, premultiplied colour: 20 bytes a vertex) go straight into one native array for the frame;
/// what has piled up is uploaded in one piece when something else must draw after it, and drawn with one
/// indexed call per run of one texture through raylib's default shader. rlgl's own batch also carries a
/// depth and a normal per vertex and is fed one call per attribute, so this hands the driver under half the
/// bytes for the same pixels.
/// </summary>
internal sealed unsafe class QuadBuffer : IDisposable
{
    /// <summary>
    /// rlgl's element draw takes 16-bit indices, which reach 65,536 vertices: quads are drawn in segments of
    /// this many, the attributes pointed at the segment's part of the buffer.
    /// </summary>
    public const int SegmentQuads = 16384;

    /// <summary>Quads the buffer grows to before it is drawn and filled again from the start.</summary>
    public const int Limit = 4 * SegmentQuads;

    private const int FirstCapacity = 4096;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int QuadBytes = 4 * Vertex.Size;

    private readonly uint _shader;
    private readonly int _mvpLocation;
    private readonly int _colourLocation;
    private readonly int _samplerLocation;
    private readonly uint _positionAttribute;
    private readonly uint _texCoordAttribute;
    private readonly uint _colourAttribute;
    private readonly uint _vertexArray;
    private readonly uint _indexBuffer;
    private uint _vertexBuffer;
    private int _gpuCapacity;
    private int _boundSegment = -1;

    private Vertex* _vertices;
    private int _capacity;
    private int _count;
    private int _drawn;
    private Run[] _runs = new Run[64];
    private int _runCount;
    private bool _disposed;

    public QuadBuffer()
    {
        _capacity = FirstCapacity;
        _vertices = (Vertex*)NativeMemory.Alloc((nuint)_capacity, QuadBytes);

        _shader = Rlgl.GetShaderIdDefault();
        int* locations = Rlgl.GetShaderLocsDefault();
        _mvpLocation = locations[(int)ShaderLocationIndex.MatrixMvp];
        _colourLocation = locations[(int)ShaderLocationIndex.ColorDiffuse];
        _samplerLocation = locations[(int)ShaderLocationIndex.MapAlbedo];
        _positionAttribute = (uint)locations[(int)ShaderLocationIndex.VertexPosition];
        _texCoordAttribute = (uint)locations[(int)ShaderLocationIndex.VertexTexcoord01];
        _colourAttribute = (uint)locations[(int)ShaderLocationIndex.VertexColor];

        _vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vertexArray);
        _indexBuffer = LoadIndices();
        Rlgl.DisableVertexArray();
    }

    /// <summary>Quads waiting to be drawn.</summary>
    public int Pending => _count - _drawn;

    /// <summary>Forgets what the last frame left (it was drawn) and starts filling from the beginning.</summary>
    public void BeginFrame()
    {
        _count = 0;
        _drawn = 0;
        _runCount = 0;
    }

    /// <summary>
    /// Adds a quad (corners top-left, bottom-left, bottom-right, top-right, as rlgl draws them). Returns true
    /// when the quad cannot share a draw call with the one before even if the texture is the same: it starts
    /// a new segment or the buffer was just drawn and refilled.
    /// </summary>
    public bool Add(uint texture, in Quad quad, float u0, float v0, float u1, float v1, uint colour)
    {
        bool split = false;
        if (_count == _capacity)
        {
            if (_capacity < Limit)
            {
                Grow();
            }
            else
            {
                Flush();
                BeginFrame();
                split = true;
            }
        }

        if (_count > 0 && _count % SegmentQuads == 0)
        {
            split = true;
        }

        if (_runCount == 0 || _runs[_runCount - 1].Texture != texture)
        {
            if (_runCount == _runs.Length)
            {
                Array.Resize(ref _runs, _runs.Length * 2);
            }

            _runs[_runCount++] = new Run(texture, _count);
        }

        Vertex* v = _vertices + (_count * 4);
        v[0] = new Vertex(quad.TopLeft.X, quad.TopLeft.Y, u0, v0, colour);
        v[1] = new Vertex(quad.BottomLeft.X, quad.BottomLeft.Y, u0, v1, colour);
        v[2] = new Vertex(quad.BottomRight.X, quad.BottomRight.Y, u1, v1, colour);
        v[3] = new Vertex(quad.TopRight.X, quad.TopRight.Y, u1, v0, colour);
        _runs[_runCount - 1].Count++;
        _count++;
        return split;
    }

    /// <summary>
    /// Draws the pending quads after whatever rlgl's own batch holds, in the order they came, and leaves the
    /// state rlgl expects: no vertex array, texture or program bound.
    /// </summary>
    public void Flush()
    {
        if (_runCount == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (_gpuCapacity < _capacity)
        {
            ReplaceVertexBuffer();
        }

        Rlgl.UpdateVertexBuffer(_vertexBuffer, (byte*)_vertices + ((long)_drawn * QuadBytes), Pending * QuadBytes, _drawn * QuadBytes);

        Rlgl.EnableShader(_shader);
        Rlgl.SetUniformMatrix(_mvpLocation, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Vector4 white = Vector4.One;
        Rlgl.SetUniform(_colourLocation, &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(_samplerLocation, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vertexArray);
        Rlgl.ActiveTextureSlot(0);
        for (int i = 0; i < _runCount; i++)
        {
            Rlgl.EnableTexture(_runs[i].Texture);
            DrawRun(_runs[i].First, _runs[i].Count);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _drawn = _count;
        _runCount = 0;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Rlgl.UnloadVertexArray(_vertexArray);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        if (_vertexBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_vertexBuffer);
        }

        NativeMemory.Free(_vertices);
        _vertices = null;
    }

    private void DrawRun(int first, int count)
    {
        while (count > 0)
        {
            int segment = first / SegmentQuads;
            int start = first - (segment * SegmentQuads);
            int quads = Math.Min(count, SegmentQuads - start);
            if (segment != _boundSegment)
            {
                PointAttributes(segment);
            }

            Rlgl.DrawVertexArrayElements(start * 6, quads * 6, null);
            first += quads;
            count -= quads;
        }
    }

    private void PointAttributes(int segment)
    {
        int origin = segment * SegmentQuads * QuadBytes;
        Rlgl.EnableVertexBuffer(_vertexBuffer);
        Rlgl.SetVertexAttribute(_positionAttribute, 2, GlFloat, false, Vertex.Size, origin);
        Rlgl.SetVertexAttribute(_texCoordAttribute, 2, GlFloat, false, Vertex.Size, origin + 8);
        Rlgl.SetVertexAttribute(_colourAttribute, 4, GlUnsignedByte, true, Vertex.Size, origin + 16);
        _boundSegment = segment;
    }

    private void Grow()
    {
        _capacity = Math.Min(_capacity * 2, Limit);
        _vertices = (Vertex*)NativeMemory.Realloc(_vertices, (nuint)_capacity * QuadBytes);
    }

    // Sized for the array's capacity, so a frame's quads go up in one piece. Quads already drawn from the old
    // buffer need not move: the driver keeps it until those draws are done.
    private void ReplaceVertexBuffer()
    {
        Rlgl.EnableVertexArray(_vertexArray);
        if (_vertexBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_vertexBuffer);
        }

        _vertexBuffer = Rlgl.LoadVertexBuffer(null, _capacity * QuadBytes, true);
        _gpuCapacity = _capacity;
        PointAttributes(0);
        Rlgl.EnableVertexAttribute(_positionAttribute);
        Rlgl.EnableVertexAttribute(_texCoordAttribute);
        Rlgl.EnableVertexAttribute(_colourAttribute);
        Rlgl.DisableVertexArray();
    }

    // Two triangles a quad, the same split as rlgl's (top-left to bottom-right), for every quad of a segment.
    private static uint LoadIndices()
    {
        int count = SegmentQuads * 6;
        ushort* indices = (ushort*)NativeMemory.Alloc((nuint)count, sizeof(ushort));
        try
        {
            for (int q = 0; q < SegmentQuads; q++)
            {
                ushort first = (ushort)(q * 4);
                ushort* i = indices + (q * 6);
                i[0] = first;
                i[1] = (ushort)(first + 1);
                i[2] = (ushort)(first + 2);
                i[3] = first;
                i[4] = (ushort)(first + 2);
                i[5] = (ushort)(first + 3);
            }

            return Rlgl.LoadVertexBufferElement(indices, count * sizeof(ushort), false);
        }
        finally
        {
            NativeMemory.Free(indices);
        }
    }

    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private readonly struct Vertex(float x, float y, float u, float v, uint colour)
    {
        public const int Size = 20;

        private readonly float _x = x;
        private readonly float _y = y;
        private readonly float _u = u;
        private readonly float _v = v;
        private readonly uint _colour = colour;
    }

    private struct Run(uint texture, int first)
    {
        public readonly uint Texture = texture;
        public readonly int First = first;
        public int Count;
    }
}
