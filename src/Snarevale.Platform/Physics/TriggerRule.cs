namespace Snarevale.Platform.Physics;

/// <summary>Whether a ray cast hits trigger colliders.</summary>
public enum TriggerRule
{
    /// <summary>Triggers are passed through.</summary>
    Ignore,

    /// <summary>Triggers are hit like solid colliders.</summary>
    Collide,

    /// <summary>Follow <see cref="PhysicsWorld.RaysHitTriggers"/>.</summary>
    UseGlobal,
}
