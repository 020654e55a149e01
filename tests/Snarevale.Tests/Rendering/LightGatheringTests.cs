using System.Numerics;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Rendering;

namespace Snarevale.Tests.Rendering;

public sealed class LightGatheringTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LightGathering gathering = new();

    public void Dispose() => host.Dispose();

    private static Light Lamp(string name, LightType type, Vector3 at, Color color, float range = 10f, float intensity = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        Light l = o.AddComponent<Light>();
        l.lightType = type;
        l.color = color;
        l.range = range;
        l.intensity = intensity;
        return l;
    }

    [Fact]
    public void TheFrame_TakesTheFirstSun_AndTheActivePointAndSpotLights_WithTheirIntensity()
    {
        Lamp("Sun", LightType.Directional, Vector3.Zero, new Color(1f, 1f, 0.9f, 1f), intensity: 0.5f).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Lamp("Second Sun", LightType.Directional, Vector3.Zero, Color.White);
        Lamp("Red", LightType.Point, new Vector3(0, 3, 0), new Color(1f, 0f, 0f, 1f), intensity: 2f);
        Light spot = Lamp("Spot", LightType.Spot, new Vector3(4, 5, 0), Color.White);
        spot.spotAngle = 60f;
        Lamp("Off", LightType.Point, Vector3.Zero, Color.White).Enabled = false;
        Lamp("Hidden", LightType.Point, Vector3.Zero, Color.White).Owner.SetActive(false);
        Lamp("No Reach", LightType.Point, Vector3.Zero, Color.White, range: 0f);
        Lamp("Black", LightType.Spot, Vector3.Zero, new Color(0f, 0f, 0f, 1f));

        gathering.Gather(host.Engine, Vector3.Zero);

        Assert.True(gathering.HasSun);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.45f), gathering.SunColor);
        Assert.True(Vector3.Distance(-Vector3.UnitY, gathering.SunDirection) < 1e-5f, $"sun {gathering.SunDirection}");
        Assert.Equal(2, gathering.LocalCount);
        LocalLight red = gathering.Local[0];
        Assert.Equal(new Vector3(2f, 0f, 0f), red.Color);
        Assert.False(red.IsSpot);
        LocalLight cone = gathering.Local[1];
        Assert.True(cone.IsSpot);
        Assert.Equal(MathF.Cos(MathF.PI / 6f), cone.CosHalfCone, 5);
    }

    [Fact]
    public void WithMoreLightsThanFit_TheOnesReachingNearestTheViewerAreKept()
    {
        for (int i = 0; i < 20; i++)
        {
            Lamp("Lamp " + i, LightType.Point, new Vector3(i * 10f, 0, 0), Color.White, range: 2f);
        }

        gathering.Gather(host.Engine, new Vector3(100, 0, 0));
        Assert.Equal(LightGathering.MaxLocal, gathering.LocalCount);
        var kept = gathering.Local.ToArray().Select(l => (int)(l.Position.X / 10f)).Order().ToArray();
        Assert.Equal(new[] { 6, 7, 8, 9, 10, 11, 12, 13 }, kept);

        // Nothing: no sun, no locals, and a second frame starts afresh.
        foreach (Light l in AllLights())
        {
            l.Owner.SetActive(false);
        }

        gathering.Gather(host.Engine, Vector3.Zero);
        Assert.False(gathering.HasSun);
        Assert.Equal(0, gathering.LocalCount);
    }

    private List<Light> AllLights()
    {
        var all = new List<Light>();
        host.Engine.FindObjectsOfType(all);
        return all;
    }

    private static readonly LocalLight Bulb = new(new Vector3(0, 4, 0), Vector3.UnitZ, new Vector3(1, 0, 0), 8f, -2f);

    // A spot 4 above the floor pointing straight down with a 60 degree cone: its rim meets the floor about 2.3 out.
    private static readonly LocalLight Down = new(new Vector3(0, 4, 0), -Vector3.UnitY, new Vector3(0, 1, 0), 8f, LightGathering.CosHalfAngle(60f));

    public static TheoryData<string, Vector3, Vector3, Vector3> ShadeCases => new()
    {
        // Straight below the bulb, facing it: the colour by the falloff at 4 of 8, (1 - 0.25)^2.
        { "bulb", Vector3.Zero, Vector3.UnitY, new Vector3(0.5625f, 0, 0) },
        // At or beyond its range: nothing.
        { "bulb", new Vector3(0, -4, 0), Vector3.UnitY, Vector3.Zero },
        // A face turned away: nothing.
        { "bulb", Vector3.Zero, -Vector3.UnitY, Vector3.Zero },
        // Under the spot, on its axis: full cone.
        { "spot", Vector3.Zero, Vector3.UnitY, new Vector3(0, 0.5625f, 0) },
        // Outside its cone, though within range and facing it.
        { "spot", new Vector3(3f, 0, 0), Vector3.UnitY, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(ShadeCases))]
    public void ALocalLight_ShadesBySideRangeAndCone(string which, Vector3 point, Vector3 normal, Vector3 expected)
    {
        Vector3 got = LightGathering.Shade(which == "bulb" ? Bulb : Down, point, normal);
        Assert.True(Vector3.Distance(expected, got) < 1e-4f, $"expected {expected}, got {got}");
    }

    [Fact]
    public void TheSpotRim_IsSoft_AndTheConeAngleIsKeptSane()
    {
        // Just inside the rim a spot gives less than on its axis, but something.
        float rim = MathF.Tan(30f * MathF.PI / 180f) * 4f;
        float inside = LightGathering.Shade(Down, new Vector3(rim * 0.97f, 0, 0), Vector3.UnitY).Y;
        Assert.InRange(inside, 1e-4f, 0.5f);
        Assert.Equal(MathF.Cos(89.5f * MathF.PI / 180f), LightGathering.CosHalfAngle(500f), 5);
        Assert.Equal(MathF.Cos(15f * MathF.PI / 180f), LightGathering.CosHalfAngle(float.NaN), 5);
    }

    [Fact]
    public void ARenderersLightList_HoldsTheLightsThatReachItsBounds_InOrder_AndNoOthers()
    {
        // Eight lamps of range 2 along x, 10 apart: the list a renderer gets depends on its bounds alone.
        for (int i = 0; i < LightGathering.MaxLocal; i++)
        {
            Lamp("Lamp " + i, LightType.Point, new Vector3(i * 10f, 0, 0), Color.White, range: 2f);
        }

        gathering.Gather(host.Engine, Vector3.Zero);
        int[] Indices(LightList list) => Enumerable.Range(0, list.Count).Select(n => (int)(gathering.Local[list[n]].Position.X / 10f)).ToArray();

        // Far from every lamp, a point, and a sphere that only touches a lamp's reach (reach is strict).
        Assert.Equal(0, gathering.Reaching(new Vector3(5, 0, 0), 0.5f).Count);
        Assert.Equal(0, gathering.Reaching(new Vector3(33, 0, 0), 1f).Count);
        Assert.Equal(new[] { 3 }, Indices(gathering.Reaching(new Vector3(33, 0, 0), 1.01f)));
        Assert.Equal(new[] { 0 }, Indices(gathering.Reaching(Vector3.Zero, 0f)));

        // A long floor under all of them holds every lamp, in order, within 24 bits.
        LightList all = gathering.Reaching(new Vector3(35, 0, 0), 40f);
        Assert.Equal(Enumerable.Range(0, 8).ToArray(), Indices(all));
        Assert.InRange(all.Packed, 0, (1 << 24) - 1);
        Assert.Equal(all.Packed, (int)(float)all.Packed);

        // Between two lamps whose reaches it meets: both, nearest index first.
        Assert.Equal(new[] { 4, 5 }, Indices(gathering.Reaching(new Vector3(45, 0, 0), 3.5f)));
    }
}
