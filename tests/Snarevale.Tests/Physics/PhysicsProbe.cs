/*
 * Records physics callbacks as text in the order they arrive, so a test can compare what an object
 * received. Contact callbacks go through Add, which also keeps the collision; overlap callbacks
 * write the other collider's owner straight to the list. Entries pile up until a test clears them.
 */
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;

namespace Snarevale.Tests.Physics;

/// <summary>Writes every contact and overlap step it receives, as "kind:other".</summary>
internal sealed class PhysicsProbe : Component
{
    public readonly List<string> Events = new();

    /// <summary>
    /// Set by contacts of all three kinds, the end included; overlaps leave it alone.
    /// </summary>
    public Collision LastCollision { get; private set; }

    public int Count(string entry) => Events.Count(e => e == entry);

    protected override void OnContactBegin(Collision collision) => Add("contact-begin", collision);

    protected override void OnContactStay(Collision collision) => Add("contact-stay", collision);

    protected override void OnContactEnd(Collision collision) => Add("contact-end", collision);

    protected override void OnOverlapBegin(Collider other) => Events.Add("overlap-begin:" + other.Owner.Name);

    protected override void OnOverlapStay(Collider other) => Events.Add("overlap-stay:" + other.Owner.Name);

    protected override void OnOverlapEnd(Collider other) => Events.Add("overlap-end:" + other.Owner.Name);

    private void Add(string kind, Collision c)
    {
        LastCollision = c;
        Events.Add(kind + ":" + c.Object.Name);
    }
}
