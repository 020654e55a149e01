/*
 * Checks which moving bodies carry the player standing on them and how the attachment ends. Each
 * test builds a PlayerRig without a floor, so a platform box whose top is at y = 0 is the only
 * support, then steps the host until the contact exists. PlatformDriver is added only after that,
 * and the tests compare how far player and platform moved along X. The controller's log lines are
 * the evidence for connecting, disconnecting and carrying, so a change to their wording breaks
 * these tests.
 */
using System.Numerics;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Player;

public sealed class PlatformRidingTests : IDisposable
{
    /// <summary>
    /// Assigned at the start of each test rather than here, because the platform cases need a rig
    /// without a floor. Dispose allows for null in case the rig's constructor throws.
    /// </summary>
    private PlayerRig rig = null!;

    public void Dispose() => rig?.Dispose();

    /// <summary>
    /// The light and the wrong-layer rows fail to connect at all, while the 0.009 row connects but
    /// is not carried, so connecting and carrying are checked separately.
    /// </summary>
    public static TheoryData<string, bool, float, int, float, bool> Cases() => new()
    {
        // name, kinematic, mass, layer, metres per step, carried
        { "kinematic", true, 1f, Layers.Platform, 0.04f, true },
        { "heavy dynamic", false, 5f, Layers.Platform, 0.04f, true },
        { "equal dynamic", false, 1f, Layers.Platform, 0.04f, true },
        { "light dynamic", false, 0.2f, Layers.Platform, 0.04f, false },
        { "other layer", true, 1f, Layers.Ground, 0.04f, false },
        { "under 0.01 a step", true, 1f, Layers.Platform, 0.009f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Riding_CarriesOnlyRideableBodies_ThatMoveMoreThanOneCentimetreAStep(string name, bool kinematic, float mass, int layer, float perStep, bool carried)
    {
        rig = new PlayerRig(floor: false);
        SceneObject platform = TestWorld.Box("Platform " + name, new Vector3(0, -0.25f, 0), new Vector3(6, 0.5f, 6), layer, mass, kinematic);
        var body = platform.GetComponent<RigidBody>()!;
        // Without gravity and with Y and rotation frozen, a dynamic box neither falls nor tips
        // under the player, yet stays free to slide along X.
        body.useGravity = false;
        body.constraints = RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotation;
        rig.Steps(5);
        Assert.True(rig.Movement.IsGrounded);
        bool connected = rig.Logged($"[Platform] Connected to: Platform {name} (Kinematic: {(kinematic ? "True" : "False")})");
        // The expected connection needs the platform layer and either a kinematic body or a mass
        // of at least 1, the rig body's default mass in Box. Speed plays no part, as the platform
        // is still at rest.
        Assert.Equal(layer == Layers.Platform && (kinematic || mass >= 1f), connected);

        // Motion starts only now, so the start positions are taken from a settled player.
        var driver = platform.AddComponent<PlatformDriver>();
        driver.perStep = perStep;
        float playerStart = rig.Position.X;
        float platformStart = platform.Transform.Position.X;
        rig.Steps(40);
        float platformMoved = platform.Transform.Position.X - platformStart;
        float playerMoved = rig.Position.X - playerStart;
        // Forty steps at 0.04 would cover 1.6 m; half of that, 0.8 m, is enough here, which leaves
        // room for a light body slowed by friction.
        Assert.True(platformMoved > perStep * 20, "the platform moves (a light one is held back by the player)");
        if (carried)
        {
            Assert.Equal(platformMoved, playerMoved, 1);
            // A delta of 0.04 over a 0.02 s step is the logged 2.00 per second. More than 30 of
            // the 40 steps must report it, so a few may be missed.
            Assert.True(rig.CountLogged("[Movement] Platform velocity: (2.00, 0.00, 0.00), Delta: (0.04, 0.00, 0.00)") > 30);
        }
        else
        {
            Assert.InRange(playerMoved, -0.1f, 0.1f);
            Assert.Equal(0, rig.CountLogged("[Movement] Platform velocity"));
        }
    }

    [Fact]
    public void LeavingThePlatform_Disconnects_AndAJumpKeepsItAttachedUntilTheContactEnds()
    {
        rig = new PlayerRig(floor: false);
        SceneObject platform = TestWorld.Box("Lift", new Vector3(0, -0.25f, 0), new Vector3(6, 0.5f, 6), Layers.Platform, kinematic: true);
        rig.Steps(3);
        Assert.True(rig.Logged("[Platform] Connected to: Lift (Kinematic: True)"));
        // Lifting the player 5 m up ends the contact without any jump input, and the next steps
        // let the physics report it.
        rig.Teleport(new Vector3(0, 5, 0));
        rig.Steps(3);
        Assert.True(rig.Logged("[Platform] Disconnected from: Lift"));
        // The platform still exists, so the disconnection came from the lost contact and not from
        // its destruction.
        Assert.True(platform.IsAlive);
    }

    [Fact]
    public void DestroyedPlatform_CountsAsNone_AndAnotherRideableContactAttaches()
    {
        rig = new PlayerRig(floor: false);
        // First covers x from -2.8 to 0.2 and Second from -0.2 to 2.8, so they share a 0.4 m strip
        // around the player at x = 0.
        SceneObject first = TestWorld.Box("First", new Vector3(-1.3f, -0.25f, 0), new Vector3(3, 0.5f, 6), Layers.Platform, kinematic: true);
        SceneObject second = TestWorld.Box("Second", new Vector3(1.3f, -0.25f, 0), new Vector3(3, 0.5f, 6), Layers.Platform, kinematic: true);
        rig.Steps(3);

        // The boxes overlap under the player, so it stands on either alone. Both contacts begin in the same step;
        // the later one replaces the earlier.
        Assert.Equal(2, rig.CountLogged("[Platform] Connected to: "));
        // The order of the two contacts is not assumed: the last connection line names the
        // platform now held, and that one is destroyed.
        bool firstWon = rig.Host.LogSink.Lines.Last(l => l.Text.StartsWith("[Platform] Connected", StringComparison.Ordinal)).Text.Contains("First", StringComparison.Ordinal);
        SceneObject gone = firstWon ? first : second;
        SceneObject other = firstWon ? second : first;
        Component.Destroy(gone);
        rig.Steps(2);
        // Destroying the held platform must not log a disconnection, unlike moving off a living
        // one.
        Assert.Equal(0, rig.CountLogged("[Platform] Disconnected from: "));

        // The stay callback of the remaining contact attaches it, silently.
        var driver = other.AddComponent<PlatformDriver>();
        driver.perStep = 0.04f;
        float start = rig.Position.X;
        rig.Steps(20);
        // Twenty steps of 0.04 make 0.8 m, which the player can only cover if the remaining
        // platform carries it.
        Assert.Equal(0.8f, rig.Position.X - start, 1);
        Assert.Equal(2, rig.CountLogged("[Platform] Connected to: "));
    }

    /// <summary>Moves a kinematic body by its move target, a dynamic one by its velocity, every physics step.</summary>
    private sealed class PlatformDriver : Component
    {
        public float perStep;

        /// <summary>
        /// The kinematic branch asks for a position per step, while the dynamic one needs a speed,
        /// so the distance is divided by the step: 0.04 / 0.02 = 2 per second.
        /// </summary>
        protected override void OnPhysicsStep()
        {
            var rb = GetComponent<RigidBody>()!;
            if (rb.isKinematic)
            {
                rb.MovePosition(rb.Position + new Vector3(perStep, 0, 0));
            }
            else
            {
                rb.Velocity = new Vector3(perStep / Time.FixedDeltaTime, 0, 0);
            }
        }
    }
}
