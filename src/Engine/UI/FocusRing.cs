using System.Numerics;
using Engine.Backend;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The focus ring: a soft glowing rounded outline drawn around a screen rectangle above every canvas, nine
/// quads of one small generated picture so its corners keep their shape at any size. It glides to a new
/// rectangle and breathes gently, so a child's eye finds it.
/// </summary>
internal sealed class FocusRing
{
    public const string SpriteName = "focus-ring";

    // The picture: the line runs Margin pixels in from the edge with rounded corners of Radius; slices are Border wide.
    private const int Side = 112;
    private const float Margin = 24f;
    private const float Radius = 30f;
    private const float Border = 54f;

    // Canvas units between the element's edge and the line.
    private const float Gap = 8f;

    private const float GlideRate = 22f;
    private const float BreathsPerSecond = 1.1f;

    private readonly Runtime _runtime;
    private ITexture? _texture;
    private bool _textureTried;
    private RectF _shown;
    private bool _hasShown;

    public FocusRing(Runtime runtime) => _runtime = runtime;

    public Color Color { get; set; } = new(1f, 0.82f, 0.2f);

    /// <summary>Forget where the ring was, so it appears at the next rectangle without gliding.</summary>
    public void Reset() => _hasShown = false;

    /// <summary>Appends the ring around <paramref name="target"/> (engine screen space) to the frame.</summary>
    public void Draw(DrawList list, RectF target, Component owner, float dt)
    {
        ITexture? texture = Texture();
        if (texture == null)
        {
            return;
        }

        _shown = _hasShown ? Glide(_shown, target, 1f - MathF.Exp(-GlideRate * dt)) : target;
        _hasShown = true;

        int width = _runtime.ScreenWidth;
        int height = _runtime.ScreenHeight;
        float scale = MathF.Min(width / Canvas.ReferenceResolution.X, height / Canvas.ReferenceResolution.Y);
        float grow = (Gap + Margin) * scale;

        // Backend space: y down.
        float x0 = _shown.X - grow;
        float x1 = _shown.XMax + grow;
        float y0 = height - _shown.YMax - grow;
        float y1 = height - _shown.Y + grow;
        float bx = MathF.Min(Border * scale, (x1 - x0) * 0.5f);
        float by = MathF.Min(Border * scale, (y1 - y0) * 0.5f);

        float breath = 0.8f + (0.2f * MathF.Sin((float)_runtime.Time * MathF.Tau * BreathsPerSecond));
        Color tint = Color with { A = Color.A * breath };

        Span<float> xs = [x0, x0 + bx, x1 - bx, x1];
        Span<float> ys = [y0, y0 + by, y1 - by, y1];
        Span<float> us = [0f, Border, Side - Border, Side];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var source = new RectF(us[column], us[row], us[column + 1] - us[column], us[row + 1] - us[row]);
                var quad = new Quad(
                    new Vector2(xs[column], ys[row]),
                    new Vector2(xs[column + 1], ys[row]),
                    new Vector2(xs[column + 1], ys[row + 1]),
                    new Vector2(xs[column], ys[row + 1]));
                list.AddQuad(texture, source, quad, tint);
                list.Describe(owner, SpriteName, int.MaxValue, 0, new Vector3(_shown.Center, 0f), tint);
            }
        }
    }

    /// <summary>White, premultiplied: a bright line with a glow that fades out to both sides.</summary>
    internal static byte[] BuildPixels()
    {
        var pixels = new byte[Side * Side * 4];
        var half = new Vector2((Side / 2f) - Margin - Radius);
        var centre = new Vector2(Side / 2f);
        for (int y = 0; y < Side; y++)
        {
            for (int x = 0; x < Side; x++)
            {
                Vector2 q = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - centre) - half;
                float distance = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - Radius;
                float core = Math.Clamp((5f - MathF.Abs(distance)) / 1.5f, 0f, 1f);
                float glow = 0.65f * MathF.Exp(-(distance * distance) / (2f * 8f * 8f));
                byte a = (byte)MathF.Round(MathF.Max(core, glow) * 255f);
                int i = ((y * Side) + x) * 4;
                pixels[i] = a;
                pixels[i + 1] = a;
                pixels[i + 2] = a;
                pixels[i + 3] = a;
            }
        }

        return pixels;
    }

    private ITexture? Texture()
    {
        if (!_textureTried)
        {
            _textureTried = true;
            _texture = _runtime.Backend.Graphics.CreateTexture(Side, Side, BuildPixels(), mipmaps: false);
        }

        return _texture;
    }

    private static RectF Glide(RectF from, RectF to, float t) => new(
        from.X + ((to.X - from.X) * t),
        from.Y + ((to.Y - from.Y) * t),
        from.Width + ((to.Width - from.Width) * t),
        from.Height + ((to.Height - from.Height) * t));
}
