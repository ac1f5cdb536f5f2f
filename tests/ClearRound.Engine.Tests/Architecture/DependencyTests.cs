namespace ClearRound.Engine.Tests.Architecture;

/// <summary>
/// The engine's folders and what each may name; docs/engine.md draws the whole picture. A rule fails with the
/// types that break it, so a new dependency is seen where it is written.
/// </summary>
public class DependencyTests
{
    private static readonly string[] s_systems = ["Animation", "Audio", "Colliders", "Hosting", "Input", "Preferences", "Rendering", "Scenes", "Storage", "UI", "Web"];

    public static TheoryData<string, string[]> ForbiddenFolders => new()
    {
        // The core: objects, components and their lifecycle know no system that is built on them.
        { "Objects", [.. s_systems, "Device", "Graphics", "Physics"] },
        // The physics world wraps Jitter2 alone: components reach it through Colliders, never the other way.
        { "Physics", [.. s_systems, "Objects", "Timing", "Device", "Graphics"] },
        // Foundations under everything: no objects, no systems.
        { "Logging", [.. s_systems, "Objects", "Physics", "Graphics", "Device"] },
        { "Mathematics", [.. s_systems, "Objects", "Physics", "Graphics", "Device", "Timing", "Logging"] },
        { "Graphics", [.. s_systems, "Objects", "Physics", "Device", "Timing"] },
    };

    [Theory]
    [MemberData(nameof(ForbiddenFolders))]
    public void A_folder_names_nothing_from_the_folders_above_it(string folder, string[] forbidden)
    {
        var engine = typeof(Runtime).Assembly;
        var breaches = new SortedSet<string>();
        foreach (var type in engine.GetTypes().Where(t => FolderOf(t) == folder))
        {
            foreach (var used in TypeReferences.Of(type))
            {
                if (used.Assembly == engine && forbidden.Contains(FolderOf(used)))
                {
                    breaches.Add($"{type.FullName} names {used.FullName}");
                }
            }
        }
        Assert.Empty(breaches);
    }

    [Fact]
    public void The_engine_knows_neither_the_game_nor_the_desktop_host_nor_raylib()
    {
        var references = typeof(Runtime).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain(references, r => r is "ClearRound.Game" or "ClearRound.Desktop" or "ClearRound.RaylibBackend" || (r ?? "").StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The engine folder a type lives in: the namespace part after "ClearRound.Engine", "" for the runtime itself.</summary>
    private static string FolderOf(Type type)
    {
        var ns = type.Namespace ?? "(generated)";
        const string engine = "ClearRound.Engine";
        if (ns == engine)
        {
            return "";
        }
        return ns.StartsWith(engine + ".", StringComparison.Ordinal) ? ns[(engine.Length + 1)..].Split('.')[0] : ns;
    }
}
