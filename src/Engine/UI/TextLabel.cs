/*
 * Draws one run of text inside the object's rectangle and reports how large it would be.
 * AppendDraw and PreferredSize both go through Measure, which first brings the UTF-8 buffer up to
 * date through EnsureEncoded and then asks the device for a size only if its inputs changed.
 * Device fonts and measurements are in pixels, so both callers scale the font size and spacing up
 * before measuring and divide the result back down.
 */
using System.Numerics;
using System.Text;
using Engine.Backend;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A line of text in a TTF font, placed in its rectangle by <see cref="Alignment"/>. The text is kept as UTF-8
/// bytes, encoded again only when it changes, so drawing allocates nothing.
/// </summary>
public sealed class TextLabel : Graphic
{
    [Configured]
    private string _text = string.Empty;

    [Configured]
    private Font? _font;

    [Configured]
    private float _fontSize = 36f;

    [Configured]
    private float _spacing;

    [Configured]
    private TextAlignment _alignment = TextAlignment.TopLeft;

    /// <summary>
    /// May be longer than the text: only the first _utf8Length bytes are valid, the rest being left
    /// over from longer texts.
    /// </summary>
    private byte[] _utf8 = Array.Empty<byte>();
    private int _utf8Length;
    private string? _encodedText;

    private IFont? _measuredFont;
    private float _measuredSize;
    private float _measuredSpacing;
    /// <summary>
    /// EncodedVersion counts up from 0, so -1 forces the first measurement.
    /// </summary>
    private int _measuredVersion = -1;
    private Vector2 _measured;

    public string Text
    {
        get => _text;
        set
        {
            string text = value ?? string.Empty;
            // Equal content keeps the old string instance, which EnsureEncoded recognises by
            // reference, so assigning the same text every frame costs no new encoding.
            if (!string.Equals(_text, text, StringComparison.Ordinal))
            {
                _text = text;
            }
        }
    }

    /// <summary>The font; the interface's default font when null.</summary>
    public Font? Font
    {
        get => _font;
        set => _font = value;
    }

    /// <summary>Text height in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = value;
    }

    /// <summary>Extra space between characters in canvas units.</summary>
    public float Spacing
    {
        get => _spacing;
        set => _spacing = value;
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Bumped each time the text is encoded again.</summary>
    public int EncodedVersion { get; private set; }

    /// <summary>The text as UTF-8.</summary>
    public ReadOnlySpan<byte> Utf8
    {
        get
        {
            EnsureEncoded();
            return _utf8.AsSpan(0, _utf8Length);
        }
    }

    /// <summary>Size of the text in canvas units as the device measures it; zero without a font.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            Runtime runtime = GameObject.Runtime;
            // Uses the canvas scale alone, whereas AppendDraw takes its scale from the full
            // matrix, including the object's own scale.
            float scale = RectTransform.Canvas?.ScaleFactor ?? 1f;
            Font? font = _font ?? runtime.Interface.DefaultFont;
            IFont? device = font?.GetDeviceFont(_fontSize * scale);
            return device == null ? Vector2.Zero : Measure(runtime.Backend.Graphics, device, _fontSize * scale, _spacing * scale) / scale;
        }
    }

    internal override void AppendDraw(InterfaceDrawer drawer, float groupAlpha)
    {
        Color tint = Color;
        tint.A *= groupAlpha;
        if (tint.A <= 0f || _text.Length == 0)
        {
            return;
        }

        Font? font = _font ?? drawer.DefaultFont;
        if (font == null)
        {
            return;
        }

        RectTransform rt = RectTransform;
        Matrix3x2 m = rt.LocalToWorld;
        // Length of the transformed local y axis: pixels per local unit vertically, unaffected by
        // rotation.
        float unitToPixels = new Vector2(m.M21, m.M22).Length();
        float pixelSize = _fontSize * unitToPixels;
        IFont? deviceFont = font.GetDeviceFont(pixelSize);
        // A zero scale also gives a zero pixel size, so this exit keeps the divisions by
        // unitToPixels below from dividing by zero.
        if (deviceFont == null || pixelSize <= 0f)
        {
            return;
        }

        float pixelSpacing = _spacing * unitToPixels;
        // Must run before AddText, since Measure refreshes the _utf8 and _utf8Length passed there.
        Vector2 sizeLocal = Measure(drawer.Device, deviceFont, pixelSize, pixelSpacing) / unitToPixels;
        RectF rect = rt.Rect;
        (float ax, float ay) = AlignmentFactors(_alignment);
        // Local y points up, so the vertical offset is taken down from YMax. With YMax 50, height
        // 100, text height 36 and factor 0.5, the top lands at 50 - 32 = 18 and the text is
        // centred.
        var topLeft = new Vector2(
            rect.X + ((rect.Width - sizeLocal.X) * ax),
            rect.YMax - ((rect.Height - sizeLocal.Y) * ay));
        drawer.AddText(this, deviceFont, _utf8, _utf8Length, Vector2.Transform(topLeft, m), pixelSize, pixelSpacing, -rt.Rotation, tint);
    }

    /// <summary>Horizontal factor (0 left, 1 right) and vertical factor (0 top, 1 bottom).</summary>
    internal static (float X, float Y) AlignmentFactors(TextAlignment alignment)
    {
        // Relies on the enum's values running left to right in rows of three, top row first: 5
        // gives column 2 and row 1, so (1, 0.5).
        int index = (int)alignment;
        return ((index % 3) * 0.5f, (index / 3) * 0.5f);
    }

    private Vector2 Measure(IGraphicsDevice device, IFont font, float pixelSize, float pixelSpacing)
    {
        EnsureEncoded();
        // Holds one result only, so alternating between two sizes measures each time.
        if (_measuredVersion != EncodedVersion || _measuredFont != font || _measuredSize != pixelSize || _measuredSpacing != pixelSpacing)
        {
            _measured = device.MeasureText(font, _utf8.AsSpan(0, _utf8Length), pixelSize, pixelSpacing);
            _measuredFont = font;
            _measuredSize = pixelSize;
            _measuredSpacing = pixelSpacing;
            _measuredVersion = EncodedVersion;
        }

        return _measured;
    }

    private void EnsureEncoded()
    {
        if (ReferenceEquals(_encodedText, _text))
        {
            return;
        }

        int needed = Encoding.UTF8.GetByteCount(_text);
        // The buffer grows but never shrinks, so shorter texts reuse it.
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, 16)];
        }

        _utf8Length = Encoding.UTF8.GetBytes(_text, 0, _text.Length, _utf8, 0);
        _encodedText = _text;
        EncodedVersion++;
    }
}
