/*
 * Checks DisplayCheck.FindProblem through a lookup function passed in place of the real
 * environment, so the machine's own display cannot sway the result; null means a window may be
 * tried.
 */
using Engine.Raylib;

namespace Window.Tests;

public sealed class DisplayCheckTests
{
    [Fact]
    public void SystemsThatDoNotNameTheirDisplayAlwaysTryTheWindow()
    {
        Assert.Null(DisplayCheck.FindProblem(_ => null, displayNamedInEnvironment: false));
    }

    /// <summary>
    /// One named display of either kind is enough, and an empty value counts as unset, like null.
    /// </summary>
    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(":1", "wayland-0", true)]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    public void AWindowIsOnlyTriedWhenADisplayIsNamed(string? display, string? wayland, bool canOpen)
    {
        string? problem = DisplayCheck.FindProblem(name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        }, displayNamedInEnvironment: true);

        Assert.Equal(canOpen, problem == null);
        if (problem != null)
        {
            Assert.Contains("display", problem, StringComparison.OrdinalIgnoreCase);
        }
    }
}
