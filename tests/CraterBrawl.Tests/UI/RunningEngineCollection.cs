namespace CraterBrawl.Tests.UI;

/// <summary>
/// The input wrapper and the template's static entry points read the running engine, which is one per process:
/// tests that drive them run alone, never beside another test's engine.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunningEngineCollection
{
    public const string Name = "Running engine (UI and input)";
}
