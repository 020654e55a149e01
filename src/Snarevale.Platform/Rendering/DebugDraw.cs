using System.Numerics;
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
    private readonly List<Component> components = new();

    internal DebugDraw()
    {
    }

    /// <summary>Whether the host shows the debug view.</summary>
    public bool Enabled { get; set; }

    /// <summary>The object picked out in the debug view; its components add their selected markers too.</summary>
    public SceneObject? Selected { get; set; }

    /// <summary>Whether every object counts as selected, so that all of them add their selected markers (paths, targets).</summary>
    public bool SelectAll { get; set; }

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

    /// <summary>Whether <paramref name="o"/> is the selected object (every object is while <see cref="SelectAll"/> is set).</summary>
    public bool IsSelected(SceneObject o) => SelectAll || (Selected is not null && ReferenceEquals(Selected, o));

    /// <summary>Drops the old markers and asks every live component on an active object for its markers.</summary>
    public void Collect(Engine engine)
    {
        shapes.Clear();
        lines.Clear();
        spheres.Clear();
        components.Clear();
        SceneWalk.Collect(engine, components);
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
}
