using System.Numerics;
using BenchmarkDotNet.Attributes;
using Snarevale.Level;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Traps;

namespace Snarevale.Bench;

/// <summary>
/// A frame of the turret level through the level manager, with ten of the corridor turret's shots in flight and the
/// player back in cover. The allocation column must read 0.
/// </summary>
[MemoryDiagnoser]
public class TurretLevelBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.LoadScene("Start");
        int index = LevelManager.Instance!.levels!.FindIndex(l => l.sceneReference!.sceneName == "TrapLevelTurret");
        LevelManager.Instance.LoadLevel(index);
        if (!host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "TrapLevelTurret" && !LevelManager.Instance.IsTransitioning, 5f))
        {
            throw new InvalidOperationException("the turret level did not load");
        }

        host.StepSeconds(1.5f);

        // Slow, long-lived shots, so that the ten stay in flight for the whole run.
        TurretTrap turret = host.Engine.FindByName("Corridor Turret")!.GetComponent<TurretTrap>()!;
        Set(turret, "projectileSpeed", 0.5f);
        Set(turret, "projectileLifetime", 1e6f);
        Set(turret, "fireRate", 0.3f);

        // Step into the lane until ten shots are out, then back into cover.
        RigidBody player = host.Engine.FindWithTag("Player")!.GetComponent<RigidBody>()!;
        player.Position = new Vector3(0f, 1.05f, 30f);
        var shots = new List<Projectile>();
        host.RunUntil(
            () =>
            {
                shots.Clear();
                host.Engine.FindObjectsOfType(shots);
                return shots.Count >= 10;
            },
            10f);
        player.Position = new Vector3(-2.5f, 1.05f, 26.5f);
        host.StepSeconds(1f);
        shots.Clear();
        host.Engine.FindObjectsOfType(shots);
        if (shots.Count != 10 || !turret.IsAlive || turret.IsTracking)
        {
            throw new InvalidOperationException($"expected ten shots in flight and an idle turret, found {shots.Count}");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private static void Set(Component c, string field, object value) => AuthoredFields.Find(c.GetType(), field)!.SetValue(c, value);

    [Benchmark(Description = "one 60 Hz frame of the turret level, ten shots in flight")]
    public void Frame()
    {
        host.Engine.SetPaused(false);
        host.Engine.Frame(1.0 / 60.0);
    }
}
