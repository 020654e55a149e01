/*
 * Checks the camera's conversions between screen and world, the choice of the main camera, the
 * limits on render scale and the colour a mesh renderer draws with. Objects are created without
 * naming an engine and are then found through the host's engine, so the host field has to exist
 * first. MakeCamera places a camera for the tests, which then change its pose, tag or active state
 * and read the result back.
 */
using System.Numerics;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Rendering;

namespace Snarevale.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The euler vector is pitch, yaw, roll in degrees, so callers that think in yaw and pitch must
    /// swap the two.
    /// </summary>
    private static Camera MakeCamera(string name, string tag = "Untagged", Vector3 position = default, Vector3 euler = default)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        return o.AddComponent<Camera>();
    }

    public static TheoryData<float, float, float, float> Poses => new()
    {
        // yaw, pitch, field of view, aspect width
        { 0f, 0f, 60f, 1280f },
        { 90f, 0f, 60f, 1280f },
        { -35f, 20f, 75f, 800f },
        { 180f, -60f, 40f, 1920f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void WorldToScreenPoint_OfAPointOnAScreenRay_GivesThatScreenPointBack(float yaw, float pitch, float fov, float width)
    {
        // The screen size sets the aspect ratio, so it is fixed before any conversion is made.
        host.Engine.RenderSettings.SetScreenSize((int)width, 720);
        Camera cam = MakeCamera("cam", position: new Vector3(3f, 2f, -5f), euler: new Vector3(pitch, yaw, 0f));
        cam.fieldOfView = fov;
        var pixels = new[] { new Vector2(0f, 0f), new Vector2(width / 2f, 360f), new Vector2(width * 0.9f, 700f), new Vector2(17f, 500f) };
        foreach (Vector2 px in pixels)
        {
            ViewRay ray = cam.ScreenPointToRay(px);
            Assert.Equal(1f, ray.Direction.Length(), 3);
            // Any distance along the ray should project to the same pixel; 12.5 is just one well
            // in front of the camera. Getting the pixel back shows that the two conversions are
            // inverses for this pose.
            Vector3 back = cam.WorldToScreenPoint(ray.GetPoint(12.5f));
            Assert.Equal(px.X, back.X, 2);
            Assert.Equal(px.Y, back.Y, 2);
            Assert.True(back.Z > 0f);
        }
    }

    [Fact]
    public void ScreenPointToRay_FollowsTheCameraHandedness_RightIsPlusXAndTopIsUp()
    {
        Camera cam = MakeCamera("cam");
        // (640, 360) is the centre of the default 1280 by 720 screen, which is why the direction
        // is exactly forward.
        Assert.Equal(Vector3.UnitZ, cam.ScreenPointToRay(new Vector2(640f, 360f)).Direction);
        Assert.True(cam.ScreenPointToRay(new Vector2(1200f, 360f)).Direction.X > 0.3f);
        // Screen Y grows downwards: a pixel 10 from the top gives a ray that points up.
        Assert.True(cam.ScreenPointToRay(new Vector2(640f, 10f)).Direction.Y > 0.3f);
        // The ray starts 0.1 ahead of the camera, not at its position.
        Assert.Equal(new Vector3(0f, 0f, 0.1f), cam.ScreenPointToRay(new Vector2(640f, 360f)).Origin);

        // A positive yaw turns right: the view centre now looks along +X.
        cam.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        Vector3 d = cam.ScreenPointToRay(new Vector2(640f, 360f)).Direction;
        Assert.Equal(1f, d.X, 4);

        // A positive pitch looks down.
        cam.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        // A pitch of 30 degrees gives a Y of -sin 30 = -0.5, which clears the -0.4 limit.
        Assert.True(cam.ScreenPointToRay(new Vector2(640f, 360f)).Direction.Y < -0.4f);
    }

    [Fact]
    public void WorldToScreenPoint_PointBehindTheCamera_HasNegativeDepth()
    {
        Camera cam = MakeCamera("cam");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 0f, -4f)).Z < 0f);
        Vector3 ahead = cam.WorldToScreenPoint(new Vector3(0f, 1f, 4f));
        // Z is the depth along the view direction and not the straight distance, so the point 1 up
        // and 4 ahead gives 4 rather than about 4.12.
        Assert.Equal(4f, ahead.Z, 4);
        Assert.True(ahead.Y < 360f);
    }

    [Fact]
    public void Main_PrefersTheTaggedCamera_ElseTheFirstActiveOne()
    {
        Assert.Null(host.Engine.MainCamera);

        Camera plain = MakeCamera("plain");
        Assert.Same(plain, host.Engine.MainCamera);

        Camera tagged = MakeCamera("tagged", Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main(host.Engine));

        // Disabling the component and deactivating its object are tried one at a time, so each
        // alone must make the lookup fall back to the untagged camera.
        tagged.Enabled = false;
        Assert.Same(plain, host.Engine.MainCamera);

        tagged.Enabled = true;
        tagged.Owner.SetActive(false);
        Assert.Same(plain, host.Engine.MainCamera);

        plain.Owner.SetActive(false);
        Assert.Null(host.Engine.MainCamera);
    }

    [Fact]
    public void Main_TaggedCameraUnderAnInactiveParent_IsSkipped()
    {
        var rig = new SceneObject("rig");
        Camera child = MakeCamera("child", Camera.MainCameraTag);
        child.Transform.SetParent(rig.Transform);
        Camera other = MakeCamera("other");
        Assert.Same(child, host.Engine.MainCamera);
        // The child itself stays active; only its parent is switched off, so the lookup has to
        // respect the state of the whole hierarchy.
        rig.SetActive(false);
        Assert.Same(other, host.Engine.MainCamera);
    }

    /// <summary>
    /// Values are held between 0.1 and 2, so 0 becomes 0.1 and 5 becomes 2. NaN, which no
    /// comparison can place in a range, becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.85f, 0.85f)]
    [InlineData(0f, 0.1f)]
    [InlineData(5f, 2f)]
    [InlineData(float.NaN, 1f)]
    public void RenderScale_IsKeptInsideItsRange(float written, float expected)
    {
        RenderPipelineSettings pipeline = host.Engine.RenderSettings.Pipeline!;
        pipeline.RenderScale = written;
        Assert.Equal(expected, host.Engine.RenderSettings.RenderScale);
    }

    [Fact]
    public void MeshRenderer_DrawColor_IsTheMaterialColourElseItsOwn()
    {
        var r = new SceneObject("box").AddComponent<MeshRenderer>();
        r.color = Color.Red;
        Assert.Equal(Color.Red, r.DrawColor);
        // The renderer's own colour is still red here, so green shows that an assigned material
        // takes precedence.
        r.material = new Material("Lit", Color.Green);
        Assert.Equal(Color.Green, r.DrawColor);
    }
}
