/*
 * Checks how the friction of two touching colliders combines, using a crate whose horizontal
 * velocity is set again in every physics step. The crate slides over a floor of friction 0.8, and
 * its average speed over one second shows whether the contact slowed it.
 */
using System.Numerics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Physics;

public sealed class FrictionTests : IDisposable
{
    private readonly PhysicsTestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A box whose horizontal velocity is set every step, as the player's is, slides over a floor.</summary>
    private sealed class Pusher : Component
    {
        public RigidBody? body;

        /// <summary>
        /// The vertical part is kept so that gravity and the floor still act. The body field must
        /// be assigned before the first step.
        /// </summary>
        protected override void OnPhysicsStep() =>
            body!.Velocity = new Vector3(3f, body.Velocity.Y, 0f);
    }

    /// <summary>
    /// 0.8 against 0 must leave no friction at all, where a larger-of or average rule would brake
    /// the crate. 0.8 against 0.2 must slow it.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.2f, false)]
    public void ContactFriction_IsTheSmallerOfTheTwo_SoAFrictionlessBodyKeepsItsSetSpeed(float boxFriction, bool keepsSpeed)
    {
        PhysicsTestScene.Floor().GetComponent<BoxCollider>()!.friction = 0.8f;
        SceneObject crate = TestWorld.Crate("crate", new Vector3(0, 0.5f, 0));
        crate.GetComponent<BoxCollider>()!.friction = boxFriction;
        crate.AddComponent<Pusher>().body = crate.GetComponent<RigidBody>();
        scene.Steps(30);

        float start = crate.Transform.Position.X;
        scene.Steps(50);
        // 50 steps of 0.02 s are one second, hence the divisor. The first 30 steps are left out so
        // that the crate is already sliding.
        float speed = (crate.Transform.Position.X - start) / 1f;

        if (keepsSpeed)
        {
            Assert.InRange(speed, 2.99f, 3.01f);
        }
        else
        {
            Assert.True(speed < 2.99f, $"speed {speed}");
        }
    }
}
