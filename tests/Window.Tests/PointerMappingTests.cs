using System.Numerics;
using Engine.Raylib;

namespace Window.Tests;

public sealed class PointerMappingTests
{
    public static TheoryData<float, float, float, float, float, float, float, float> Cases => new()
    {
        // cursor x, y; cursor space w, h; drawable w, h; expected x, y
        { 640, 360, 1280, 720, 1280, 720, 640, 360 },     // scale 1
        { 640, 360, 1280, 720, 2560, 1440, 1280, 720 },   // scale 2 (points to pixels)
        { 100, 50, 1280, 720, 1920, 1080, 150, 75 },      // scale 1.5
        { 1280, 720, 1280, 720, 2560, 1440, 2560, 1440 }, // far corner stays the far corner
        { 0, 0, 1280, 720, 2560, 1440, 0, 0 },
        { 400, 300, 800, 600, 1000, 900, 500, 450 },      // unequal scales per axis
        { -10, 20, 1280, 720, 2560, 1440, -20, 40 },      // outside the window while dragging
        { 30, 40, 0, 0, 2560, 1440, 30, 40 },             // minimised: no division by zero
        { 30, 40, 1280, 720, 0, 0, 30, 40 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void MapsTheCursorOntoDrawablePixels(float x, float y, float sw, float sh, float dw, float dh, float ex, float ey)
    {
        Vector2 mapped = PointerMapping.ToDrawable(new Vector2(x, y), new Vector2(sw, sh), new Vector2(dw, dh));

        Assert.Equal(new Vector2(ex, ey), mapped);
    }

    [Theory]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 2560, 1440)]
    public void CursorSpaceIsPointsOnlyWhereTheSystemReportsPoints(bool cursorInPoints, float w, float h)
    {
        Vector2 space = PointerMapping.CursorSpace(cursorInPoints, new Vector2(1280, 720), new Vector2(2560, 1440));

        Assert.Equal(new Vector2(w, h), space);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    [InlineData(2f)]
    public void AfterAResizeTheSameCursorFractionMapsToTheSameDrawableFraction(float scale)
    {
        // A window dragged from 1280x720 to 1000x500 points: the middle stays the middle.
        var points = new Vector2(1000, 500);
        Vector2 mapped = PointerMapping.ToDrawable(points / 2, points, points * scale);

        Assert.Equal(points * scale / 2, mapped);
    }
}
