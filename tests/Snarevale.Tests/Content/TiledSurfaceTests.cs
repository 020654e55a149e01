using Snarevale.Platform.Hosting;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Rendering;

namespace Snarevale.Tests.Content;

/// <summary>
/// Level geometry reads as surfaces: every plain static block of a level (a renderer and a box collider, nothing
/// else: its floors, walls, steps and ceilings) is drawn with a tiled material that carries the moss the frame-rate
/// governor scales. Hazards and moving blocks keep their flat colours on purpose.
/// </summary>
public sealed class TiledSurfaceTests : IDisposable
{
    // The host keeps its stores in a folder of its own and removes it when disposed.
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<string> Levels() => LevelList.Names();

    [Theory]
    [MemberData(nameof(Levels))]
    public void PlainBlocksOfEveryLevelAreTiledWithMoss(string scene)
    {
        LevelRun.Enter(host, scene);
        var plain = new List<string>();
        int tiled = 0;
        foreach (MeshRenderer r in LevelRun.All<MeshRenderer>(host))
        {
            if (r.Owner.Scene.Name != scene || !IsPlainBlock(r.Owner))
            {
                continue;
            }

            if (WorldTiling.Uses(r.material) && r.material!.HasFloat(WorldTiling.MossStrength))
            {
                tiled++;
            }
            else
            {
                plain.Add(r.Owner.Name);
            }
        }

        Assert.True(tiled > 0, $"{scene} has no tiled block at all");
        Assert.True(plain.Count == 0, $"{scene} draws these blocks in flat colour: {string.Join(", ", plain)} (run tools/LevelGen/tile_materials.py)");
    }

    [Theory]
    [InlineData("WorldTiling", true)]
    [InlineData("Custom/WorldTilingMoss", true)]
    [InlineData("worldtiling", false)]
    [InlineData("Lit", false)]
    public void TheTiledShaderIsFoundByItsNameCaseSensitively(string shader, bool tiled) =>
        Assert.Equal(tiled, WorldTiling.Uses(new Material(shader, Snarevale.Platform.Mathematics.Color.White)));

    private static bool IsPlainBlock(SceneObject o)
    {
        IReadOnlyList<Component> comps = o.Components;
        return comps.Count == 2 && comps.Any(c => c is MeshRenderer) && comps.Any(c => c is BoxCollider);
    }
}
