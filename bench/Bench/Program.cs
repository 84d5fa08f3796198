using BenchmarkDotNet.Running;

// "startup" compares the game's start-up with a bare window (processes, not a BenchmarkDotNet run).
if (args.Length > 0 && args[0] == "startup")
{
    return Bench.StartupComparison.Run();
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
