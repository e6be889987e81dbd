using System.Numerics;
using Engine.Backend;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// The steps of one frame in drawing order, kept as small records (<see cref="DrawRecord"/>) and reused every
/// frame so drawing allocates nothing. What tests read back (owner, sprite name, sorting, position, exact tint)
/// is kept in a side list only when <see cref="RecordsDetails"/> is set; <see cref="Items"/> puts the two
/// together when asked.
/// </summary>
public sealed class DrawList
{
    private DrawRecord[] _records = new DrawRecord[256];
    private DrawDetail[] _details = [];
    private readonly List<TextStep> _texts = new();
    private int _textCount;
    private int _highWater;

    // Read-back commands, rebuilt when asked after the list changed.
    private DrawCommand[] _commands = [];
    private int _commandsVersion = -1;
    private int _version;

    public DrawList(bool recordsDetails = true) => RecordsDetails = recordsDetails;

    /// <summary>Keep the owner, sprite name, sorting and world position of every step (for tests).</summary>
    public bool RecordsDetails { get; set; }

    public int Count { get; private set; }

    /// <summary>The steps as full commands. Built on demand (it allocates): for tests and tools, not per frame.</summary>
    public ReadOnlySpan<DrawCommand> Items
    {
        get
        {
            if (_commandsVersion != _version)
            {
                BuildCommands();
            }

            return _commands.AsSpan(0, Count);
        }
    }

    internal ReadOnlySpan<DrawRecord> Records => _records.AsSpan(0, Count);

    internal Span<DrawRecord> RecordSpan => _records.AsSpan(0, Count);

    internal Span<DrawDetail> DetailSpan => RecordsDetails ? _details.AsSpan(0, Count) : default;

    public void Clear()
    {
        // References are overwritten by the next frame's steps; only the ones beyond it would linger.
        Count = 0;
        _textCount = 0;
        _version++;
    }

    /// <summary>Drops references held past the end of the list (after a frame shorter than the one before).</summary>
    internal void ReleaseTail()
    {
        if (_highWater > Count)
        {
            Array.Clear(_records, Count, _highWater - Count);
            if (_details.Length >= _highWater)
            {
                Array.Clear(_details, Count, _highWater - Count);
            }
        }

        _highWater = Count;
    }

    internal void AddQuad(ITexture? texture, RectF source, in Quad quad, Color tint) =>
        AddQuad(texture, source, quad, PackedColor.Pack(tint));

    internal void AddQuad(ITexture? texture, in RectF source, in Quad quad, uint packedTint)
    {
        ref DrawRecord r = ref Next();
        r.Kind = DrawKind.Quad;
        r.Resource = texture;
        r.Source = source;
        r.Quad = quad;
        r.Tint = packedTint;
    }

    internal void AddText(IFont font, byte[] utf8, int length, Vector2 position, float size, float spacing, float rotation, Color tint)
    {
        if (_textCount == _texts.Count)
        {
            _texts.Add(new TextStep());
        }

        TextStep text = _texts[_textCount++];
        text.Font = font;
        text.Utf8 = utf8;
        text.Length = length;
        text.Position = position;
        text.Size = size;
        text.Spacing = spacing;
        text.Rotation = rotation;
        text.Tint = tint;

        ref DrawRecord r = ref Next();
        r.Kind = DrawKind.Text;
        r.Resource = text;
        r.Source = default;
        r.Quad = default;
        r.Tint = PackedColor.Pack(tint);
    }

    internal void AddClip(RectF clip)
    {
        ref DrawRecord r = ref Next();
        r.Kind = DrawKind.PushClip;
        r.Resource = null;
        r.Source = clip;
        r.Quad = default;
        r.Tint = 0;
    }

    internal void AddPopClip()
    {
        ref DrawRecord r = ref Next();
        r.Kind = DrawKind.PopClip;
        r.Resource = null;
        r.Source = default;
        r.Quad = default;
        r.Tint = 0;
    }

    /// <summary>Notes who made the step just added; a no-op unless details are kept.</summary>
    internal void Describe(Component owner, string? spriteName, int layer, int order, Vector3 worldPosition, Color tint)
    {
        if (!RecordsDetails)
        {
            return;
        }

        ref DrawDetail d = ref _details[Count - 1];
        d.Owner = owner;
        d.SpriteName = spriteName;
        d.Layer = layer;
        d.Order = order;
        d.WorldPosition = worldPosition;
        d.Tint = tint;
    }

    /// <summary>
    /// Puts each stand-in's device texture (uploaded by now) in the records that hold the stand-in, and each
    /// replaced page's new device texture in the records that hold its old one.
    /// </summary>
    internal void ReplaceAwaited(List<Replacement> replaced)
    {
        Span<DrawRecord> records = _records.AsSpan(0, Count);
        for (int i = 0; i < records.Length; i++)
        {
            if (records[i].Resource is AwaitedTexture awaited)
            {
                records[i].Resource = awaited.Owner.DeviceTexture;
                continue;
            }

            foreach (Replacement r in replaced)
            {
                if (ReferenceEquals(records[i].Resource, r.Old))
                {
                    records[i].Resource = r.Owner.DeviceTexture;
                }
            }
        }

        _version++;
    }

    /// <summary>The next record, for a quad the caller fills in.</summary>
    internal ref DrawRecord AppendQuad()
    {
        if (Count == _records.Length || RecordsDetails)
        {
            return ref Next();
        }

        _version++;
        return ref _records[Count++];
    }

    private ref DrawRecord Next()
    {
        if (Count == _records.Length)
        {
            Array.Resize(ref _records, _records.Length * 2);
        }

        if (RecordsDetails && _details.Length < _records.Length)
        {
            Array.Resize(ref _details, _records.Length);
        }

        if (RecordsDetails)
        {
            _details[Count] = default;
        }

        _version++;
        return ref _records[Count++];
    }

    private void BuildCommands()
    {
        if (_commands.Length < Count)
        {
            _commands = new DrawCommand[_records.Length];
        }

        for (int i = 0; i < Count; i++)
        {
            ref readonly DrawRecord r = ref _records[i];
            var c = new DrawCommand { Kind = r.Kind, Tint = PackedColor.Unpack(r.Tint) };
            switch (r.Kind)
            {
                case DrawKind.Quad:
                    c.Texture = r.Resource as ITexture;
                    c.Source = r.Source;
                    c.Quad = r.Quad;
                    break;
                case DrawKind.Text when r.Resource is TextStep t:
                    c.Font = t.Font;
                    c.Utf8 = t.Utf8;
                    c.Utf8Length = t.Length;
                    c.Position = t.Position;
                    c.TextSize = t.Size;
                    c.Spacing = t.Spacing;
                    c.RotationDegrees = t.Rotation;
                    break;
                case DrawKind.PushClip:
                    c.Clip = r.Source;
                    break;
            }

            if (RecordsDetails)
            {
                ref readonly DrawDetail d = ref _details[i];
                c.Owner = d.Owner;
                c.SpriteName = d.SpriteName;
                c.Layer = d.Layer;
                c.Order = d.Order;
                c.WorldPosition = d.WorldPosition;
                c.Tint = d.Tint;
            }

            _commands[i] = c;
        }

        _commandsVersion = _version;
    }
}

/// <summary>
/// One drawing step as the device needs it: 61 bytes of payload (64 with padding). A quad's texture, or a text
/// step's pooled text, sits in <see cref="Resource"/>; a clip's rectangle in <see cref="Source"/>.
/// </summary>
internal struct DrawRecord
{
    public object? Resource;
    public Quad Quad;
    public RectF Source;
    public uint Tint;
    public DrawKind Kind;
}

/// <summary>What made a step, kept for tests only.</summary>
internal struct DrawDetail
{
    public Component? Owner;
    public string? SpriteName;
    public int Layer;
    public int Order;
    public Vector3 WorldPosition;
    public Color Tint;
}

/// <summary>A text step's arguments; pooled by the list, so steady frames make none.</summary>
internal sealed class TextStep
{
    public IFont? Font;
    public byte[]? Utf8;
    public int Length;
    public Vector2 Position;
    public float Size;
    public float Spacing;
    public float Rotation;
    public Color Tint;
}

/// <summary>Straight-alpha colour in four bytes (what the device ends up drawing with anyway).</summary>
internal static class PackedColor
{
    private const float FromByte = 1f / 255f;

    public static uint Pack(Color c)
    {
        Vector4 v = (Vector4.Clamp(new Vector4(c.R, c.G, c.B, c.A), Vector4.Zero, Vector4.One) * 255f) + new Vector4(0.5f);
        return (uint)(int)v.X | ((uint)(int)v.Y << 8) | ((uint)(int)v.Z << 16) | ((uint)(int)v.W << 24);
    }

    public static Color Unpack(uint packed) => new(
        (packed & 0xFF) * FromByte,
        ((packed >> 8) & 0xFF) * FromByte,
        ((packed >> 16) & 0xFF) * FromByte,
        (packed >> 24) * FromByte);
}
