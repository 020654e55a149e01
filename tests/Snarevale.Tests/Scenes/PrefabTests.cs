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
        Recorder.Steps.Clear();
        content.Write("prefabs/Turret.json", """
            {'name': 'Turret', 'position': [0, 0, 5],
             'components': [
               {'type': 'Recorder', 'fields': {'label': 'turret'}},
               {'type': 'FieldKitchen', 'fields': {'target': 'Turret/Barrel/Muzzle', 'anchor': 'muzzle', 'toggle': {'ref': 'Turret', 'component': 'Toggle'},
                 'onFire': [{'target': 'muzzle', 'component': 'Toggle', 'method': 'Press', 'argument': {'int': 1}}]}},
               {'type': 'Toggle'}],
             'children': [{'name': 'Barrel', 'children': [{'name': 'Muzzle', 'id': 'muzzle', 'position': [0, 0, 1], 'components': [{'type': 'Toggle'}]}]}]}
            """);
        content.Write("prefabs/Broken.json", "{'name': 'B', 'components': [{'type': 'FieldKitchen', 'fields': {'target': 'nowhere'}}]}");
        host = new HeadlessHost(contentDir: content.Root);
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
    }

    private Prefab Load(string path) => host.Engine.Content.Load<Prefab>(path, out _)!;

    [Fact]
    public void Instantiate_RunsCreationInsideTheCall_AndRemapsInternalReferences()
    {
        Prefab prefab = Load("prefabs/Turret.json");
        SceneObject a = host.Engine.Instantiate(prefab, new Vector3(1, 2, 3), null, null)!;
        Assert.Equal(new[] { "turret:created", "turret:enabled" }, Recorder.Steps);
        SceneObject b = Component.Instantiate(prefab, Vector3.Zero, Quaternion.Identity)!;

        foreach (SceneObject copy in new[] { a, b })
        {
            var k = copy.GetComponent<FieldKitchen>()!;
            SceneObject muzzle = copy.Transform.Find("Barrel/Muzzle")!.Owner;
            Assert.Same(muzzle, k.target);
            Assert.Same(muzzle.Transform, k.anchor);
            Assert.Same(copy.GetComponent<Toggle>(), k.toggle);
            k.onFire.Invoke();
            Assert.Equal(1, muzzle.GetComponent<Toggle>()!.presses);
            Assert.Same(host.Engine.Scenes.ActiveScene, copy.Scene);
        }

        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal(new Vector3(1, 2, 4), a.Transform.Find("Barrel/Muzzle")!.Position);
        host.Step();
        Assert.Contains("turret:first", Recorder.Steps);
    }

    [Fact]
    public void Instantiate_UnderAParent_KeepsTheAuthoredLocalPose()
    {
        var parent = SceneObject.Create("holder", new Vector3(10, 0, 0), Quaternion.Identity);
        SceneObject copy = Component.Instantiate(Load("prefabs/Turret.json"), parent.Transform)!;
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(10, 0, 5), copy.Transform.Position);
    }

    [Fact]
    public void Instantiate_BrokenPrefab_ReturnsNullWithTheFileAndPath()
    {
        Assert.Null(host.Engine.Instantiate(Load("prefabs/Broken.json"), null, null, null));
        Assert.True(host.LogSink.Contains(LogLevel.Error,
            "[Engine] Prefab could not be placed: prefabs/Broken.json: $.components[0].fields.target: unresolved reference 'nowhere': no object or component has that id or path"));
        Assert.Equal(0, host.Engine.ComponentCount);
    }

    [Fact]
    public void LoadPrefab_BrokenJson_NamesTheFileAndLine()
    {
        content.Write("prefabs/Bad.json", "{'name': 'x',\n 'components': [}");
        Assert.Null(host.Engine.Content.Load<Prefab>("prefabs/Bad.json", out string? error));
        Assert.StartsWith("'prefabs/Bad.json' could not be read as Prefab: broken JSON at line 2, position", error, StringComparison.Ordinal);
    }
}
