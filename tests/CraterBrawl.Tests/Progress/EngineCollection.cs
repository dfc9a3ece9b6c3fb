namespace CraterBrawl.Tests.Progress;

/// <summary>
/// The running engine and the logger's tag list are process-wide: tests that make an engine run one
/// after another, never beside other tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Progress: running engine";
}
