using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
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

// The runner builds everything into one folder, where the game's ahead-of-time compiled copies of the engine
// would replace the plain ones; measured that way the engine runs without the JIT's profile-guided code
// while the plain loop has it. Both sides run jitted code here.
IConfig config = DefaultConfig.Instance.AddJob(
    Job.Default.WithArguments([new MsBuildArgument("/p:PlumvaleReadyToRun=false")]).AsDefault());
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);

static string GameAssembly()
{
    // Built beside this program, in the same configuration and framework.
    var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
    string root = Path.GetDirectoryName(RepositoryContent.Find())!;
    return Path.Combine(root, "src", "Plumvale", "bin", framework.Parent!.Name, framework.Name, "Plumvale.dll");
}
