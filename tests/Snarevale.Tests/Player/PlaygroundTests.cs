/*
 * Loads the real Playground scene into a headless host and checks where the player ends up. One
 * test lets physics settle and inspects the spawn; the other plays a fixed input script twice,
 * each time in a fresh host, and compares the recorded positions frame by frame. Open does the
 * loading for both, and Run holds the script.
 */
using System.Numerics;
using Player;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Input;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;

namespace Snarevale.Tests.Player;

/// <summary>The playground scene, loaded from the game's content with the real physics.</summary>
public sealed class PlaygroundTests
{
    [Fact]
    public void Playground_PlayerSpawnsStandingOnTheFloor_LookingLevelAlongPlusZ()
    {
        using var host = Open();
        // The player needs some steps to come to rest before the grounded state, the height and
        // the landing line can be checked.
        host.PhysicsSteps(30);
        PlayerMovement player = host.Engine.FindObjectOfType<PlayerMovement>()!;
        Assert.True(player.IsGrounded);
        Assert.InRange(player.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Contains(host.LogSink.Lines, l => l.Text == "[Ground] LANDED on: Floor, Layer: Ground, Gravity Direction: DOWN");
        Transform camera = host.Engine.FindWithTag("MainCamera")!.Transform;
        Assert.Equal(1f, camera.Forward.Z, 4);
        Assert.Same(host.Engine.FindWithTag("Player"), player.Owner);
    }

    [Fact]
    public void SameInputSequence_RunTwice_GivesBitIdenticalPlayerPositions()
    {
        List<Vector3> first = Run();
        List<Vector3> second = Run();
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
        {
            // Vector3.Equals compares the components exactly, with no tolerance, so the smallest
            // drift between runs fails and the message names the first differing frame.
            Assert.True(first[i].Equals(second[i]), $"frame {i}: {first[i]} != {second[i]}");
        }

        // The run went somewhere: walked, turned and jumped.
        Assert.True((first[^1] - first[0]).Length() > 3f);
    }

    private static HeadlessHost Open()
    {
        var host = new HeadlessHost();
        // The assertion stops a test here when the scene fails to load, before a missing player
        // causes a less clear failure.
        Assert.NotNull(host.Engine.Scenes.LoadNow("Playground", new SceneFileSource(host.Engine.Content, "scenes")));
        return host;
    }

    private static List<Vector3> Run()
    {
        using HeadlessHost host = Open();
        PlayerMovement player = host.Engine.FindObjectOfType<PlayerMovement>()!;
        var positions = new List<Vector3>();
        // Input is set before the frame's step so that this frame sees it. 300 frames of 1/60 s
        // make 5 s, about 250 physics steps of 0.02 s, so some frames run no physics step and the
        // script covers that mismatch too.
        for (int frame = 0; frame < 300; frame++)
        {
            switch (frame)
            {
                case 10: host.Input.Press(Key.W); break;
                case 60: host.Input.Tap(Key.Space); break;
                case 90: player.RotateCamera(new Vector2(200, 0)); break;
                case 120: host.Input.Press(Key.D); break;
                case 150: player.GrantAirJump(7f); host.Input.Tap(Key.Space); break;
                case 160: host.Input.Tap(Key.Space); break;
                // D stays held to the end, so the negative multiplier acts on sideways input once
                // W is released.
                case 200: host.Input.Release(Key.W); player.InputMultiplier = -1f; break;
            }

            host.Step(1, 1f / 60f);
            positions.Add(player.Transform.Position);
        }

        return positions;
    }
}
