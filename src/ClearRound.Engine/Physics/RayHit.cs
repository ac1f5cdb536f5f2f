/*
 * Carries one ray hit as an immutable value, equal when all four parts match.
 */
using System.Numerics;

namespace ClearRound.Engine.Physics;

public readonly record struct RayHit(PhysicsBox Collider, Vector3 Point, Vector3 Normal, float Distance);
