using System.Globalization;
using System.Numerics;
using Engine.Rendering;

namespace Proof.Tests.PlayThrough;

/// <summary>
/// Walks the real window and its headless twin down the same road, one named step at a time. After each step
/// both have had the same time to settle; the window is photographed into the output folder and the picture
/// is checked for what that screen alone draws.
/// </summary>
internal sealed class Road : IDisposable
{
    /// <summary>Share of a sprite's sampled texels that must show in the picture.</summary>
    public const float ShownShare = 0.6f;

    /// <summary>Below this share a sprite counts as not on screen.</summary>
    public const float GoneShare = 0.25f;

    private readonly string _folder;
    private readonly List<string> _problems = new();
    private int _step;

    public Road(GameWindow window, Twin twin, string folder)
    {
        Window = window;
        Twin = twin;
        _folder = folder;
    }

    public GameWindow Window { get; }

    public Twin Twin { get; }

    public Screenshot Picture { get; private set; } = null!;

    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Taps the named object in both games (at the twin's point for it), lets both settle, photographs.</summary>
    public Road Tap(string stepName, string objectName, float settleSeconds = 1.5f)
    {
        Vector2 point = Twin.WindowPointOf(objectName);
        Window.Click(point);
        Twin.Game.Tap(Twin.Game.ScreenPointOf(Twin.Game.Find(objectName)!));
        return Settle(stepName, settleSeconds);
    }

    /// <summary>Lets both games run for a while, then photographs.</summary>
    public Road Settle(string stepName, float seconds)
    {
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        Twin.Game.StepSeconds(seconds);
        _step++;
        Picture = Window.Shot();
        Picture.SavePng(Path.Combine(_folder, $"{_step.ToString("00", CultureInfo.InvariantCulture)}-{stepName}.png"));
        if (Window.HasExited)
        {
            _problems.Add($"step {_step} {stepName}: the game exited\n{Window.Errors}");
        }

        return this;
    }

    /// <summary>The picture shows the sprite the twin draws for <paramref name="objectName"/>.</summary>
    public Road Shows(string objectName) => Check(objectName, shown: true);

    /// <summary>The picture does not show the sprite the twin drew for <paramref name="objectName"/> (or the twin draws none).</summary>
    public Road Hides(string objectName) => Check(objectName, shown: false);

    public void Dispose()
    {
        Window.Dispose();
        Twin.Dispose();
    }

    private Road Check(string objectName, bool shown)
    {
        ReadOnlySpan<DrawCommand> frame = Twin.Game.LastFrame.Items;
        float best = float.NaN;
        foreach (int index in Twin.DrawnFor(objectName))
        {
            float share = SpriteMatch.Fraction(Picture, frame, index);
            if (!float.IsNaN(share) && !(share <= best))
            {
                best = share;
            }
        }

        string where = $"step {_step} ({Twin.SceneName})";
        if (shown && (float.IsNaN(best) || best < ShownShare))
        {
            _problems.Add(float.IsNaN(best)
                ? $"{where}: the twin draws no opaque sprite for {objectName}, so it cannot be looked for"
                : $"{where}: {objectName} is not in the picture ({best:P0} of its texels)");
        }
        else if (!shown && !float.IsNaN(best) && best > GoneShare)
        {
            _problems.Add($"{where}: {objectName} is still in the picture ({best:P0} of its texels)");
        }

        return this;
    }
}
