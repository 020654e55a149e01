using System.Numerics;

namespace Snarevale.Platform.Physics;

/// <summary>The values a collider's shape is built from; a change means the shape is rebuilt.</summary>
internal readonly record struct ShapeKey(Vector3 Scale, Vector3 Center, Vector3 Parameters, bool Trigger);
