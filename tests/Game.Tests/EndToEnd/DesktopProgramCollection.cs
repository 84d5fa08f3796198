namespace Game.Tests.EndToEnd;

/// <summary>
/// The tests that start the real program and time its answers: they run alone, after every other
/// test of this project, so that the rest of the suite's load does not slow the program they watch.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopProgramCollection
{
    public const string Name = "Desktop program";
}
