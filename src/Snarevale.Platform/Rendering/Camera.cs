using System.Numerics;
using Snarevale.Platform.Loop;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.Rendering;

/// <summary>
/// A perspective view from its object along the object's forward (+Z) direction, with up along its +Y.
/// Screen points are in pixels of the window, x to the right and y downward from the top-left corner.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    [ThreadStatic]
    private static List<Camera>? scratch;

    /// <summary>The vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>The distance of the near clipping plane.</summary>
    public float nearClip = 0.1f;

    /// <summary>The distance of the far clipping plane.</summary>
    public float farClip = 500f;

    /// <summary>The colour behind everything drawn.</summary>
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);

    /// <summary>
    /// The main camera: the first active, enabled camera whose object is tagged "MainCamera",
    /// else the first active, enabled camera; null when there is none.
    /// </summary>
    public static Camera? Main(Engine engine)
    {
        List<Camera> list = scratch ??= new List<Camera>();
        list.Clear();
        SceneWalk.Collect(engine, list);
        Camera? first = null;
        for (int i = 0; i < list.Count; i++)
        {
            Camera c = list[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c.Owner.CompareTag(MainCameraTag))
            {
                first = c;
                break;
            }

            first ??= c;
        }

        list.Clear();
        return first;
    }

    /// <summary>
    /// The ray from the near plane through a screen point (pixels, y downward), in world space.
    /// The direction has length 1.
    /// </summary>
    public ViewRay ScreenPointToRay(Vector2 screenPixelsYDown)
    {
        RenderSettings screen = Engine.RenderSettings;
        float ndcX = 2f * screenPixelsYDown.X / screen.ScreenWidth - 1f;
        float ndcY = 1f - 2f * screenPixelsYDown.Y / screen.ScreenHeight;
        float tanHalf = MathF.Tan(ClampedFieldOfView * 0.5f * MathUtil.Deg2Rad);
        Quaternion rot = Transform.Rotation;
        var local = new Vector3(ndcX * tanHalf * screen.Aspect, ndcY * tanHalf, 1f);
        Vector3 dir = Vector3.Normalize(Vector3.Transform(local, rot));
        Vector3 origin = Transform.Position + Vector3.Transform(local * nearClip, rot);
        return new ViewRay(origin, dir);
    }

    /// <summary>
    /// A world point on the screen: x and y in pixels (y downward), z the distance in front of the camera
    /// along its forward direction (negative behind it, where x and y are not meaningful).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        RenderSettings screen = Engine.RenderSettings;
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tanHalf = MathF.Tan(ClampedFieldOfView * 0.5f * MathUtil.Deg2Rad);
        float depth = local.Z;
        float w = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcX = local.X / (w * tanHalf * screen.Aspect);
        float ndcY = local.Y / (w * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * screen.ScreenWidth, (1f - ndcY) * 0.5f * screen.ScreenHeight, depth);
    }

    /// <summary>The field of view kept inside 1..179 degrees, so that a bad value never breaks the projection.</summary>
    public float ClampedFieldOfView => float.IsFinite(fieldOfView) ? Math.Clamp(fieldOfView, 1f, 179f) : 60f;
}
