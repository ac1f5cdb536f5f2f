using System.Numerics;

namespace ClearRound.Engine.Physics;

public readonly record struct RayHit(BoxCollider Collider, Vector3 Point, Vector3 Normal, float Distance);
