using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace CraterBrawl.Tests.Architecture;

/// <summary>
/// What one built assembly of the game names, read from its metadata rather than through reflection (which would
/// load and resolve it): the assemblies it references, every type it references (whatever in its IL or its
/// signatures names them) with the assembly that type comes from, and the namespaces of the types it defines.
/// </summary>
internal sealed record AssemblyMetadata(
    string Name,
    IReadOnlySet<string> References,
    IReadOnlyList<(string Assembly, string FullName)> TypeReferences,
    IReadOnlySet<string> DefinedNamespaces,
    IReadOnlySet<string> InternalsVisibleTo)
{
    /// <summary>
    /// Reads the assembly of that name from the test's output folder, or, for another test project (which is built
    /// beside this one rather than into its output), from that project's output folder of the same configuration.
    /// </summary>
    public static AssemblyMetadata Read(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, name + ".dll");
        if (!File.Exists(path))
        {
            var output = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
            var configuration = output.Parent!;
            var tests = configuration.Parent!.Parent!.Parent!;
            path = Path.Combine(tests.FullName, name, "bin", configuration.Name, output.Name, name + ".dll");
        }
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var references = md.AssemblyReferences.Select(h => md.GetString(md.GetAssemblyReference(h).Name)).ToHashSet();
        var types = new List<(string, string)>();
        foreach (var handle in md.TypeReferences)
        {
            var type = md.GetTypeReference(handle);
            // A nested type's scope is its declaring type: walk out to the outermost one, which names the assembly.
            var outer = type;
            var scope = type.ResolutionScope;
            while (scope.Kind == HandleKind.TypeReference)
            {
                outer = md.GetTypeReference((TypeReferenceHandle)scope);
                scope = outer.ResolutionScope;
            }
            if (scope.Kind != HandleKind.AssemblyReference)
            {
                continue;
            }
            var assembly = md.GetString(md.GetAssemblyReference((AssemblyReferenceHandle)scope).Name);
            var ns = md.GetString(outer.Namespace);
            types.Add((assembly, $"{(ns.Length > 0 ? ns + "." : "")}{md.GetString(type.Name)}"));
        }
        var namespaces = md.TypeDefinitions
            .Select(h => md.GetTypeDefinition(h))
            // Compiler-made types (<Module>, <PrivateImplementationDetails>) sit outside every namespace by design.
            .Where(t => t.GetDeclaringType().IsNil && !md.GetString(t.Name).StartsWith('<'))
            .Select(t => md.GetString(t.Namespace))
            .ToHashSet();
        var friends = new HashSet<string>();
        foreach (var handle in md.GetAssemblyDefinition().GetCustomAttributes())
        {
            var attribute = md.GetCustomAttribute(handle);
            if (attribute.Constructor.Kind != HandleKind.MemberReference)
            {
                continue;
            }
            var parent = md.GetMemberReference((MemberReferenceHandle)attribute.Constructor).Parent;
            if (parent.Kind != HandleKind.TypeReference || md.GetString(md.GetTypeReference((TypeReferenceHandle)parent).Name) != "InternalsVisibleToAttribute")
            {
                continue;
            }
            // The blob: the prolog 0x0001, then the one string argument ("Name" or "Name, PublicKey=...").
            var blob = md.GetBlobReader(attribute.Value);
            blob.ReadUInt16();
            var friend = blob.ReadSerializedString() ?? string.Empty;
            friends.Add(friend.Split(',')[0].Trim());
        }
        return new AssemblyMetadata(name, references, types, namespaces, friends);
    }
}
