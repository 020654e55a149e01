/*
 * Checks that the simulation is repeatable: the same scene run twice, each time in a fresh host,
 * must give exactly equal poses after each step. Run builds the scene, drives it for 200 steps and
 * returns the recorded poses, and the test compares the two lists entry by entry with no
 * tolerance.
 */
using System.Numerics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void SameInputs_InTwoFreshHosts_GiveBitIdenticalPosesEveryStep()
    {
        List<Vector3> first = Run();
        List<Vector3> second = Run();
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
        {
            // Each step adds 12 entries, a position and a rotation for each of six crates. Entry
            // 605 is 50 * 12 + 5, so it is the rotation of crate c2 in step 50.
            Assert.True(first[i].Equals(second[i]), $"entry {i}: {first[i]} != {second[i]}");
        }
    }

    private static List<Vector3> Run()
    {
        var poses = new List<Vector3>();
        // Disposed when Run returns, so the first host is gone before the second run starts.
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.Floor();
        var crates = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            SceneObject c = TestWorld.Crate("c" + i, new Vector3(i * 0.3f, 1 + i * 1.1f, i * 0.2f));
            // Tilted and staggered, so that the crates meet at uneven angles and the solver has
            // real work to repeat.
            c.Transform.EulerAngles = new Vector3(i * 7, i * 13, 0);
            crates.Add(c);
        }

        SceneObject pusher = TestWorld.Crate("pusher", new Vector3(-4, 0.5f, 0), kinematic: true);
        for (int step = 0; step < 200; step++)
        {
            // Advances 0.03 a step, from x = -4 to 1.97 in the last one, through the place where
            // the crates come down.
            pusher.GetComponent<RigidBody>()!.MovePosition(new Vector3(-4 + step * 0.03f, 0.5f, 0));
            if (step == 50)
            {
                // Acts for a single step: 300 * 0.02 s adds 6 to the upward velocity.
                crates[0].GetComponent<RigidBody>()!.AddAcceleration(new Vector3(0, 300, 0));
            }

            scene.Steps(1);
            foreach (SceneObject c in crates)
            {
                poses.Add(c.Transform.Position);
                Quaternion q = c.Transform.Rotation;
                poses.Add(new Vector3(q.X, q.Y, q.Z));
            }
        }

        return poses;
    }
}
