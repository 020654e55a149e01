using Snarevale.Platform.Mathematics;

namespace Snarevale.Platform.Rendering;

/// <summary>One marker box of the debug view: a world-space box, its colour, and whether it is filled.</summary>
public readonly record struct DebugShape(Bounds Bounds, Color Color, bool Solid);

/// <summary>A marker line of the debug view, in world space.</summary>
public readonly record struct DebugLine(System.Numerics.Vector3 From, System.Numerics.Vector3 To, Color Color);

/// <summary>A wire sphere of the debug view, in world space.</summary>
public readonly record struct DebugSphere(System.Numerics.Vector3 Center, float Radius, Color Color);
