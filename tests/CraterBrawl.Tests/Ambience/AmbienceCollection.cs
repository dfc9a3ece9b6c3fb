namespace CraterBrawl.Tests.Ambience;

/// <summary>Presets work on the running engine, so these tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AmbienceCollection
{
    public const string Name = "Ambience";
}
