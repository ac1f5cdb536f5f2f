using System.Reflection;
using System.Runtime.CompilerServices;
using ClearRound.Engine.Hosting;

namespace ClearRound.Desktop.Hosting;

/// <summary>
/// Compiles the game's, the engine's and the physics library's methods on a background thread of low priority,
/// so the first course picked, the first countdown and the first jump do not compile hundreds of methods on the
/// frame thread. Only compiles: no type is initialised and no method runs, so nothing the game does changes.
/// </summary>
internal static class CodeWarmUp
{
    private static readonly string[] s_assemblyPrefixes = ["ClearRound.Game", "ClearRound.Engine", "Jitter2"];

    /// <returns>Done once everything is compiled, whether or not each piece could be.</returns>
    public static Task Start()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                // The rehearsal first: it is quick, and it reaches what the first ride needs most.
                Rehearse();
                CompileAll();
            }
            finally
            {
                done.SetResult();
            }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "code warm-up",
        };
        thread.Start();
        return done.Task;
    }

    /// <returns>The names of the assemblies gone through.</returns>
    internal static List<string> CompileAll()
    {
        var done = new List<string>();
        foreach (var assembly in Assemblies())
        {
            done.Add(assembly.GetName().Name ?? "");
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException partial)
            {
                types = [.. partial.Types.OfType<Type>()];
            }
            foreach (var type in types)
            {
                Compile(type);
            }
        }
        return done;
    }

    private static IEnumerable<Assembly> Assemblies()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var host = typeof(CodeWarmUp).Assembly;
        foreach (var reference in host.GetReferencedAssemblies().Concat(
            host.GetReferencedAssemblies().Where(IsOurs).SelectMany(r => Load(r)?.GetReferencedAssemblies() ?? [])))
        {
            if (IsOurs(reference) && seen.Add(reference.Name!) && Load(reference) is { } assembly)
            {
                yield return assembly;
            }
        }
    }

    private static bool IsOurs(AssemblyName name) =>
        name.Name is { } n && s_assemblyPrefixes.Any(p => n.StartsWith(p, StringComparison.Ordinal));

    private static Assembly? Load(AssemblyName name)
    {
        try
        {
            return Assembly.Load(name);
        }
        catch (Exception e) when (e is IOException or BadImageFormatException)
        {
            return null;
        }
    }

    private static void Rehearse()
    {
        try
        {
            PhysicsRehearsal.Run();
        }
#pragma warning disable CA1031
        catch (Exception)
        {
            // A rehearsal that fails leaves the code to be compiled on first use, as it always was.
        }
#pragma warning restore CA1031
    }

    private static void Compile(Type type)
    {
        // Open generics have no code of their own until they are closed over their arguments.
        if (type.ContainsGenericParameters)
        {
            return;
        }
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.IsStatic && method.IsConstructor)
            {
                continue;
            }
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
#pragma warning disable CA1031
            catch (Exception)
            {
                // Extern and runtime-provided methods have no body to compile, and whatever else fails here is
                // compiled on first use as it always was: a warm-up must never take the game down.
            }
#pragma warning restore CA1031
        }
    }
}
