using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.Raylib;
using Pim;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Gallery;
using Tarnwick.Plumvale.Menu;
using Tarnwick.Plumvale.Scenes;
using Tarnwick.Promo;
using Zorvik.Core;
using Zorvik;
using Zorvik.Tasks;

namespace WindowProbe;

/// <summary>
/// The real game in a real window, brought to one view and photographed: "menu", "selection" (the play
/// button's work done), "settings" (the settings button's), "gallery", or "changing" (the menu a moment
/// into a change to the gallery, under the loader's overlay), or "gate" (the grown-ups gate asking its first
/// question). The data folder is the caller's, so
/// saved baskets can be put in it first; a promotion feed address may be given (app id "plumvale", as the
/// sample feed of tools/SampleFeed).
/// </summary>
internal static class ProbeGame
{
    // Past the menu's entrance (the play button takes taps from about 2.2 s).
    private const float EntranceSeconds = 2.6f;
    private const float SettleSeconds = 1.2f;
    private const float DustSeconds = 0.25f;

    // Past the overlay's fade-in (0.5 s) and the load three updates later, before its fade-out has gone far.
    private const float ChangingSeconds = 0.6f;
    private const float Frame = 1f / 60f;

    public static int Run(string screenshot, string content, string size, string view, string data, string? promoUrl)
    {
        string[] wh = size.Split('x');
        int width = int.Parse(wh[0], CultureInfo.InvariantCulture);
        int height = int.Parse(wh[1], CultureInfo.InvariantCulture);
        using RaylibBackend backend = RaylibBackend.Open(new RaylibBackendOptions { Width = width, Height = height, Mute = true });
        using var runtime = new Runtime(backend, new RuntimeOptions
        {
            ContentRoot = content,
            DataFolder = data,
            Mute = true,
            UrlOpener = new RecordingUrlOpener(),
        });

        using (runtime.Enter())
        {
            PlumvaleGame.Register(runtime);
            PromoFeedSettings feed = PromoFeedSettings.Of(runtime);
            feed.BaseUrl = promoUrl ?? "http://127.0.0.1:9/";
            feed.AppId = "plumvale";
        }

        runtime.Start(view.StartsWith("gallery", StringComparison.Ordinal) ? GalleryScene.Name : PlumvaleGame.FirstScene);
        ZEngine host = ZEngine.InstanceOf(runtime)!;
        TKPromoSystem promo = host.GetSystem<TKPromoSystem>(true)!;
        if (promoUrl != null)
        {
            var clock = Stopwatch.StartNew();
            while (!promo.IsFinished && clock.Elapsed < TimeSpan.FromSeconds(20))
            {
                runtime.Step(Frame);
            }
        }

        Steps(runtime, EntranceSeconds);
        using (runtime.Enter())
        {
            NVLMenuController? menu = runtime.Scenes.ActiveScene.FindRoot(MenuScene.Names.Controller)?.GetComponent<NVLMenuController>();
            if (view == "selection")
            {
                menu?.OnTapPlay();
            }
            else if (view == "settings")
            {
                menu?.settings?.Show();
            }
            else if (view == "gate")
            {
                // Held long enough: the card asks its first question.
                PimUrlGate gate = host.GetSystem<PimUrlGate>(true)!;
                gate.Request("https://apps.example/more-games");
                gate.BeginHold();
            }
            else if (view == "changing")
            {
                ZCoreExt.LoadScene(host.GetSystem<ZTaskQueue>(true)!, GalleryScene.Name, null);
            }
            else if (view == "gallery-delete")
            {
                NVLGalleryController? shown = runtime.Scenes.ActiveScene.FindRoot(GalleryScene.Names.Controller)?.GetComponent<NVLGalleryController>();
                if (shown is { Items.Count: > 1 })
                {
                    shown.Items[1].Delete();
                }
            }
        }

        // A deletion is photographed while its dust still flies, a change while its overlay is up.
        float wait = view switch
        {
            "gallery-delete" => DustSeconds,
            "changing" => ChangingSeconds,
            "gate" => PimUrlGate.HoldSeconds + SettleSeconds,
            _ => SettleSeconds,
        };
        Steps(runtime, wait - Frame);
        RaylibGraphicsDevice g = backend.RaylibGraphics;
        g.CaptureNextFrame();
        runtime.Step(Frame);

        Console.WriteLine($"scene={runtime.Scenes.ActiveScene.Name}");
        Console.WriteLine($"sidebar-icons={Showing(promo)}");
        Console.WriteLine($"selection={Active(runtime, MenuScene.Names.Selection)}");
        Console.WriteLine($"settings={Active(runtime, MenuScene.Names.Panel)}");
        PimUrlGate asking = host.GetSystem<PimUrlGate>(true)!;
        Console.WriteLine($"gate={asking.Step} {asking.QuestionNumber}");
        NVLGalleryController? gallery = runtime.Scenes.ActiveScene.FindRoot(GalleryScene.Names.Controller)?.GetComponent<NVLGalleryController>();
        Console.WriteLine($"gallery-entries={gallery?.Items.Count ?? 0}");
        bool saved = g.SaveScreenshot(screenshot);
        Console.WriteLine($"saved={(saved ? "yes" : "no")}");
        return saved ? 0 : 1;
    }

    private static void Steps(Runtime runtime, float seconds)
    {
        for (float t = 0f; t < seconds; t += Frame)
        {
            runtime.Step(Frame);
        }
    }

    private static int Showing(TKPromoSystem promo)
    {
        TKPromoSidebar? sidebar = promo.GetController<TKPromoSidebar>(false);
        return sidebar != null && sidebar.IsShowing.Value ? sidebar.Items.Count : 0;
    }

    private static string Active(Runtime runtime, string name) =>
        runtime.Scenes.ActiveScene.FindRoot(name)?.ActiveInHierarchy == true ? "shown" : "hidden";
}
