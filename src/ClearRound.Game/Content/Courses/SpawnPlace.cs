namespace ClearRound.Game.Content.Courses;

/// <summary>Where the horse starts, and the heading it starts on (degrees, 0 toward -z, 90 toward +x).</summary>
public sealed record SpawnPlace(float X, float Z, float Heading);
