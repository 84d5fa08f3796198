namespace Engine.Tests.Core;

/// <summary>
/// The warm-up's record of what it has taken is one per process. Scene loads in other test classes warm
/// with a budget, and one that runs out lets go of what it took, the frame loop's code among it, while a
/// test here may count on it: these tests run on their own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CodeWarmerCollection
{
    public const string Name = "code warm-up";
}
