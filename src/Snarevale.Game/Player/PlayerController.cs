using Helpers;

namespace Player;

/// <summary>Marks the player rig as a scene singleton; it adds nothing of its own.</summary>
public sealed class PlayerController : TavikSingleton<PlayerController>
{
}
