namespace ClearRound.Game.Content.Courses;

/// <summary>One row of rails across a fence at local depth <see cref="Z"/>, with the top of each rail, lowest first.</summary>
public sealed record RailPlane(float Z, IReadOnlyList<float> Tops);
