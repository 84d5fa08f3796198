using BenchmarkDotNet.Running;

// "startup" compares the game's start-up with a bare window (processes, not a BenchmarkDotNet run).
if (args.Length > 0 && args[0] == "startup")
{
    return Bench.StartupComparison.Run();
}

// "stage-frames [--alone] [--jit-only] [--no-rehearsal] [N...]" profiles every shipped stage's frames from its first frame,
// each in a fresh process, in the ReadyToRun build ./run.sh ships and in the plain JIT build.
if (args.Length > 0 && args[0] == "stage-frames")
{
    return Bench.StageFrameProfile.Run(args[1..]);
}

if (args.Length > 1 && args[0] == "stage-frames-one")
{
    return Bench.StageFrameProfile.RunOne(StageNo(args[1]), args.Contains("--alone"), !args.Contains("--no-rehearsal"));
}

// "stage-allocs N [--alone]": which types the stage's frames allocate after its first second (sampled).
if (args.Length > 1 && args[0] == "stage-allocs")
{
    return Bench.StageFrameProfile.RunOne(StageNo(args[1]), args.Contains("--alone"), !args.Contains("--no-rehearsal"), Bench.StageFrameProfile.Extra.Allocations);
}

// "stage-sites N [--alone] [--all]": which callbacks allocate in the stage's frames after its first second (every byte).
if (args.Length > 1 && args[0] == "stage-sites")
{
    Bench.StageFrameProfile.AllSites = args.Contains("--all");
    return Bench.StageFrameProfile.RunOne(StageNo(args[1]), args.Contains("--alone"), !args.Contains("--no-rehearsal"), Bench.StageFrameProfile.Extra.Sites);
}

// "stage-jit N [--alone]": which methods the JIT compiles during the stage's load and its first frames.
if (args.Length > 1 && args[0] == "stage-jit")
{
    return Bench.StageFrameProfile.RunOne(StageNo(args[1]), args.Contains("--alone"), !args.Contains("--no-rehearsal"), Bench.StageFrameProfile.Extra.Jit);
}

// "stage-spikes N [--alone] [--over MS] [--from FRAME] [--repeat N [--warm-with M]] [--rehearse]": each slow frame of a stage's replay with what the JIT, the GC and the game did in it.
if (args.Length > 1 && args[0] == "stage-spikes")
{
    return Bench.SlowFrames.Run(args[1..]);
}

// "frame-costs [--types] [case...]": steady frames' bytes, layout passes and time in a list, the menus and stages.
if (args.Length > 0 && args[0] == "frame-costs")
{
    return Bench.FrameCosts.Run(args[1..]);
}

// "save-ratio [pairs]": Save against its raw floor in alternating pairs, so both meet the same (shared) disk.
if (args.Length > 0 && args[0] == "save-ratio")
{
    return Bench.SaveRatio.Run(args[1..]);
}

// "save-first [runs]": the first checkpoint after a start, in fresh processes (frame-thread time and bytes).
if (args.Length > 0 && args[0] == "save-first")
{
    return Bench.SaveFirstWrite.Run(args[1..]);
}

if (args.Length > 2 && args[0] == "save-first-one")
{
    return Bench.SaveFirstWrite.RunOne(args[1], args[2], args.Contains("--jit"));
}

// "api-load [--rounds N] [clients...]": the peer under the game's request mix, with a verdict against the goals.
if (args.Length > 0 && args[0] == "api-load")
{
    return Bench.ApiPeerLoadBenchmark.Run(args[1..]);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

static int StageNo(string s) => int.Parse(s, System.Globalization.CultureInfo.InvariantCulture);
