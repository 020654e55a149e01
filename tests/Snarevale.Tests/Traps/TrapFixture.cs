using System.Numerics;
using Player;
using Snarevale.Platform.Audio;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Tests.Support;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

/// <summary>
/// A headless run with helpers that build traps the way a scene file does (authored fields set before creation)
/// and a kinematic toucher that is moved in and out of a trap's volume through the physics world.
/// </summary>
internal sealed class TrapFixture : IDisposable
{
    public HeadlessHost Host { get; } = new();

    public RecordingAudioBackend Audio => Host.Audio;

    /// <summary>Stands for the trap's own object as the value of a field (a trap that plays its sound itself).</summary>
    public static readonly object Self = new();

    /// <summary>A trap of type T in a 2 × 2 × 2 trigger box at <paramref name="position"/>, with authored fields set.</summary>
    public T Trap<T>(string name, Vector3 position, params (string Field, object? Value)[] fields)
        where T : BaseTrap, new() => Trap<T>(name, position, withRenderer: false, fields);

    /// <summary>As above, with a mesh renderer on the trap's object before the trap is created.</summary>
    public T Trap<T>(string name, Vector3 position, bool withRenderer, params (string Field, object? Value)[] fields)
        where T : BaseTrap, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 2, 2);
        box.isTrigger = true;
        if (withRenderer)
        {
            o.AddComponent<Snarevale.Platform.Rendering.MeshRenderer>();
        }
        T trap = o.AddComponent<T>();
        foreach ((string field, object? value) in fields)
        {
            Set(trap, (field, ReferenceEquals(value, Self) ? o : value));
        }

        o.SetActive(true);
        return trap;
    }

    /// <summary>A trap of type T at the origin.</summary>
    public T Trap<T>(string name, params (string Field, object? Value)[] fields)
        where T : BaseTrap, new() => Trap<T>(name, Vector3.Zero, fields);

    /// <summary>Sets authored fields by name, as the scene loader does; fails on a field that is not authored.</summary>
    public static void Set(Component target, params (string Field, object? Value)[] fields)
    {
        foreach ((string field, object? value) in fields)
        {
            var info = AuthoredFields.Find(target.GetType(), field) ?? throw new InvalidOperationException($"{field} is not authored on {target.GetType().Name}");
            info.SetValue(target, value);
        }
    }

    /// <summary>Reads a field of the trap (authored or runtime) by name.</summary>
    public static object? Get(object target, string field)
    {
        for (Type? t = target.GetType(); t is not null; t = t.BaseType)
        {
            var info = t.GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly);
            if (info is not null)
            {
                return info.GetValue(target);
            }
        }

        throw new InvalidOperationException($"no field {field} on {target.GetType().Name}");
    }

    /// <summary>A small kinematic box far from everything, carrying <paramref name="tag"/>.</summary>
    public SceneObject Toucher(string name = "player", string tag = "Player")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = Away;
        o.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        o.AddComponent<RigidBody>().isKinematic = true;
        return o;
    }

    public static readonly Vector3 Away = new(100, 100, 100);

    /// <summary>
    /// The controller on a kinematic toucher far from everything (no ground, no input), for traps whose effect only
    /// writes a value; <see cref="Touch"/> moves it in and out of a trap.
    /// </summary>
    public PlayerMovement BarePlayer()
    {
        PlayerMovement m = Toucher("Player").AddComponent<PlayerMovement>();
        Host.PhysicsSteps();
        return m;
    }

    /// <summary>Moves the toucher into the trap for a few physics steps, then out again.</summary>
    public void Touch(SceneObject toucher, BaseTrap trap)
    {
        toucher.GetComponent<RigidBody>()!.Position = trap.Transform.Position;
        Host.PhysicsSteps(3);
        toucher.GetComponent<RigidBody>()!.Position = Away;
        Host.PhysicsSteps(3);
    }

    /// <summary>Steps until the game clock reaches <paramref name="time"/>.</summary>
    public void StepTo(float time)
    {
        while (Host.Time < time - 1e-4f)
        {
            Host.PhysicsSteps();
        }
    }

    public AudioClip Clip(string contentPath) =>
        Host.Engine.Content.Load<AudioClip>(contentPath, out string? error) ?? throw new InvalidOperationException(error);

    public void Dispose() => Host.Dispose();
}
