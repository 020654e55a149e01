using System.Numerics;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Rendering;
using Snarevale.Platform.Scenes;

namespace Snarevale.Desktop;

/// <summary>
/// A small scene built in code: a floor, a few lit shapes, a sun and a main camera. The window shows it when no
/// scene file can be opened, so that the renderer can always be checked.
/// </summary>
internal sealed class DemoScene : ISceneSource
{
    public const string Name = "Demo";

    public bool Contains(string name) => name == Name;

    public string? Build(SceneBuildContext context, string name, Scene scene)
    {
        var camera = Place(context, scene, "Main Camera", new Vector3(0f, 3.5f, -9f), new Vector3(14f, 0f, 0f));
        camera.Tag = Camera.MainCameraTag;
        context.AddComponent(camera, new Camera { backgroundColor = new Color(0.45f, 0.62f, 0.82f) });

        // The sun shines forward, down and to the right, from behind the camera: faces turned left and toward the camera catch it.
        var sun = Place(context, scene, "Sun", new Vector3(0f, 10f, 0f), new Vector3(50f, 35f, 0f));
        context.AddComponent(sun, new Light { color = new Color(1f, 0.96f, 0.88f), intensity = 1f });

        Shape(context, scene, "Floor", PrimitiveMesh.Plane, new Vector3(0f, 0f, 4f), Vector3.Zero, new Vector3(2f, 1f, 2f), new Color(0.42f, 0.48f, 0.38f));
        Shape(context, scene, "Red Cube", PrimitiveMesh.Cube, new Vector3(-3.5f, 0.75f, 2f), new Vector3(0f, 20f, 0f), new Vector3(1.5f), new Color(0.85f, 0.2f, 0.18f));
        Shape(context, scene, "Blue Sphere", PrimitiveMesh.Sphere, new Vector3(-1f, 1f, 4.5f), Vector3.Zero, new Vector3(2f), new Color(0.2f, 0.4f, 0.9f));
        Shape(context, scene, "Yellow Cylinder", PrimitiveMesh.Cylinder, new Vector3(3.5f, 1f, 3f), Vector3.Zero, Vector3.One, new Color(0.95f, 0.8f, 0.2f));
        Shape(context, scene, "Green Capsule", PrimitiveMesh.Capsule, new Vector3(1.2f, 1f, 0.5f), Vector3.Zero, Vector3.One, new Color(0.3f, 0.75f, 0.35f));

        // A long beam yawed to the right: its far end must lean to the right on screen.
        Shape(context, scene, "Beam", PrimitiveMesh.Cube, new Vector3(0.5f, 0.2f, 8f), new Vector3(0f, 30f, 0f), new Vector3(0.4f, 0.4f, 5f), new Color(0.9f, 0.5f, 0.15f));

        // A board facing the camera.
        Shape(context, scene, "Board", PrimitiveMesh.Quad, new Vector3(-4f, 2.5f, 10f), Vector3.Zero, new Vector3(3f, 2f, 1f), new Color(0.92f, 0.92f, 0.95f));
        return null;
    }

    private static SceneObject Place(SceneBuildContext context, Scene scene, string name, Vector3 position, Vector3 euler)
    {
        SceneObject o = context.CreateObject(scene, name, active: true);
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        return o;
    }

    private static void Shape(SceneBuildContext context, Scene scene, string name, PrimitiveMesh mesh, Vector3 position, Vector3 euler, Vector3 scale, Color color)
    {
        SceneObject o = Place(context, scene, name, position, euler);
        o.Transform.LocalScale = scale;
        context.AddComponent(o, new MeshRenderer { mesh = mesh, color = color });
    }
}
