using Snarevale.Platform.Mathematics;

namespace Snarevale.Platform.Rendering;

/// <summary>One marker box of the debug view: a world-space box, its colour, and whether it is filled.</summary>
public readonly record struct DebugShape(Bounds Bounds, Color Color, bool Solid);
