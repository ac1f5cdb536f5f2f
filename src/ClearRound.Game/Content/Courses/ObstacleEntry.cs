using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// An entry of a course's obstacle list: where it stands, which way it is jumped, its colours and its jumps.
/// A combination has two elements, the second <see cref="Distance"/> metres beyond the first (from the first's
/// back rails to the second's front rails) along <see cref="Heading"/>; anything else has one.
/// </summary>
/// <param name="Number">1-based place in the course's list, for messages.</param>
/// <param name="X">Centre of the (first) jump, metres from the arena's centre along x.</param>
/// <param name="Z">The same along z.</param>
/// <param name="Heading">Direction it is jumped in, degrees; 0 rides toward -z, 90 toward +x.</param>
public sealed record ObstacleEntry(
    int Number,
    ObstacleType Type,
    float X,
    float Z,
    float Heading,
    Color Primary,
    Color Secondary,
    IReadOnlyList<FenceDesign> Elements,
    int Strides,
    float Distance);
