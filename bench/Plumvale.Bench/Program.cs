using BenchmarkDotNet.Running;
using Engine.Testing;
using Plumvale.Bench.Figures;

// "figures" prints the recorded figures of bench/README.md; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "figures")
{
    string content = RepositoryContent.Find();
    FrameFigures.Run(content);
    SpriteThroughputFigure();
    WindowStartup.Run(GameAssembly());
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

static void SpriteThroughputFigure()
{
    // The window library needs a display; the startup figure starts its own, this one borrows the caller's.
    if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
    {
        Console.WriteLine("sprite throughput: needs a display (run under xvfb-run)");
        return;
    }

    SpriteThroughput.Run(RepositoryContent.Find());
}

static string GameAssembly()
{
    // Built beside this program, in the same configuration and framework.
    var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
    string root = Path.GetDirectoryName(RepositoryContent.Find())!;
    return Path.Combine(root, "src", "Plumvale", "bin", framework.Parent!.Name, framework.Name, "Plumvale.dll");
}
