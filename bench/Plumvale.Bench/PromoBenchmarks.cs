using System.Net;
using System.Net.Sockets;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Testing;
using Pim;
using Tarnwick.Plumvale;
using Tarnwick.Promo;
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
    private HttpListener _listener = null!;
    private GameHarness _sidebar = null!;
    private GameHarness _gate = null!;

    [GlobalSetup]
    public void Setup()
    {
        string root = Path.Combine(Path.GetDirectoryName(RepositoryContent.Find())!, "tools", "SampleFeed", "www");
        string url = Serve(root);
        _sidebar = Boot(url);
        _gate = Boot(url);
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
        _listener.Close();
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

    private string Serve(string root)
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        string url = $"http://127.0.0.1:{port}/";
        _listener = new HttpListener();
        _listener.Prefixes.Add(url);
        _listener.Start();
        _ = Task.Run(async () =>
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await _listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }

                string file = Path.Combine(root, context.Request.Url!.AbsolutePath.TrimStart('/'));
                byte[]? body = File.Exists(file) ? File.ReadAllBytes(file) : null;
                if (body != null && file.EndsWith(".json", StringComparison.Ordinal))
                {
                    body = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(body).Replace("http://127.0.0.1:8765/", url, StringComparison.Ordinal));
                }

                context.Response.StatusCode = body == null ? 404 : 200;
                if (body != null)
                {
                    await context.Response.OutputStream.WriteAsync(body);
                }

                context.Response.Close();
            }
        });
        return url;
    }
}
