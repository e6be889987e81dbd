using BenchmarkDotNet.Attributes;
using Engine.Testing;
using Pim;
using Tarnwick.Plumvale;
using Tarnwick.Promo;
using TestSupport;
using Zorvik.Core;

namespace Plumvale.Bench;

/// <summary>
/// Menu frames with the sample feed's sidebar showing (its icons pulse), and with the grown-ups gate's card
/// up and its button held. A new pulse is made every 1 to 3 s per icon; every other frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class PromoBenchmarks
{
    private SampleFeedSite _feed = null!;
    private GameHarness _sidebar = null!;
    private GameHarness _gate = null!;

    [GlobalSetup]
    public void Setup()
    {
        _feed = new SampleFeedSite(Path.GetDirectoryName(RepositoryContent.Find())!);
        _sidebar = Boot(_feed.Url);
        _gate = Boot(_feed.Url);
        using (_gate.Runtime.Enter())
        {
            PimLinks.OpenURL("https://tarnwick.games/");
        }

        _gate.Press(_gate.ScreenPointOf(_gate.Find("GateHold")!));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _sidebar.Dispose();
        _gate.Dispose();
        _feed.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void MenuFrameWithSidebar() => _sidebar.Step();

    /// <summary>The card stays up: the hold never reaches 2 s, since each frame restarts it.</summary>
    [Benchmark]
    public void FrameWithGateCardHeld()
    {
        _gate.Release();
        _gate.Press(_gate.PointerPosition);
    }

    private static GameHarness Boot(string url)
    {
        GameHarness game = GameHarness.Boot(runtime =>
        {
            PromoFeedSettings.Of(runtime).BaseUrl = url;
            PlumvaleGame.Register(runtime);
        }, PlumvaleGame.FirstScene, RepositoryContent.Find());
        TKPromoSystem promo = ZEngine.InstanceOf(game.Runtime)!.GetSystem<TKPromoSystem>(false)!;
        for (int i = 0; i < 3000 && !promo.IsFinished; i++)
        {
            game.Step();
            Thread.Sleep(1);
        }

        game.Step(240);
        return game;
    }
}
