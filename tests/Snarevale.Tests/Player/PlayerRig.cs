using System.Numerics;
using Player;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;

namespace Snarevale.Tests.Player;

/// <summary>
/// A headless host with a floor (Ground layer, top at y = 0) and the player standing on it, built as the scenes
/// build it: rigid body, capsule, controller. Frames are 0.02 s, so every frame runs exactly one physics step.
/// </summary>
internal sealed class PlayerRig : IDisposable
{
    public const float Frame = 0.02f;

    public PlayerRig(Vector3? start = null, bool floor = true)
    {
        if (floor)
        {
            Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Layers.Ground);
        }

        PlayerObject = new SceneObject("Player") { Tag = "Player", Layer = Layers.Player };
        PlayerObject.Transform.Position = start ?? new Vector3(0, 1, 0);
        Body = PlayerObject.AddComponent<RigidBody>();
        Body.freezeRotation = true;
        PlayerObject.AddComponent<CapsuleCollider>();
        Movement = PlayerObject.AddComponent<PlayerMovement>();
        Movement.groundLayer = LayerMask.Of(Layers.Ground);
        Movement.platformLayer = LayerMask.Of(Layers.Platform);
    }

    public HeadlessHost Host { get; } = new();

    public SceneObject PlayerObject { get; }

    public RigidBody Body { get; }

    public PlayerMovement Movement { get; }

    public Vector3 Position => PlayerObject.Transform.Position;

    public float HorizontalSpeed => new Vector2(Body.Velocity.X, Body.Velocity.Z).Length();

    /// <summary>A static box (or a body, when <paramref name="mass"/> is given).</summary>
    public static SceneObject Box(string name, Vector3 position, Vector3 scale, int layer, float? mass = null, bool kinematic = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<BoxCollider>();
        if (mass is not null || kinematic)
        {
            var rb = o.AddComponent<RigidBody>();
            rb.mass = mass ?? 1f;
            rb.isKinematic = kinematic;
        }

        return o;
    }

    public void Steps(int n = 1) => Host.Step(n, Frame);

    /// <summary>Puts the player somewhere at rest (a teleport before the next physics step).</summary>
    public void Teleport(Vector3 position)
    {
        Body.Position = position;
        Body.Velocity = Vector3.Zero;
    }

    public bool Logged(string text) => Host.LogSink.Lines.Any(l => l.Text == text);

    public int CountLogged(string prefix) => Host.LogSink.Lines.Count(l => l.Text.StartsWith(prefix, StringComparison.Ordinal));

    public IEnumerable<string> Lines(LogLevel level) => Host.LogSink.Lines.Where(l => l.Level == level).Select(l => l.Text);

    public void Dispose() => Host.Dispose();
}
