using BenchmarkDotNet.Running;
using Engine.Testing;
using Plumvale.Bench;
using Plumvale.Bench.Figures;

if (args.Length >= 2 && args[0] == "profile" && args[1] == "steps")
{
    StageProfile.RunSteps();
    return;
}

if (args.Length >= 1 && args[0] == "profile")
{
    StageProfile.Run(still: args.Length > 1 && args[1] == "still");
    return;
}

// "figures" prints the scene and start-up figures of bench/README.md; anything else goes to BenchmarkDotNet.
if (args.Length >= 1 && args[0] == "figures")
{
    FrameFigures.Run(RepositoryContent.Find());
    WindowStartup.Run(GameAssembly());
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

static string GameAssembly()
{
    // Built beside this program, in the same configuration and framework.
    var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
    string root = Path.GetDirectoryName(RepositoryContent.Find())!;
    return Path.Combine(root, "src", "Plumvale", "bin", framework.Parent!.Name, framework.Name, "Plumvale.dll");
}
