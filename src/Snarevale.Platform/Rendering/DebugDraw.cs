using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Rendering;

/// <summary>
/// Marker boxes, lines and wire spheres that components put out for the debug view, reached through <c>Engine.DebugDraw</c>.
/// A host that shows the view calls <see cref="Collect"/> once per drawn frame and draws <see cref="Shapes"/>, <see cref="Lines"/> and <see cref="Spheres"/>.
/// </summary>
public sealed class DebugDraw
{
    private readonly List<DebugShape> shapes = new();
    private readonly List<DebugLine> lines = new();
    private readonly List<DebugSphere> spheres = new();
    private static readonly ConcurrentDictionary<Type, bool> MarkerTypes = new();
    private readonly List<Component> components = new();

    internal DebugDraw()
    {
    }

    /// <summary>Whether the host shows the debug view.</summary>
    public bool Enabled { get; set; }

    /// <summary>The object picked out in the debug view; its components add their selected markers too.</summary>
    public SceneObject? Selected { get; set; }

    /// <summary>
    /// Whether <see cref="Collect"/> first selects the object that <see cref="LookRay"/> points at most nearly: of the
    /// objects whose components put out markers, the one whose position lies closest in angle to the ray, within
    /// <see cref="LookAngle"/> degrees (nothing is selected when none does).
    /// </summary>
    public bool SelectLookedAt { get; set; }

    /// <summary>The viewer's line of sight for <see cref="SelectLookedAt"/>; the host sets it before each collect.</summary>
    public ViewRay? LookRay { get; set; }

    /// <summary>The widest angle, in degrees, between the look ray and an object that it selects.</summary>
    public float LookAngle { get; set; } = 15f;

    /// <summary>The markers put out by the last <see cref="Collect"/>.</summary>
    public IReadOnlyList<DebugShape> Shapes => shapes;

    /// <summary>The lines put out by the last <see cref="Collect"/>.</summary>
    public IReadOnlyList<DebugLine> Lines => lines;

    /// <summary>The wire spheres put out by the last <see cref="Collect"/>.</summary>
    public IReadOnlyList<DebugSphere> Spheres => spheres;

    /// <summary>Adds a line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Line(Vector3 from, Vector3 to, Color color) => lines.Add(new DebugLine(from, to, color));

    /// <summary>Adds a wire sphere; a radius that is not above 0 (or not finite) adds nothing.</summary>
    public void WireSphere(Vector3 center, float radius, Color color)
    {
        if (radius > 0f && float.IsFinite(radius))
        {
            spheres.Add(new DebugSphere(center, radius, color));
        }
    }

    /// <summary>Adds a wire box.</summary>
    public void WireBox(Vector3 center, Vector3 size, Color color) => shapes.Add(new DebugShape(new Bounds(center, size), color, Solid: false));

    /// <summary>Adds a filled box.</summary>
    public void SolidBox(Vector3 center, Vector3 size, Color color) => shapes.Add(new DebugShape(new Bounds(center, size), color, Solid: true));

    /// <summary>Whether <paramref name="o"/> is the selected object.</summary>
    public bool IsSelected(SceneObject o) => Selected is not null && ReferenceEquals(Selected, o);

    /// <summary>Drops the old markers and asks every live component on an active object for its markers.</summary>
    public void Collect(Engine engine)
    {
        shapes.Clear();
        lines.Clear();
        spheres.Clear();
        components.Clear();
        SceneWalk.Collect(engine, components);
        if (SelectLookedAt && LookRay is { } ray)
        {
            Selected = LookedAt(ray);
        }

        for (int i = 0; i < components.Count; i++)
        {
            try
            {
                components[i].CallDebugDraw(this);
            }
            catch (Exception ex)
            {
                // A broken marker must not take the view down.
                Log.Error($"[DebugDraw] {components[i]}: {ex.Message}");
            }
        }

        components.Clear();
    }

    private static bool DrawsMarkers(Type t) => MarkerTypes.GetOrAdd(t, static type =>
        type.GetMethod("OnDebugDraw", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(DebugDraw)]) is { } m
        && m.GetBaseDefinition().DeclaringType != m.DeclaringType);

    private SceneObject? LookedAt(ViewRay ray)
    {
        float widest = MathF.Cos(Math.Clamp(LookAngle, 0f, 180f) * MathUtil.Deg2Rad);
        SceneObject? best = null;
        float bestCos = widest;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!DrawsMarkers(c.GetType()))
            {
                continue;
            }

            Vector3 to = c.Transform.Position - ray.Origin;
            float distance = to.Length();
            if (distance < 1e-4f || !float.IsFinite(distance))
            {
                continue;
            }

            float cos = Vector3.Dot(to / distance, ray.Direction);
            if (cos > bestCos)
            {
                best = c.Owner;
                bestCos = cos;
            }
        }

        return best;
    }
}
