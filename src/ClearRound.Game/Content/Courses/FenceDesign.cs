namespace ClearRound.Game.Content.Courses;

/// <summary>
/// One jump as the course data describes it. <see cref="Height"/> is the top of the highest rail (of the back
/// rails on an oxer or triple bar, of the coping on a wall); <see cref="Rails"/> counts the rails of each plane,
/// or a wall's coping blocks; <see cref="Spread"/> is the depth from the front rails to the back ones.
/// </summary>
public sealed record FenceDesign(FenceType Type, float Height, int Rails, float Spread, float FrontHeight, FenceDecor Decor);
