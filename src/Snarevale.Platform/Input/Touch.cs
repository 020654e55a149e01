using System.Numerics;

namespace Snarevale.Platform.Input;

/// <summary>One finger on the screen: its id, position in screen pixels (y down from the top-left) and phase.</summary>
public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase);
