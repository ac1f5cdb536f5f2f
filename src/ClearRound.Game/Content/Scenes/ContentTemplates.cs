using ClearRound.Engine.Scenes;

namespace ClearRound.Game.Content.Scenes;

/// <summary>The object templates the game scene places while it runs: the six venues and their sixty courses.</summary>
internal static class ContentTemplates
{
    public static void Register(Templates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        // Venues.VenueTemplates.Register(templates);
        // Courses.CourseTemplates.Register(templates);
    }
}
