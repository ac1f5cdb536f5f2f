namespace ClearRound.Game.Content.Courses;

/// <summary>The courses read from the data, and a line for every fault found; a faulty course is left out.</summary>
public sealed record CourseFileResult(IReadOnlyList<CourseLayout> Courses, IReadOnlyList<string> Errors);
