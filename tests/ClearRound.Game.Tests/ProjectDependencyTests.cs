using ClearRound.Game.Content.Scenes;

namespace ClearRound.Game.Tests;

public class ProjectDependencyTests
{
    [Fact]
    public void The_game_knows_the_engine_but_neither_raylib_nor_the_desktop_host()
    {
        var references = typeof(GameContent).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.Contains("ClearRound.Engine", references);
        Assert.DoesNotContain(references, r => r is "ClearRound.Desktop" or "ClearRound.RaylibBackend" || r.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}
