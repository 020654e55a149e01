using System.Numerics;
using Snarevale.Platform.Loop;

namespace Snarevale.Platform.Rendering;

/// <summary>
/// The lights a frame is drawn with: the first active directional light (the sun) and up to <see cref="MaxLocal"/>
/// point and spot lights, the ones that reach nearest the camera when there are more. Filled in place each frame,
/// without allocating, for any renderer to upload.
/// </summary>
public sealed class LightGathering
{
    /// <summary>The most point and spot lights a frame is drawn with.</summary>
    public const int MaxLocal = 8;

    // Beyond this many degrees a cone is a half-space; a spot is never wider.
    private const float WidestSpot = 179f;

    private readonly List<Light> found = new();
    private readonly LocalLight[] local = new LocalLight[MaxLocal];
    private readonly float[] reachGap = new float[MaxLocal];

    /// <summary>Whether an active directional light was found.</summary>
    public bool HasSun { get; private set; }

    /// <summary>The sun's direction of travel (normalised); only meaningful with <see cref="HasSun"/>.</summary>
    public Vector3 SunDirection { get; private set; }

    /// <summary>The sun's colour times its intensity.</summary>
    public Vector3 SunColor { get; private set; }

    /// <summary>How many of <see cref="Local"/> are in use.</summary>
    public int LocalCount { get; private set; }

    /// <summary>The point and spot lights of the frame; the first <see cref="LocalCount"/> are in use.</summary>
    public ReadOnlySpan<LocalLight> Local => local.AsSpan(0, LocalCount);

    /// <summary>Reads the lights of every loaded scene; with more local lights than fit, keeps those nearest <paramref name="viewer"/>.</summary>
    public void Gather(Engine engine, Vector3 viewer)
    {
        HasSun = false;
        LocalCount = 0;
        found.Clear();
        SceneWalk.Collect(engine, found);
        for (int i = 0; i < found.Count; i++)
        {
            Light l = found[i];
            if (!l.IsActiveAndEnabled)
            {
                continue;
            }

            Vector3 color = new Vector3(l.color.R, l.color.G, l.color.B) * MathF.Max(0f, l.intensity);
            if (l.lightType == LightType.Directional)
            {
                if (!HasSun)
                {
                    HasSun = true;
                    SunDirection = l.Transform.Forward;
                    SunColor = color;
                }

                continue;
            }

            if (!(l.range > 0f) || color == Vector3.Zero || !IsFinite(color))
            {
                continue;
            }

            Vector3 position = l.Transform.Position;
            var light = new LocalLight(position, l.Transform.Forward, color, l.range, l.lightType == LightType.Spot ? CosHalfAngle(l.spotAngle) : -2f);
            Keep(light, Vector3.Distance(viewer, position) - l.range);
        }

        found.Clear();
    }

    /// <summary>
    /// The frame's point and spot lights that can reach some point of the sphere at <paramref name="centre"/> with
    /// <paramref name="radius"/> (a renderer's bounds), as a list a shader loops over instead of every light: a light
    /// reaches the points strictly within its range, as <see cref="Shade"/> has it. A cone's direction is not looked
    /// at, so the list is never short of a light that lights the sphere.
    /// </summary>
    public LightList Reaching(Vector3 centre, float radius)
    {
        int count = 0;
        int packed = 0;
        for (int i = 0; i < LocalCount; i++)
        {
            float reach = local[i].Range + MathF.Max(radius, 0f);
            if (Vector3.DistanceSquared(centre, local[i].Position) < reach * reach)
            {
                packed |= i << (LightList.BitsPerLight * count);
                count++;
            }
        }

        return new LightList(count, packed);
    }

    /// <summary>
    /// How much of a light's colour reaches <paramref name="distance"/>: 1 at the light, falling smoothly to 0 at
    /// its range. The shaders use the same curve.
    /// </summary>
    public static float Falloff(float distance, float range)
    {
        if (!(range > 0f))
        {
            return 0f;
        }

        float x = Math.Clamp(distance / range, 0f, 1f);
        float f = 1f - (x * x);
        return f * f;
    }

    /// <summary>
    /// What a point or spot light adds at a surface point with unit normal <paramref name="normal"/> (before the
    /// surface's own colour): the light's colour by the angle of incidence, the falloff and, for a spot, the cone with
    /// a soft rim (the outer fifth of its cosine range). The lit shader computes the same.
    /// </summary>
    public static Vector3 Shade(in LocalLight light, Vector3 point, Vector3 normal)
    {
        Vector3 toLight = light.Position - point;
        float d = toLight.Length();
        if (!(d < light.Range))
        {
            return Vector3.Zero;
        }

        Vector3 l = toLight / MathF.Max(d, 1e-4f);
        float cone = 1f;
        if (light.IsSpot)
        {
            float c = light.CosHalfCone;
            cone = SmoothStep(c, c + ((1f - c) * 0.2f), Vector3.Dot(-l, light.Direction));
        }

        return light.Color * (MathF.Max(Vector3.Dot(normal, l), 0f) * Falloff(d, light.Range) * cone);
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>The cosine of half a cone's full opening of <paramref name="degrees"/>, kept within 1 to 179 degrees.</summary>
    public static float CosHalfAngle(float degrees)
    {
        float d = float.IsFinite(degrees) ? Math.Clamp(degrees, 1f, WidestSpot) : 30f;
        return MathF.Cos(d * 0.5f * MathF.PI / 180f);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // Keeps the lights whose reach comes nearest the viewer, replacing the farthest kept one when full.
    private void Keep(in LocalLight light, float gap)
    {
        if (LocalCount < MaxLocal)
        {
            local[LocalCount] = light;
            reachGap[LocalCount] = gap;
            LocalCount++;
            return;
        }

        int worst = 0;
        for (int i = 1; i < MaxLocal; i++)
        {
            if (reachGap[i] > reachGap[worst])
            {
                worst = i;
            }
        }

        if (gap < reachGap[worst])
        {
            local[worst] = light;
            reachGap[worst] = gap;
        }
    }
}

/// <summary>
/// A point or spot light as a renderer draws it: position and direction in world space, colour times intensity,
/// range, and the cosine of half the cone (below -1 for a point light, which shines everywhere).
/// </summary>
public readonly record struct LocalLight(Vector3 Position, Vector3 Direction, Vector3 Color, float Range, float CosHalfCone)
{
    /// <summary>Whether the light is a cone.</summary>
    public bool IsSpot => CosHalfCone >= -1f;
}

/// <summary>
/// Which of a frame's local lights reach one renderer: <see cref="Count"/> indices into <see cref="LightGathering.Local"/>,
/// <see cref="BitsPerLight"/> bits each from the lowest, in <see cref="Packed"/>. Eight lights take 24 bits, so the
/// list travels to a shader exactly as a float.
/// </summary>
public readonly record struct LightList(int Count, int Packed)
{
    public const int BitsPerLight = 3;

    /// <summary>The index of the <paramref name="n"/>th light of the list.</summary>
    public int this[int n] => (Packed >> (BitsPerLight * n)) & ((1 << BitsPerLight) - 1);
}
