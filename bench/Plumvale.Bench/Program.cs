using BenchmarkDotNet.Running;
using Plumvale.Bench;

if (args.Length >= 1 && args[0] == "profile")
{
    StageProfile.Run(still: args.Length > 1 && args[1] == "still");
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
