namespace CraterBrawl.Tests.Architecture;

/// <summary>
/// The projects reference one another one way only: Platform, then Platform.Desktop beside the kits (BaseKit,
/// then EventKit), then the template, then the game, which alone wires the desktop layer. The samples sit beside
/// the template on the kits. Each rule is checked twice, from the assemblies' references and from the types their
/// code names, so that neither a stray project reference nor a source file compiled into the wrong project passes.
/// </summary>
public class LayerTests
{
    private const string Platform = "Platform";
    private const string Desktop = "Platform.Desktop";
    private const string BaseKit = "BaseKit";
    private const string EventKit = "EventKit";
    private const string Template = "Vorn.PrototypeTemplate";
    private const string Game = "CraterBrawl";
    private const string EventKitSample = "EventKitSample";
    private const string BaseKitSample = "BaseKitSample";
    private const string Raylib = "Raylib-cs";
    private const string TemplateTests = "Vorn.PrototypeTemplate.Tests";
    private const string TestSupport = "TestSupport";

    /// <summary>Every project of the game, with the projects (and Raylib) it may reference.</summary>
    private static readonly Dictionary<string, string[]> _allowed = new()
    {
        [Platform] = [],
        [Desktop] = [Platform, Raylib],
        [BaseKit] = [Platform],
        [EventKit] = [Platform, BaseKit],
        [Template] = [Platform, BaseKit, EventKit],
        [EventKitSample] = [Platform, BaseKit, EventKit],
        [BaseKitSample] = [Platform, BaseKit],
        [Game] = [Platform, Desktop, BaseKit, EventKit, Template, EventKitSample, BaseKitSample],
    };

    /// <summary>The namespaces each project's own types live in (a prefix and everything below it).</summary>
    private static readonly Dictionary<string, string[]> _namespaces = new()
    {
        [Platform] = ["Vorn.Platform"],
        [Desktop] = ["Vorn.Platform.Desktop"],
        [BaseKit] = ["Vorn.Kit.BaseKit"],
        [EventKit] = ["Vorn.Kit.EventKit"],
        // The on-screen joystick keeps the namespace the template has always given it.
        [Template] = ["Vorn.PrototypeTemplate", "Core.Controller"],
        [EventKitSample] = ["Vorn.Kit.EventKit.Demo"],
        [BaseKitSample] = ["Vorn.Kit.BaseKit"],
        [Game] = ["CraterBrawl"],
    };

    private static readonly string[] _ours = [.. _allowed.Keys, Raylib];

    /// <summary>The test projects guarded like the layers: a layer's tests see that layer and the ones below it, never a game.</summary>
    private static readonly Dictionary<string, string[]> _testsAllowed = new()
    {
        [TemplateTests] = [Platform, BaseKit, EventKit, Template, TestSupport],
    };

    /// <summary>The layers a game builds on through their public API alone (the platform's desktop back end is the platform's own).</summary>
    public static TheoryData<string> Libraries => [BaseKit, EventKit, Template];

    public static TheoryData<string> Projects => [.. _allowed.Keys];

    [Theory]
    [MemberData(nameof(Projects))]
    public void AProject_ReferencesOnlyTheLayersBelowIt(string project)
    {
        var metadata = AssemblyMetadata.Read(project);
        var wrong = metadata.References.Where(r => _ours.Contains(r) && !_allowed[project].Contains(r)).Order().ToList();
        Assert.True(wrong.Count == 0, $"{project} references {string.Join(", ", wrong)}");
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void AProject_NamesNoTypeOfALayerAboveIt(string project)
    {
        var metadata = AssemblyMetadata.Read(project);
        var wrong = metadata.TypeReferences
            .Where(t => _ours.Contains(t.Assembly) && !_allowed[project].Contains(t.Assembly))
            .Select(t => $"{t.FullName} ({t.Assembly})")
            .Distinct()
            .Order()
            .ToList();
        Assert.True(wrong.Count == 0, $"{project} names {string.Join(", ", wrong)}");
    }

    /// <summary>
    /// A type defined outside the project's namespaces is another layer's code compiled in (the template's files in
    /// the game, a sample screen in its kit) or a file that forgot its namespace.
    /// </summary>
    [Theory]
    [MemberData(nameof(Projects))]
    public void AProject_DefinesTypesOnlyInItsOwnNamespaces(string project)
    {
        var metadata = AssemblyMetadata.Read(project);
        var own = _namespaces[project];
        // Another project's namespace inside this one's (the desktop layer's in Platform's, the sample's in its kit's).
        var deeper = _namespaces.Where(p => p.Key != project).SelectMany(p => p.Value).Where(r => own.Any(o => r != o && Within(r, o))).ToList();
        var wrong = metadata.DefinedNamespaces
            .Where(n => !own.Any(o => Within(n, o)) || deeper.Any(r => Within(n, r)))
            .Select(n => n.Length == 0 ? "(no namespace)" : n)
            .Order()
            .ToList();
        Assert.True(wrong.Count == 0, $"{project} defines types in {string.Join(", ", wrong)}");
    }

    [Fact]
    public void TheTemplatesTests_ReferenceOnlyTheTemplateAndTheLayersBelowIt()
    {
        foreach (var (project, allowed) in _testsAllowed)
        {
            var metadata = AssemblyMetadata.Read(project);
            string[] ours = [.. _ours, .. _testsAllowed.Keys, TestSupport, "CraterBrawl.Tests"];
            var wrong = metadata.References.Where(r => ours.Contains(r) && !allowed.Contains(r)).Order().ToList();
            Assert.True(wrong.Count == 0, $"{project} references {string.Join(", ", wrong)}");
            Assert.DoesNotContain(metadata.TypeReferences, t => t.FullName.StartsWith(Game + ".", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// A library that shows its internals to another project of the game lets that project write its fields past its
    /// public setup (as the game once did to the template's windows and HUD); only its tests and the benchmarks may see them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Libraries))]
    public void ALibrary_ShowsItsInternalsToNoOtherProject(string project)
    {
        var friends = AssemblyMetadata.Read(project).InternalsVisibleTo;
        var wrong = friends.Where(f => _allowed.ContainsKey(f) || _testsAllowed.ContainsKey(f) && f != project + ".Tests").Order().ToList();
        Assert.True(wrong.Count == 0, $"{project} shows its internals to {string.Join(", ", wrong)}");
    }

    [Fact]
    public void TheTemplate_NamesNoGameType()
    {
        var metadata = AssemblyMetadata.Read(Template);
        Assert.DoesNotContain(Game, metadata.References);
        Assert.DoesNotContain(metadata.TypeReferences, t => t.FullName.StartsWith(Game + ".", StringComparison.Ordinal));
    }

    [Fact]
    public void OnlyTheGame_WiresTheDesktopLayer()
    {
        var users = _allowed.Keys.Where(p => AssemblyMetadata.Read(p).References.Contains(Desktop)).ToList();
        Assert.Equal([Game], users);
    }

    private static bool Within(string ns, string root) =>
        ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal);
}
