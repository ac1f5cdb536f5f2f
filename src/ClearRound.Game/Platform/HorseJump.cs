namespace ClearRound.Game.Platform;

/// <summary>One take-off, as the horse made it.</summary>
/// <param name="Distance">Distance along the heading to the fence's middle plane at take-off; NaN with no fence ahead.</param>
/// <param name="IdealDistance">Where the apex would have stood over that plane at the approach speed; NaN with no fence ahead.</param>
/// <param name="Angle">Degrees between the heading and the fence's normal; 0 with no fence ahead.</param>
/// <param name="Speed">Forward speed through the air, m/s: under the approach speed when the horse shortened for a take-off met too close.</param>
public readonly record struct HorseJump(float Distance, float IdealDistance, float Angle, float FenceTop, float Rise, float FlightTime, bool Assisted, float Speed);
