using System.Diagnostics;
using Engine;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using Pim;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Host;
using Tarnwick.Plumvale.Kit;
using Tarnwick.Promo;
using Zorvik.Core;

namespace Promo.Tests;

/// <summary>
/// The real game host (scene loader, grown-ups gate, promotion) in a small scene, booted through the harness
/// against a feed address, optionally over a data folder kept from an earlier run.
/// </summary>
public sealed class PromoGame : IDisposable
{
    public const string SceneName = "PromoTest";
    public const string UnderButton = "UnderButton";

    private PromoGame(GameHarness harness) => Harness = harness;

    public GameHarness Harness { get; }

    public Runtime Runtime => Harness.Runtime;

    public ZEngine Host => ZEngine.InstanceOf(Runtime)!;

    public TKPromoSystem System => Host.GetSystem<TKPromoSystem>(false)!;

    public TKPromoSidebar Sidebar => System.GetController<TKPromoSidebar>(true)!;

    public TKPromoPopup Popup => System.GetController<TKPromoPopup>(true)!;

    public PimUrlGate Gate => Host.GetSystem<PimUrlGate>(false)!;

    /// <summary>Taps that reached the button under the gate's card.</summary>
    public CountingButton Under => Harness.Find(UnderButton)!.GetComponent<CountingButton>()!;

    public IReadOnlyList<string> OpenedUrls => Harness.OpenedUrls;

    public string DataFolder => Runtime.DataFolder;

    /// <remarks>A <paramref name="sink"/> hears the framework's diagnostics from before the first frame, when a
    /// quick answer from the server may already be logged.</remarks>
    public static PromoGame Boot(string baseUrl, string? keptDataFolder = null, RuntimePlatform? platform = null, string appId = "app", Zorvik.IPrintSink? sink = null)
    {
        GameHarness harness = GameHarness.Boot(runtime =>
        {
            if (sink != null)
            {
                Zorvik.Print.UseSink(sink);
            }

            PlumvaleGame.Register(runtime);
            PromoFeedSettings settings = PromoFeedSettings.Of(runtime);
            settings.BaseUrl = baseUrl;
            settings.AppId = appId;
            runtime.Scenes.Register(SceneName, _ => Build());
        }, SceneName, RepositoryContent.Find(), platform: platform, prepareData: folder =>
        {
            if (keptDataFolder != null)
            {
                foreach (string file in Directory.GetFiles(keptDataFolder))
                {
                    File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
                }
            }
        });
        return new PromoGame(harness);
    }

    /// <summary>Runs frames until the feed and its images are done with (or fails the test after a while).</summary>
    public PromoGame WaitForFeed()
    {
        var clock = Stopwatch.StartNew();
        while (!System.IsFinished)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the feed download did not end");
            Harness.Step();
            Thread.Sleep(1);
        }

        Harness.Step();
        return this;
    }

    /// <summary>Runs <paramref name="action"/> as the game's own code would (its runtime current).</summary>
    public T In<T>(Func<T> action)
    {
        using (Runtime.Enter())
        {
            return action();
        }
    }

    public void In(Action action)
    {
        using (Runtime.Enter())
        {
            action();
        }
    }

    public void Dispose() => Harness.Dispose();

    private static void Build()
    {
        SystemHost.Add();
        Canvas canvas = SceneKit.Canvas("Canvas");
        Image button = SceneKit.Veil(UnderButton, canvas.Transform, Palette.Gold);
        button.GameObject.AddComponent<CountingButton>();
    }
}

/// <summary>A scene button that counts its taps.</summary>
public sealed class CountingButton : Component, Engine.Input.IPointerClickHandler, Engine.Input.IPointerDownHandler
{
    public int Clicks { get; private set; }

    public int Downs { get; private set; }

    public void OnPointerClick(Engine.Input.PointerEventData eventData) => Clicks++;

    public void OnPointerDown(Engine.Input.PointerEventData eventData) => Downs++;

    protected override bool WantsUpdate => false;
}
