/*
 * Checks which object the debug view selects from a look ray. Each case places three objects, sets
 * the ray, and lets Collect choose the selection and gather shapes from the components. Marker
 * draws a sphere only for a selected owner, so the sphere count confirms that the choice reached
 * the drawing callbacks.
 */
using System.Numerics;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Rendering;

namespace Snarevale.Tests.Rendering;

/// <summary>The debug view's pick of the object looked at, whose selected markers it then draws.</summary>
public sealed class DebugDrawTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Marker : Component
    {
        protected override void OnDebugDraw(DebugDraw draw)
        {
            if (draw.IsSelected(Owner))
            {
                draw.WireSphere(Transform.Position, 1f, Color.White);
            }
        }
    }

    private SceneObject Place(string name, Vector3 at, bool marks = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        if (marks)
        {
            o.AddComponent<Marker>();
        }

        return o;
    }

    /// <summary>
    /// Seen from the origin, "ahead" is 20 away and "right" about 7, at 45 degrees. A sideways part
    /// of 0.2 is about 11.3 degrees off "ahead" and still picks it; 0.3 is about 16.7 degrees and
    /// picks nothing, so the limit lies between.
    /// </summary>
    public static TheoryData<Vector3, string?> Looks() => new()
    {
        // Looking from the origin in this direction picks: the one nearest in angle, not the nearest in distance.
        { new Vector3(0, 0, 1), "ahead" },
        { Vector3.Normalize(new Vector3(1, 0, 1)), "right" },
        { Vector3.Normalize(new Vector3(-0.2f, 0, 1)), "ahead" },
        { Vector3.Normalize(new Vector3(-0.3f, 0, 1)), null },
        { new Vector3(0, 1, 0), null },
        { new Vector3(0, 0, -1), null },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookingAt_SelectsTheMarkedObjectNearestInAngle_WithinTheLimit(Vector3 direction, string? picked)
    {
        Place("ahead", new Vector3(0, 0, 20));
        Place("right", new Vector3(5, 0, 5));
        // Only about 3 degrees off the forward axis and much closer, but it has no component that
        // draws, so it must not be picked.
        Place("near but plain", new Vector3(0, 0.1f, 2), marks: false);
        DebugDraw draw = host.Engine.DebugDraw;
        // Selection happens inside Collect, so the switch and the ray must be set before it.
        draw.SelectLookedAt = true;
        draw.LookRay = new ViewRay(Vector3.Zero, direction);
        draw.Collect(host.Engine);

        Assert.Equal(picked, draw.Selected?.Name);
        Assert.Equal(picked is null ? 0 : 1, draw.Spheres.Count);
    }
}
