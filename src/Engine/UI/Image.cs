/*
 * Draws one interface element as textured quads, handed to the InterfaceDrawer that calls
 * AppendDraw during its walk of a canvas. AppendDraw takes one of three paths: a tinted white quad
 * without a sprite, up to nine pieces for a sliced sprite with a border, otherwise a single quad.
 * Target rectangles are in the element's local space with y up, while sprite rectangles count y
 * downwards; the drawer applies the transform.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Shows a sprite (or a plain colour when there is none) over its rectangle.</summary>
public sealed class Image : Graphic
{
    [Configured]
    private Sprite? _sprite;

    /// <summary>
    /// Read only on the single-quad path; a sliced image with a border returns before it.
    /// </summary>
    [Configured]
    private bool _preserveAspect;

    [Configured]
    private ImageType _type;

    /// <summary>
    /// With all four sides zero, a sliced image is drawn as one stretched quad.
    /// </summary>
    [Configured]
    private Vector4 _border;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>Fits the sprite inside the rectangle without stretching it, centred.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => _preserveAspect = value;
    }

    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>Slice borders in sprite pixels: left, bottom, right, top (x, y, z, w).</summary>
    public Vector4 Border
    {
        get => _border;
        set => _border = value;
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size (one canvas unit per pixel).</summary>
    public void SetNativeSize()
    {
        if (_sprite != null)
        {
            RectTransform.Size = _sprite.PixelSize;
        }
    }

    internal override void AppendDraw(InterfaceDrawer drawer, float groupAlpha)
    {
        Color tint = Color;
        // An own alpha of 0.5 under a group alpha of 0.5 gives 0.25.
        tint.A *= groupAlpha;
        if (tint.A <= 0f)
        {
            return;
        }

        RectTransform rt = RectTransform;
        RectF rect = rt.Rect;
        if (_sprite == null)
        {
            ITexture? white = drawer.WhiteTexture;
            if (white != null)
            {
                drawer.AddQuad(this, white, new RectF(0f, 0f, 1f, 1f), rt, rect, tint, null);
            }

            return;
        }

        ITexture? texture = _sprite.Texture.DrawTexture;
        // Tested before the aspect fit, so slicing wins when both are set.
        if (_type == ImageType.Sliced && _border != Vector4.Zero)
        {
            AppendSliced(drawer, texture, rt, rect, tint);
            return;
        }

        if (_preserveAspect)
        {
            rect = FitAspect(rect, _sprite.PixelSize);
        }

        drawer.AddQuad(this, texture, _sprite.Rect, rt, rect, tint, _sprite.Name);
    }

    /// <summary>The largest rectangle of the sprite's aspect that fits inside <paramref name="rect"/>, centred.</summary>
    internal static RectF FitAspect(RectF rect, Vector2 spriteSize)
    {
        // Guards the divisions below; an empty sprite or rectangle gives the rectangle back
        // unchanged.
        if (spriteSize.X <= 0f || spriteSize.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        // The tighter axis decides: a 50x50 sprite in a 200x100 rectangle gets min(4, 2) = 2, so
        // it is 100x100 with 50 free on each side.
        float scale = MathF.Min(rect.Width / spriteSize.X, rect.Height / spriteSize.Y);
        Vector2 size = spriteSize * scale;
        Vector2 centre = rect.Center;
        return new RectF(centre.X - (size.X * 0.5f), centre.Y - (size.Y * 0.5f), size.X, size.Y);
    }

    /// <summary>
    /// Needs a sprite, which AppendDraw has checked. Four cuts per axis bound three columns and
    /// three rows.
    /// </summary>
    private void AppendSliced(InterfaceDrawer drawer, ITexture? texture, RectTransform rt, RectF rect, Color tint)
    {
        Sprite sprite = _sprite!;
        RectF src = sprite.Rect;
        float left = _border.X, bottom = _border.Y, right = _border.Z, top = _border.W;

        // Borders shrink together when the rectangle is smaller than they are.
        float kx = left + right > rect.Width && left + right > 0f ? rect.Width / (left + right) : 1f;
        // Borders of 30 and 30 in a height of 40 give 40 / 60, so each is drawn 20 tall and the
        // middle row vanishes.
        float ky = bottom + top > rect.Height && bottom + top > 0f ? rect.Height / (bottom + top) : 1f;

        // The source cuts stay unscaled, so a shrunken border still shows its whole artwork.
        Span<float> srcX = stackalloc float[] { src.X, src.X + left, src.XMax - right, src.XMax };
        Span<float> srcY = stackalloc float[] { src.Y, src.Y + top, src.YMax - bottom, src.YMax }; // top-down
        Span<float> dstX = stackalloc float[] { rect.X, rect.X + (left * kx), rect.XMax - (right * kx), rect.XMax };
        // Runs from YMax down to match srcY, so row 0 pairs the top of the sprite with the top of
        // the rectangle.
        Span<float> dstY = stackalloc float[] { rect.YMax, rect.YMax - (top * ky), rect.Y + (bottom * ky), rect.Y }; // top-down

        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dstX[col + 1] - dstX[col];
                float h = dstY[row] - dstY[row + 1];
                // Drops pieces without area, such as the column of a zero border or a middle
                // squeezed out by the borders.
                if (w <= 0f || h <= 0f)
                {
                    continue;
                }

                var source = new RectF(srcX[col], srcY[row], srcX[col + 1] - srcX[col], srcY[row + 1] - srcY[row]);
                var piece = new RectF(dstX[col], dstY[row + 1], w, h);
                drawer.AddQuad(this, texture, source, rt, piece, tint, sprite.Name);
            }
        }
    }
}
