/*
 * Gives the rendering tests a runtime without a window, picture data made in code, and short ways
 * to read a frame. A test creates a HeadlessGame, calls Start with a callback that builds the
 * scene, calls Step to draw frames, and reads Runtime.LastFrame through the DrawListExt methods.
 * Disposing the game ends the runtime and removes its temporary folders. PngFixture stands apart
 * from this and only turns pixel bytes into PNG bytes, which AddFile can place in the content
 * folder.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Engine.Headless;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests;

/// <summary>Writes small RGBA PNG files, so picture fixtures are made by the test that needs them.</summary>
internal static class PngFixture
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>A picture of one colour.</summary>
    public static byte[] Solid(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        byte[] rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = a;
        }

        return Encode(width, height, rgba);
    }

    /// <summary>
    /// Expects four bytes a pixel, row by row from the top. A shorter array makes the row write
    /// throw; surplus bytes are ignored.
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);

        // Bytes 10 to 12 stay zero, which in PNG means the standard compression and filter methods
        // and no interlacing.
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);

        using var raw = new MemoryStream();
        // The compressor must be closed before raw is read, because closing writes the last block
        // and the checksum. A 2 x 2 picture puts in 2 * (1 + 8) = 18 bytes.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(rgba, y * width * 4, width * 4);
            }
        }

        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, while the checksum
    /// covers type and data; both numbers are big-endian.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in typeBytes.Concat(data))
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        BinaryPrimitives.WriteUInt32BigEndian(word, crc ^ 0xFFFFFFFFu);
        s.Write(word);
    }

    /// <summary>
    /// Holds the CRC-32 remainder of each byte value, so Chunk can take a byte at a time. For n =
    /// 128, seven shifts leave 1 and the eighth step gives 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}

/// <summary>A runtime over the headless backend with its own temporary content and data folders.</summary>
internal sealed class HeadlessGame : IDisposable
{
    /// <param name="recordDetails">Keep owners and names of drawn quads (the headless default), or draw as the window does.</param>
    public HeadlessGame(int width = 1920, int height = 1080, bool recordDetails = true)
    {
        // Each game gets folders with unique names, so games alive at the same time do not share
        // content or data.
        Content = Directory.CreateTempSubdirectory("plumvale-content-").FullName;
        Data = Directory.CreateTempSubdirectory("plumvale-data-").FullName;
        Backend = new HeadlessBackend(width, height);
        Runtime = new Runtime(Backend, new RuntimeOptions
        {
            ContentRoot = Content,
            DataFolder = Data,
            LogWriter = Log,
            Mute = true,
            RecordDrawDetails = recordDetails,
        });
    }

    public string Content { get; }

    public string Data { get; }

    public StringWriter Log { get; } = new();

    public HeadlessBackend Backend { get; }

    public HeadlessGraphicsDevice Graphics => Backend.Graphics;

    public Runtime Runtime { get; }

    public int WarningCount => Runtime.Log.Recent.Count(l => l.StartsWith("warning:", StringComparison.Ordinal));

    /// <summary>Writes a file below the content folder.</summary>
    public string AddFile(string relativePath, byte[] bytes)
    {
        string full = Path.Combine(Content, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    /// <summary>Loads a scene built by <paramref name="build"/> (with a main camera at the origin first).</summary>
    public void Start(Action build, bool withCamera = true)
    {
        // The camera is made before build runs, so the objects of the test come after it in
        // creation order.
        Runtime.Scenes.Register("Test", _ =>
        {
            if (withCamera)
            {
                new GameObject("Main Camera").AddComponent<Camera>();
            }

            build();
        });
        Runtime.Start("Test");
    }

    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            // The window's time moves first and by the same dt, so the runtime's step finds it up
            // to date.
            Backend.Window.Advance(dt);
            Runtime.Step(dt);
        }
    }

    /// <summary>A texture of the given size on this game's device, for sprites made in code.</summary>
    public Texture2D Texture(string name, int width, int height)
    {
        // Two calls give two device textures even for the same name. Sprites meant to be drawn
        // together must share one returned Texture2D.
        byte[] pixels = new byte[width * height * 4];
        return new Texture2D(name, width, height, Graphics.CreateTexture(width, height, pixels, mipmaps: false));
    }

    /// <summary>
    /// A default argument must be a constant, so null stands for the centre pivot.
    /// </summary>
    public Sprite Sprite(string name, int width, int height, Vector2? pivot = null) =>
        new(name, Texture(name, width, height), new RectF(0, 0, width, height), pivot ?? new Vector2(0.5f, 0.5f));

    public void Dispose()
    {
        // The runtime is shut down while its folders still exist.
        Runtime.Dispose();
        Directory.Delete(Content, recursive: true);
        Directory.Delete(Data, recursive: true);
    }
}

internal static class DrawListExt
{
    /// <summary>Sprite names of the frame's quads, in drawing order.</summary>
    public static string[] SpriteNames(this DrawList list) =>
        list.Items.ToArray().Where(c => c.Kind == DrawKind.Quad && c.SpriteName != null).Select(c => c.SpriteName!).ToArray();

    /// <summary>
    /// Throws when no command or more than one has the name, so it also asserts that the sprite was
    /// drawn exactly once.
    /// </summary>
    public static DrawCommand Single(this DrawList list, string spriteName) =>
        list.Items.ToArray().Single(c => c.SpriteName == spriteName);
}
