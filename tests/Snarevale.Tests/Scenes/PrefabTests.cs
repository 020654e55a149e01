/*
 * Covers prefabs placed from code and from scene files. PrefabTests loads a Prefab through the
 * engine's content and instantiates it, checking creation order, remapped references, poses and
 * the kept template. PlacedPrefabTests writes a scene whose objects carry a prefab key and loads
 * it by name, checking which values win and how errors are located. Both write their prefab files
 * in the constructor, before anything is loaded.
 */
using System.Numerics;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;
using Snarevale.Tests.Scenes.Fixtures;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Scenes;

public sealed class PrefabTests : IDisposable
{
    private readonly TempContent content = new();
    private readonly HeadlessHost host;

    public PrefabTests()
    {
        // Static and shared with other tests, so it must be emptied before the exact comparisons
        // below.
        Recorder.Steps.Clear();
        // Refers to its own parts in several ways: target by path, anchor and the event by id,
        // toggle by component. Both the root and the muzzle have a Toggle, so a reference bound to
        // the wrong object shows up in the tests.
        content.Write("prefabs/Turret.json", """
            {'name': 'Turret', 'position': [0, 0, 5],
             'components': [
               {'type': 'Recorder', 'fields': {'label': 'turret'}},
               {'type': 'FieldKitchen', 'fields': {'target': 'Turret/Barrel/Muzzle', 'anchor': 'muzzle', 'toggle': {'ref': 'Turret', 'component': 'Toggle'},
                 'onFire': [{'target': 'muzzle', 'component': 'Toggle', 'method': 'Press', 'argument': {'int': 1}}]}},
               {'type': 'Toggle'}],
             'children': [{'name': 'Barrel', 'children': [{'name': 'Muzzle', 'id': 'muzzle', 'position': [0, 0, 1], 'components': [{'type': 'Toggle'}]}]}]}
            """);
        // Loads as a prefab, since the JSON is sound; only placing it fails, on the unresolved
        // reference.
        content.Write("prefabs/Broken.json", "{'name': 'B', 'components': [{'type': 'FieldKitchen', 'fields': {'target': 'nowhere'}}]}");
        host = new HeadlessHost(contentDir: content.Root);
    }

    public void Dispose()
    {
        // The host goes first, while the content folder it was given still exists.
        host.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// Drops the error text, so a failed load reaches the caller as null despite the non-null
    /// return type.
    /// </summary>
    private Prefab Load(string path) => host.Engine.Content.Load<Prefab>(path, out _)!;

    [Fact]
    public void Instantiate_RunsCreationInsideTheCall_AndRemapsInternalReferences()
    {
        Prefab prefab = Load("prefabs/Turret.json");
        SceneObject a = host.Engine.Instantiate(prefab, new Vector3(1, 2, 3), null, null)!;
        // Checked before the second copy adds its own entries. No step has run, so only creation
        // and enabling are recorded.
        Assert.Equal(new[] { "turret:created", "turret:enabled" }, Recorder.Steps);
        // The second copy goes through the static entry point, so both ways of placing meet the
        // same checks.
        SceneObject b = Component.Instantiate(prefab, Vector3.Zero, Quaternion.Identity)!;

        foreach (SceneObject copy in new[] { a, b })
        {
            var k = copy.GetComponent<FieldKitchen>()!;
            SceneObject muzzle = copy.Transform.Find("Barrel/Muzzle")!.Owner;
            Assert.Same(muzzle, k.target);
            Assert.Same(muzzle.Transform, k.anchor);
            Assert.Same(copy.GetComponent<Toggle>(), k.toggle);
            k.onFire.Invoke();
            // Each event presses its own copy's muzzle once. If both events were bound to one
            // muzzle, the other copy's count would stay at 0.
            Assert.Equal(1, muzzle.GetComponent<Toggle>()!.presses);
            Assert.Same(host.Engine.Scenes.ActiveScene, copy.Scene);
        }

        // The given position replaces the authored [0, 0, 5]. The muzzle keeps its local offset of
        // 1 along z, which gives (1, 2, 4).
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal(new Vector3(1, 2, 4), a.Transform.Find("Barrel/Muzzle")!.Position);
        host.Step();
        Assert.Contains("turret:first", Recorder.Steps);
    }

    /// <summary>
    /// Adds up the components of an object and its descendants. The Turret file lists 3 on the
    /// root, none on Barrel and 1 on Muzzle, so a copy comes to 4.
    /// </summary>
    private static int ComponentsIn(SceneObject o)
    {
        int n = o.Components.Count;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            n += ComponentsIn(o.Transform.GetChild(i).Owner);
        }

        return n;
    }

    [Fact]
    public void Copies_ComeFromOneKeptOriginal_ThatNeverTakesPartInTheFrame()
    {
        Prefab prefab = Load("prefabs/Turret.json");
        // Taken after loading but before the first placement, so a registered template would show
        // in the difference.
        int before = host.Engine.ComponentCount;
        SceneObject a = host.Engine.Instantiate(prefab, null, null, null)!;
        SceneObject b = host.Engine.Instantiate(prefab, null, null, null)!;

        // Only the copies count: the original built at the first placement is not registered.
        Assert.Equal(ComponentsIn(a) + ComponentsIn(b), host.Engine.ComponentCount - before);
        Assert.NotSame(a.GetComponent<Toggle>(), b.GetComponent<Toggle>());
        // Asking twice gives the same object: the template is kept, not rebuilt for each request.
        SceneObject original = prefab.Template(host.Engine, out _)!;
        Assert.Same(original, prefab.Template(host.Engine, out _));
        Assert.DoesNotContain(original, host.Engine.Scenes.ActiveScene.RootObjects);
        host.Step();
        // One entry per copy; a third would mean the template had taken part in the frame.
        Assert.Equal(2, Recorder.Steps.Count(s => s == "turret:first"));
    }

    [Fact]
    public void Instantiate_UnderAParent_KeepsTheAuthoredLocalPose()
    {
        var parent = SceneObject.Create("holder", new Vector3(10, 0, 0), Quaternion.Identity);
        SceneObject copy = Component.Instantiate(Load("prefabs/Turret.json"), parent.Transform)!;
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The parent sits at x = 10 and the authored local position is [0, 0, 5], so the world
        // position is (10, 0, 5).
        Assert.Equal(new Vector3(10, 0, 5), copy.Transform.Position);
    }

    [Fact]
    public void Instantiate_BrokenPrefab_ReturnsNullWithTheFileAndPath()
    {
        Assert.Null(host.Engine.Instantiate(Load("prefabs/Broken.json"), null, null, null));
        // The path starts at $.components and not at $.objects, because a prefab file's root is
        // the object itself.
        Assert.True(host.LogSink.Contains(LogLevel.Error,
            "[Engine] Prefab could not be placed: prefabs/Broken.json: $.components[0].fields.target: unresolved reference 'nowhere': no object or component has that id or path"));
        Assert.Equal(0, host.Engine.ComponentCount);
    }

    [Fact]
    public void LoadPrefab_BrokenJson_NamesTheFileAndLine()
    {
        content.Write("prefabs/Bad.json", "{'name': 'x',\n 'components': [}");
        // The error comes back through the out parameter together with a null result, not as an
        // exception.
        Assert.Null(host.Engine.Content.Load<Prefab>("prefabs/Bad.json", out string? error));
        Assert.StartsWith("'prefabs/Bad.json' could not be read as Prefab: broken JSON at line 2, position", error, StringComparison.Ordinal);
    }
}

/// <summary>Scene files that place prefabs: each copy keeps its own references, and the placing file's keys and overrides win.</summary>
public sealed class PlacedPrefabTests : IDisposable
{
    private readonly TempContent content = new();

    public PlacedPrefabTests()
    {
        // A rig whose controller points at a part of a nested prefab by a path through the copy.
        content.Write("prefabs/Panel.json", "{'name': 'Panel', 'children': [{'name': 'Knob', 'components': [{'type': 'Toggle'}]}]}");
        // The references are paths from the authored root name Rig. They have to keep working when
        // a placement renames the copy, as the second object in the test below does.
        content.Write("prefabs/Rig.json", """
            {'name': 'Rig', 'id': 'rig', 'components': [{'type': 'FieldKitchen', 'fields': {'label': 'plain', 'count': 1,
               'target': 'Rig/Panel/Knob', 'toggle': {'ref': 'Rig/Panel/Knob', 'component': 'Toggle'}, 'recorder': {'ref': 'rec'}}}],
             'children': [{'name': 'Body', 'id': 'rec', 'position': [0, 1, 0], 'components': [{'type': 'Recorder', 'fields': {'label': 'body'}}]},
                          {'prefab': 'prefabs/Panel.json'}]}
            """);
        // A prefab built on another prefab: it changes the name and the label and takes everything
        // else from Rig.
        content.Write("prefabs/LoudRig.json", "{'prefab': 'prefabs/Rig.json', 'name': 'Loud Rig', 'overrides': [{'component': 'FieldKitchen', 'fields': {'label': 'loud'}}]}");
        // Contains itself, so loading has to detect the cycle instead of recursing without end.
        content.Write("prefabs/Loop.json", "{'name': 'Loop', 'children': [{'prefab': 'prefabs/Loop.json'}]}");
    }

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Wraps the placements in an objects array, so the first one is always at $.objects[0] in
    /// error paths. Returns null when the load fails.
    /// </summary>
    private Scene? Load(string objects)
    {
        content.Write("scenes/Placed.json", "{'objects': [" + objects + "]}");
        return content.Host.LoadScene("Placed");
    }

    /// <summary>
    /// Joins the logged errors into one string, used both to search for a message and to explain an
    /// unexpected failure.
    /// </summary>
    private string Errors() => string.Join("\n", content.Host.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));

    [Fact]
    public void TwoCopies_EachPointIntoItself_AndTheSceneKeysAndOverridesWin()
    {
        // Three layers meet in the second object: Rig's own values, LoudRig's overrides on top,
        // then this scene's keys and overrides. Its target uses the id 'first', which belongs to
        // the other placement, so an override can point outside its copy.
        Scene? scene = Load("""
            {'prefab': 'prefabs/Rig.json', 'id': 'first', 'position': [5, 0, 0], 'rotation': [0, 90, 0]},
            {'prefab': 'prefabs/LoudRig.json', 'name': 'Second', 'position': [0, 0, 9],
             'overrides': [{'component': 'FieldKitchen', 'fields': {'count': 3, 'target': 'first'}},
                           {'object': 'Panel/Knob', 'active': false}],
             'children': [{'name': 'Extra'}]},
            {'name': 'Reader', 'components': [{'type': 'FieldKitchen', 'fields': {'target': 'Second/Body', 'anchor': 'first'}}]}
            """);
        Assert.True(scene is not null, Errors());

        SceneObject first = scene.RootObjects[0], second = scene.RootObjects[1];
        // The first placement gives no name and keeps Rig; the second replaces LoudRig's name with
        // its own.
        Assert.Equal(("Rig", "Second"), (first.Name, second.Name));
        // Body sits 1 above the root, and a turn about Y leaves that offset alone, so it lands at
        // (5, 1, 0). The tolerance absorbs float error from the rotation.
        Assert.True(Vector3.Distance(new Vector3(5, 1, 0), first.Transform.Find("Body")!.Position) < 1e-5f);
        Assert.Equal(new Vector3(0, 1, 9), second.Transform.Find("Body")!.Position);

        var a = first.GetComponent<FieldKitchen>()!;
        Assert.Equal(("plain", 1), (a.label, a.count));
        Assert.Same(first.Transform.Find("Panel/Knob")!.Owner, a.target);
        Assert.Same(first.Transform.Find("Body")!.Owner.GetComponent<Recorder>(), a.recorder);

        var b = second.GetComponent<FieldKitchen>()!;
        // The label comes from LoudRig and the count from the scene, over Rig's 'plain' and 1.
        Assert.Equal(("loud", 3), (b.label, b.count));
        Assert.Same(first, b.target);
        // Not overridden, so it still points into the second copy, although target now leads to
        // the first.
        Assert.Same(second.Transform.Find("Panel/Knob")!.Owner.GetComponent<Toggle>(), b.toggle);
        Assert.False(second.Transform.Find("Panel/Knob")!.Owner.ActiveSelf);
        Assert.NotNull(second.Transform.Find("Extra"));

        var reader = scene.RootObjects[2].GetComponent<FieldKitchen>()!;
        // An object outside a copy reaches into it by a path that starts with the placed name, or
        // by the placement's id.
        Assert.Same(second.Transform.Find("Body")!.Owner, reader.target);
        Assert.Same(first.Transform, reader.anchor);
    }

    /// <summary>
    /// A fault in the placement is located in the scene file alone. A fault inside the prefab adds
    /// the prefab's file and path after the placing one, as the Loop row shows, and that row also
    /// lists the chain of files that forms the cycle.
    /// </summary>
    [Theory]
    [InlineData("{'prefab': 'prefabs/Missing.json'}", "scenes/Placed.json: $.objects[0].prefab: missing prefab: ")]
    [InlineData("{'prefab': 'prefabs/Loop.json'}",
        "scenes/Placed.json: $.objects[0].prefab: prefabs/Loop.json: $.children[0].prefab: prefab 'prefabs/Loop.json' contains itself (prefabs/Loop.json > prefabs/Loop.json)")]
    [InlineData("{'prefab': 'prefabs/Rig.json', 'overrides': [{'object': 'Nope', 'active': false}]}",
        "scenes/Placed.json: $.objects[0].overrides[0].object: the prefab copy 'Rig' has no object 'Nope'")]
    [InlineData("{'prefab': 'prefabs/Rig.json', 'overrides': [{'object': 'Body', 'component': 'Toggle', 'fields': {}}]}",
        "scenes/Placed.json: $.objects[0].overrides[0].component: object 'Body' has no Toggle")]
    [InlineData("{'prefab': 'prefabs/Rig.json', 'overrides': [{'component': 'FieldKitchen', 'fields': {'nope': 1}}]}",
        "scenes/Placed.json: $.objects[0].overrides[0].fields.nope: unknown field 'nope' on FieldKitchen")]
    [InlineData("{'name': 'Plain', 'overrides': []}", "scenes/Placed.json: $.objects[0].overrides: overrides need a \"prefab\" to apply to")]
    public void ABrokenPlacement_FailsTheLoad_NamingTheFileAndThePath(string objects, string error)
    {
        Assert.Null(Load(objects));
        Assert.Contains(error, Errors(), StringComparison.Ordinal);
    }
}
