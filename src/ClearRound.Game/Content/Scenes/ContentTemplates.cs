using ClearRound.Engine.Logging;
using ClearRound.Engine.Scenes;
using ClearRound.Game.Content.Courses;
using ClearRound.Game.Content.Venues;
using ClearRound.Game.Publisher;

namespace ClearRound.Game.Content.Scenes;

/// <summary>The object templates the game scene places while it runs: the six venues and their sixty courses, and the house ad's two panels.</summary>
internal static class ContentTemplates
{
    public static void Register(Templates templates, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(templates);
        VenueTemplates.Register(templates);
        CourseTemplates.Register(templates, log);
        HouseAdPanel.Register(templates);
    }
}
