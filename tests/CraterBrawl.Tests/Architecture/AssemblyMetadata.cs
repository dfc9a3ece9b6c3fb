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
    IReadOnlySet<string> DefinedNamespaces)
{
    /// <summary>Reads the assembly of that name from the test's output folder.</summary>
    public static AssemblyMetadata Read(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, name + ".dll");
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
        return new AssemblyMetadata(name, references, types, namespaces);
    }
}
