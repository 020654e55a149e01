using System.Numerics;
using Player;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;

namespace Snarevale.Tests.Support;

/// <summary>
/// A headless host with a floor (Ground layer, top at y = 0) and the player standing on it, both from
/// <see cref="TestWorld"/>. Its frames are physics steps, so every frame runs exactly one step.
/// </summary>
internal sealed class PlayerRig : IDisposable
{
    public PlayerRig(Vector3? start = null, bool floor = true)
    {
        if (floor)
        {
            TestWorld.Floor();
        }

        Movement = TestWorld.Player(start ?? new Vector3(0, 1, 0));
        PlayerObject = Movement.Owner;
        Body = PlayerObject.GetComponent<RigidBody>()!;
    }

    public HeadlessHost Host { get; } = new();

    public SceneObject PlayerObject { get; }

    public RigidBody Body { get; }

    public PlayerMovement Movement { get; }

    public Vector3 Position => PlayerObject.Transform.Position;

    public float HorizontalSpeed => new Vector2(Body.Velocity.X, Body.Velocity.Z).Length();

    public void Steps(int n = 1) => Host.PhysicsSteps(n);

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
