/*
 * Guards the layering by reading the references of the built backend assembly.
 */
using ClearRound.RaylibBackend.Rendering;

namespace ClearRound.RaylibBackend.Tests;

public class ProjectDependencyTests
{
    [Fact]
    public void The_backend_knows_the_engine_and_raylib_but_neither_the_game_nor_the_publisher_nor_the_desktop_host()
    {
        // Lists only the assemblies that the compiled code really uses, so a project reference
        // that no code touches would not show up here.
        var references = typeof(SceneRenderer).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.Contains("ClearRound.Engine", references);
        Assert.Contains(references, r => r.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(references, r => r is "ClearRound.Game" or "ClearRound.Publisher" or "ClearRound.Desktop");
    }
}
