using System.Reflection;
using System.Runtime.CompilerServices;

namespace CraterBrawl.Scenes;

/// <summary>
/// Compiles the game's and the kits' code on a worker thread while the window opens and the loading screen
/// shows, so that the first frames of the game scene — where hundreds of components start at once — run code
/// that is already compiled instead of stalling on the compiler.
/// </summary>
internal static class CodeWarmup
{
    private static int _started;

    /// <summary>Starts compiling in the background, once per process.</summary>
    public static void Once(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref _started, 1) == 0)
        {
            _ = Start(assemblies);
        }
    }

    /// <summary>
    /// Generic types the game closes over that a walk of the assemblies' own types passes by (it compiles no generic
    /// code): those a level's switch runs — the foe pools copied behind the win window and picked by the waves.
    /// </summary>
    internal static IReadOnlyList<Type> ClosedGenerics { get; } = [typeof(Vorn.PrototypeTemplate.PoolImpl<Vorn.Platform.SceneComponent>)];

    /// <summary>Starts compiling in the background; the task ends when all is compiled (failures are skipped).</summary>
    public static Task Start(params Assembly[] assemblies) => Task.Run(() =>
    {
        foreach (var type in ClosedGenerics)
        {
            PrepareAll(type);
        }
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = [.. e.Types.OfType<Type>()];
            }
            foreach (var type in types)
            {
                if (!type.ContainsGenericParameters)
                {
                    PrepareAll(type);
                }
            }
        }
    });

    private static void PrepareAll(Type type)
    {
        foreach (var method in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
            {
                continue;
            }
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle, type.IsGenericType ? type.GetGenericArguments().Select(t => t.TypeHandle).ToArray() : null);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException)
            {
                // Some methods cannot be compiled ahead of their first call; they compile then, as usual.
            }
        }
    }
}
