using System.Numerics;
using Player;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Input;
using Snarevale.Platform.Mathematics;

namespace Snarevale.Tests.Support;

/// <summary>
/// One point of a scripted route, in world x and z; a jump point jumps as soon as the player stands there, an air
/// jump point presses jump on arrival whether standing or not (to spend a granted air jump), and a point with
/// <see cref="Until"/> stands still there (riding whatever it stands on) until the condition holds.
/// </summary>
internal readonly record struct Waypoint(float X, float Z, bool Jump = false, Func<bool>? Until = null, bool AirJump = false);

/// <summary>
/// Plays a level the way a player would with a keyboard: holds W, turns the view toward the next point of a route
/// (through the controller's own look input) and presses Space at the jump points. While the controls are mirrored
/// it holds S and drags the other way, as a player who has noticed does.
/// </summary>
internal static class Autopilot
{
    private const float Arrive = 0.2f;

    /// <summary>
    /// Walks <paramref name="route"/> frame by frame until <paramref name="done"/> holds or the player object goes
    /// (a reload). Returns the reason it stopped: "done", "lost" or "timeout".
    /// </summary>
    public static string Walk(HeadlessHost host, IReadOnlyList<Waypoint> route, Func<bool> done, float maxSeconds = 20f)
    {
        PlayerMovement player = host.Engine.FindObjectOfType<PlayerMovement>() ?? throw new InvalidOperationException("no player in the scene");
        int next = 0;
        bool waitingToJump = false;
        Func<bool>? holdUntil = null;
        try
        {
            float end = host.Time + maxSeconds;
            while (host.Time < end)
            {
                if (done())
                {
                    return "done";
                }

                if (!player.IsAlive || player.IsDead)
                {
                    return FormattableString.Invariant($"lost at {player.Transform.Position} before point {next}");
                }

                Vector3 p = player.Transform.Position;
                Waypoint w = route[Math.Min(next, route.Count - 1)];
                var toPoint = new Vector2(w.X - p.X, w.Z - p.Z);
                if (next < route.Count && toPoint.Length() < Arrive)
                {
                    if (w.AirJump)
                    {
                        host.Input.Tap(Key.Space);
                    }

                    waitingToJump = w.Jump;
                    holdUntil = w.Until;
                    next++;
                }

                if (waitingToJump && player.IsGrounded)
                {
                    host.Input.Tap(Key.Space);
                    waitingToJump = false;
                }

                if (holdUntil is not null)
                {
                    if (!holdUntil())
                    {
                        host.Input.Release(Key.W);
                        host.Input.Release(Key.S);
                        host.Step();
                        continue;
                    }

                    holdUntil = null;
                }

                Key forward = player.InputMultiplier < 0f ? Key.S : Key.W;
                host.Input.Release(forward == Key.W ? Key.S : Key.W);
                host.Input.Press(forward);

                Waypoint aim = route[Math.Min(next, route.Count - 1)];
                var dir = new Vector2(aim.X - p.X, aim.Z - p.Z);
                if (dir.LengthSquared() > 1e-4f)
                {
                    float yaw = MathF.Atan2(dir.X, dir.Y) * MathUtil.Rad2Deg;
                    float turn = ((yaw - player.TargetPlayerRotationY) % 360f + 540f) % 360f - 180f;
                    player.RotateCamera(new Vector2(turn / player.lookSensitivity * player.InputMultiplier, 0f));
                }

                host.Step();
            }

            return "timeout";
        }
        finally
        {
            host.Input.Release(Key.W);
            host.Input.Release(Key.S);
        }
    }
}
