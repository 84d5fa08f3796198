using BenchmarkDotNet.Running;

// "startup" compares the game's start-up with a bare window (processes, not a BenchmarkDotNet run).
if (args.Length > 0 && args[0] == "startup")
{
    return Bench.StartupComparison.Run();
}

// "stage-frames [N...]" profiles every shipped stage's frames from its first frame, each in a fresh process.
if (args.Length > 0 && args[0] == "stage-frames")
{
    return Bench.StageFrameProfile.Run(args[1..]);
}

if (args.Length > 1 && args[0] == "stage-frames-one")
{
    return Bench.StageFrameProfile.RunOne(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
}

// "stage-allocs N": which types the stage's frames allocate after its first second (sampled).
if (args.Length > 1 && args[0] == "stage-allocs")
{
    return Bench.StageFrameProfile.RunOne(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), allocations: true);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
