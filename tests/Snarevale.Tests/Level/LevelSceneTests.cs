using System.Numerics;
using Player;
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Rendering;
using Snarevale.Platform.Scenes;
using Snarevale.Tests.Content;
using Snarevale.Traps;

namespace Snarevale.Tests.Level;

/// <summary>
/// Every level of the real level list is built the same way: the player rig, a visible finish, a catch-all death
/// zone beneath the course (and above it where gravity can flip for good), and traps that can be touched and heard.
/// </summary>
public sealed class LevelSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>(scene name, content folder) of every entry of the start scene's level list.</summary>
    public static TheoryData<string, string> Levels()
    {
        var data = new TheoryData<string, string>();
        foreach (ListedLevel level in LevelList.Read())
        {
            data.Add(level.Scene, level.Folder);
        }

        return data;
    }

    private List<T> All<T>()
        where T : Component
    {
        var list = new List<T>();
        host.Engine.FindObjectsOfType(list);
        return list;
    }

    private static bool IsLarge(Bounds b) => b.Size.X >= 100f && b.Size.Z >= 100f;

    [Theory]
    [MemberData(nameof(Levels))]
    public void LevelScene_HasTheStandardRig_AFinishMarker_ACatchAllDeathZone_AndWorkingTraps(string scene, string folder)
    {
        Assert.NotNull(host.Engine.Scenes.LoadNow(scene, new SceneFileSource(host.Engine.Content, folder)));

        SceneObject player = host.Engine.FindWithTag("Player")!;
        Assert.NotNull(player);
        Assert.Equal(Layers.Player, player.Layer);
        CapsuleCollider capsule = player.GetComponent<CapsuleCollider>()!;
        Assert.Equal(0f, capsule.friction);
        Assert.True(player.GetComponent<RigidBody>()!.freezeRotation);
        PlayerMovement movement = player.GetComponent<PlayerMovement>()!;
        Assert.Equal(new LayerMask(1 << Layers.Ground), movement.groundLayer);
        Assert.Equal(new LayerMask(1 << Layers.Platform), movement.platformLayer);
        Assert.Same(movement, player.GetComponent<InputModeSwitch>()!.playerMovement);

        LevelFinish finish = Assert.Single(All<LevelFinish>());
        Assert.True(finish.FinishCollider!.isTrigger);
        Vector3 goal = finish.FinishCollider.Bounds.Center;
        Assert.Contains(All<MeshRenderer>(), r => r.Enabled && r.Owner != finish.Owner &&
            Vector2.Distance(new Vector2(r.Transform.Position.X, r.Transform.Position.Z), new Vector2(goal.X, goal.Z)) <= 2f);

        var course = All<Collider>().Where(c => !c.isTrigger && (c.Owner.Layer == Layers.Ground || c.Owner.Layer == Layers.Platform)).ToList();
        float lowest = course.Min(c => c.Bounds.Min.Y);
        float highest = course.Max(c => c.Bounds.Max.Y);
        var zones = All<DeathZone>().Where(z => z is not MovementDeathZone && z.DeathCollider is { isTrigger: true }).Select(z => z.DeathCollider!.Bounds).ToList();
        Assert.Contains(zones, b => IsLarge(b) && b.Max.Y < lowest);
        if (All<GravityInvertTrap>().Count > 0)
        {
            Assert.Contains(zones, b => IsLarge(b) && b.Min.Y > highest);
        }

        foreach (BaseTrap trap in All<BaseTrap>())
        {
            Assert.True(trap.GetComponent<Collider>() is not null, $"{scene}: trap '{trap.Name}' has no collider");
            // The logic traps act through other traps and the sound trap is its own sound; every other trap is heard.
            if (trap is not (DeathThresholdTrap or ConditionalTrapTrigger or EventTrap or SoundTrap))
            {
                Assert.True(trap.HasTriggerSound, $"{scene}: trap '{trap.Name}' has no trigger sound");
            }
        }
    }
}
