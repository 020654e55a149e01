/*
 * Builds a scene in code for a box count fixed at construction. Build places the camera and sun
 * first, then fills the grid row by row from the box index, and last adds a canvas with one text
 * label. Nothing is read from a scene file, so the same count gives the same layout.
 */
using System.Numerics;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Rendering;
using Snarevale.Platform.Scenes;
using Snarevale.Platform.UI;

namespace Snarevale.Desktop;

/// <summary>
/// The render benchmark's field of boxes, built in code: N unit boxes with colliders on a square grid 1.5 apart,
/// seen from above and behind, with one HUD line, the same layout the bare reference draws.
/// </summary>
internal sealed class BoxFieldScene : ISceneSource
{
    public const string Name = "BoxField";

    private readonly int boxes;

    public BoxFieldScene(int boxes)
    {
        this.boxes = boxes;
    }

    /// <summary>
    /// The match is exact and case-sensitive.
    /// </summary>
    public bool Contains(string name) => name == Name;

    public string? Build(SceneBuildContext context, string name, Scene scene)
    {
        SceneObject camera = context.CreateObject(scene, "Main Camera", active: true);
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 6f, -14f);
        // Looking at (0, 0, 10): 6 down over 24 ahead.
        camera.Transform.EulerAngles = new Vector3(MathF.Atan2(6f, 24f) * 180f / MathF.PI, 0f, 0f);
        context.AddComponent(camera, new Camera { fieldOfView = 70f, backgroundColor = new Color(0.4f, 0.75f, 1f) });

        SceneObject sun = context.CreateObject(scene, "Sun", active: true);
        sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
        context.AddComponent(sun, new Light { color = new Color(1f, 0.96f, 0.88f), intensity = 1f });

        // Rounding up makes room for every box, so the last row may be partly filled: 10 boxes
        // give a side of 4 and rows of 4, 4 and 2. Zero boxes give a side of 0, but the loop then
        // never runs, so nothing is divided by it.
        int side = (int)Math.Ceiling(Math.Sqrt(boxes));
        var light = new Color(0.51f, 0.51f, 0.51f);
        var dark = new Color(0.31f, 0.31f, 0.31f);
        for (int i = 0; i < boxes; i++)
        {
            SceneObject box = context.CreateObject(scene, "Box", active: true);
            // Integer division picks the row and centres the columns: with a side of 4, x runs
            // from -3 to 1.5, and box 5 lands at (-1.5, 0, 1.5).
            box.Transform.Position = new Vector3(((i % side) - (side / 2)) * 1.5f, 0f, (i / side) * 1.5f);
            // Colour follows the index's parity, so an odd side gives a checkerboard and an even
            // side gives stripes along z.
            context.AddComponent(box, new MeshRenderer { mesh = PrimitiveMesh.Cube, color = (i & 1) == 0 ? light : dark });
            context.AddComponent(box, new BoxCollider());
        }

        SceneObject hud = context.CreateObject(scene, "HUD", active: true);
        context.AddComponent(hud, new RectTransform());
        context.AddComponent(hud, new Canvas());
        SceneObject label = context.CreateObject(scene, "Deaths", active: true, hud.Transform);
        // Anchors and pivot at the top left put the label 20 units in from the left and 20 down.
        context.AddComponent(label, new RectTransform
        {
            anchorMin = new Vector2(0f, 1f),
            anchorMax = new Vector2(0f, 1f),
            pivot = new Vector2(0f, 1f),
            anchoredPosition = new Vector2(20f, -20f),
            sizeDelta = new Vector2(400f, 40f),
        });
        context.AddComponent(label, new Text { text = "Deaths: 0", fontSize = 32, color = Color.White });
        return null;
    }
}
