using Snarevale.Platform.Physics;

namespace Snarevale.Platform.Objects;

/// <summary>Contact and overlap steps, sent by the physics world after each world step.</summary>
public abstract partial class Component
{
    /// <summary>Runs when a solid contact of a collider on this object begins.</summary>
    protected virtual void OnContactBegin(Collision collision)
    {
    }

    /// <summary>Runs every physics step while a solid contact lasts.</summary>
    protected virtual void OnContactStay(Collision collision)
    {
    }

    /// <summary>Runs when a solid contact ends (also when either collider leaves the world).</summary>
    protected virtual void OnContactEnd(Collision collision)
    {
    }

    /// <summary>Runs when a collider enters a trigger on this object, or this object's trigger touches a collider.</summary>
    protected virtual void OnOverlapBegin(Collider other)
    {
    }

    /// <summary>Runs every physics step while the overlap lasts.</summary>
    protected virtual void OnOverlapStay(Collider other)
    {
    }

    /// <summary>Runs when the overlap ends (also when either collider leaves the world).</summary>
    protected virtual void OnOverlapEnd(Collider other)
    {
    }

    internal void CallContactBegin(Collision collision) => OnContactBegin(collision);

    internal void CallContactStay(Collision collision) => OnContactStay(collision);

    internal void CallContactEnd(Collision collision) => OnContactEnd(collision);

    internal void CallOverlapBegin(Collider other) => OnOverlapBegin(other);

    internal void CallOverlapStay(Collider other) => OnOverlapStay(other);

    internal void CallOverlapEnd(Collider other) => OnOverlapEnd(other);
}
