using TestSupport;

namespace Proof.Tests.Support;

/// <summary>
/// A private Xvfb screen for one window test, so clicks and screenshots meet only our window. Without Xvfb
/// the test fails with the reason, never skips.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly XvfbServer _xvfb;

    public VirtualDisplay(int width, int height)
    {
        _xvfb = new XvfbServer(Tools.Require("Xvfb", "xvfb"), width, height);
        if (_xvfb.Display == null)
        {
            Dispose();
            Assert.Fail("Xvfb did not start, so the play-through has no screen.");
        }

        Name = _xvfb.Display!;
    }

    /// <summary>The DISPLAY value for child processes.</summary>
    public string Name { get; }

    public void Dispose() => _xvfb.Dispose();
}
