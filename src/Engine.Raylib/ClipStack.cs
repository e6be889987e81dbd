using Engine.Mathematics;

namespace Engine.Raylib;

/// <summary>Nested clip rectangles; each one pushed is cut down to the one around it.</summary>
public sealed class ClipStack
{
    private RectF[] _rects = new RectF[8];

    public int Depth { get; private set; }

    /// <summary>The clip in force, when there is one.</summary>
    public RectF Current => Depth > 0 ? _rects[Depth - 1] : default;

    /// <summary>Pushes <paramref name="rect"/> and returns the clip now in force.</summary>
    public RectF Push(RectF rect)
    {
        RectF clip = Depth > 0 ? _rects[Depth - 1].Intersect(rect) : Normalise(rect);
        if (Depth == _rects.Length)
        {
            Array.Resize(ref _rects, _rects.Length * 2);
        }

        _rects[Depth++] = clip;
        return clip;
    }

    /// <summary>Pops the innermost clip; true when an outer clip is still in force. An unmatched pop is ignored.</summary>
    public bool Pop()
    {
        if (Depth > 0)
        {
            Depth--;
        }

        return Depth > 0;
    }

    public void Clear() => Depth = 0;

    private static RectF Normalise(RectF rect) =>
        new(rect.X, rect.Y, MathF.Max(0f, rect.Width), MathF.Max(0f, rect.Height));
}
