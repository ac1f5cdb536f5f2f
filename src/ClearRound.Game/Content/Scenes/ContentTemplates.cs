using ClearRound.Engine.Logging;
using ClearRound.Engine.Scenes;
using ClearRound.Game.Content.Courses;

namespace ClearRound.Game.Content.Scenes;

/// <summary>The object templates the game scene places while it runs: the six venues and their sixty courses.</summary>
internal static class ContentTemplates
{
    public static void Register(Templates templates, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(templates);
        CourseTemplates.Register(templates, log);
    }
}
