using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Proof.Tests.PlayThrough;

/// <summary>
/// Walks the real window and its headless twin down the same road, one named step at a time. After each action
/// the twin runs for the settle time; the window is photographed until it shows what the twin's screen shows
/// (or a time limit passes), and the last picture goes to the output folder.
/// </summary>
internal sealed class Road : IDisposable
{
    /// <summary>Share of a sprite's sampled texels that must show in the picture.</summary>
    public const float ShownShare = 0.6f;

    /// <summary>Below this share a sprite counts as not on screen.</summary>
    public const float GoneShare = 0.3f;

    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan FirstStepLimit = TimeSpan.FromSeconds(60);

    private readonly string _folder;
    private readonly List<string> _problems = new();

    // The last frame in which the twin drew each looked-for object, to look for it after it is gone.
    private readonly Dictionary<string, (DrawCommand[] Frame, int Index)> _lastSeen = new(StringComparer.Ordinal);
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

    public static Expect Shown(string name) => new(name, null, true);

    public static Expect Gone(string name) => new(name, null, false);

    public static Expect Shown(Component owner) => new(owner.GameObject.Name, owner, true);

    /// <summary>Taps the named object in both games (at the twin's point for it), then checks.</summary>
    public void Tap(string stepName, string objectName, float settleSeconds, params Expect[] expectations)
    {
        Vector2 point = Twin.WindowPointOf(objectName);
        Window.Click(point);
        Twin.Game.Tap(Twin.Game.ScreenPointOf(Twin.Game.Find(objectName)!));
        Check(stepName, settleSeconds, expectations);
    }

    /// <summary>Drags in the window from one point to another, and in the twin between its own two points.</summary>
    public void Drag(string stepName, Vector2 windowFrom, Vector2 windowTo, Vector2 twinFrom, Vector2 twinTo, float settleSeconds, params Expect[] expectations)
    {
        Window.Drag(windowFrom, windowTo);
        int height = Twin.Game.Backend.Window.Height;
        Twin.Game.DragFromTo(ScreenSpace.FromBackend(twinFrom, height), ScreenSpace.FromBackend(twinTo, height), 20);
        Check(stepName, settleSeconds, expectations);
    }

    /// <summary>Lets both games run for a while (the window in real time, from when its last check held).</summary>
    public void Wait(float seconds)
    {
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        Twin.Game.StepSeconds(seconds);
    }

    /// <summary>Lets the twin run for <paramref name="settleSeconds"/>, then photographs the window until every expectation holds.</summary>
    public void Check(string stepName, float settleSeconds, params Expect[] expectations)
    {
        Twin.Game.StepSeconds(settleSeconds);
        _step++;
        TimeSpan limit = _step == 1 ? FirstStepLimit : StepLimit;
        var clock = Stopwatch.StartNew();
        List<string> failed;
        Thread.Sleep(TimeSpan.FromSeconds(Math.Min(settleSeconds, 0.5)));
        do
        {
            Picture = Window.Shot();
            failed = Failures(expectations);
            if (failed.Count == 0 || Window.HasExited)
            {
                break;
            }

            Thread.Sleep(200);
        }
        while (clock.Elapsed < limit);

        Picture.SavePng(Path.Combine(_folder, $"{_step.ToString("00", CultureInfo.InvariantCulture)}-{stepName}.png"));
        foreach (string f in failed)
        {
            _problems.Add($"step {_step} {stepName} ({Twin.SceneName}): {f}");
        }

        if (Window.HasExited)
        {
            _problems.Add($"step {_step} {stepName}: the game exited\n{Window.Errors}");
        }
    }

    public void Dispose()
    {
        Window.Dispose();
        Twin.Dispose();
    }

    private List<string> Failures(Expect[] expectations)
    {
        var failed = new List<string>();
        DrawCommand[] frame = Twin.Game.LastFrame.Items.ToArray();
        foreach (Expect e in expectations)
        {
            (float share, bool drawn) = BestShare(frame, e);
            if (e.Shown && (!drawn || float.IsNaN(share) || share < ShownShare))
            {
                failed.Add(!drawn || float.IsNaN(share)
                    ? $"the twin draws no opaque sprite for {e.Name}, so it cannot be looked for"
                    : $"{e.Name} is not in the picture ({share:P0} of its texels)");
            }
            else if (!e.Shown)
            {
                // What the twin no longer draws is looked for where it was last drawn.
                if (!drawn && _lastSeen.TryGetValue(e.Name, out (DrawCommand[] Frame, int Index) last))
                {
                    share = SpriteMatch.Fraction(Picture, last.Frame, last.Index);
                }

                if (!float.IsNaN(share) && share > GoneShare)
                {
                    failed.Add($"{e.Name} is still in the picture ({share:P0} of its texels)");
                }
            }
        }

        return failed;
    }

    private (float Share, bool Drawn) BestShare(DrawCommand[] frame, Expect e)
    {
        float best = float.NaN;
        bool drawn = false;
        for (int i = 0; i < frame.Length; i++)
        {
            ref readonly DrawCommand c = ref frame[i];
            if (c.Kind != DrawKind.Quad || c.Owner == null || c.Owner.IsDestroyed
                || (e.Owner != null ? !ReferenceEquals(c.Owner, e.Owner) : c.Owner.GameObject.Name != e.Name))
            {
                continue;
            }

            drawn = true;
            _lastSeen[e.Name] = (frame, i);
            float share = SpriteMatch.Fraction(Picture, frame, i);
            if (!float.IsNaN(share) && !(share <= best))
            {
                best = share;
            }
        }

        return (best, drawn);
    }
}

/// <summary>Something a step's picture must show, or must no longer show; by object name, or one object's quads.</summary>
internal sealed record Expect(string Name, Component? Owner, bool Shown);
