namespace CraterBrawl.Tests.Frame;

/// <summary>Tests that touch the template's statics (the running engine, the logger's tag list) run one at a time.</summary>
[CollectionDefinition("Template statics", DisableParallelization = true)]
public sealed class TemplateStaticsCollection
{
}
