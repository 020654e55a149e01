/*
 * Checks that scene files load into the right objects and fields, that SceneFileWriter's output
 * loads back, and that bad files are refused. The Round constant holds a scene used by both the
 * load test and the write test. The failure theories write scenes/Bad.json and hand the expected
 * message to AssertLoadFails, which loads that scene and checks that nothing of it remains.
 * ComponentRegistry's name lookup, which decides what a type string means, has its own test.
 */
using System.Numerics;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;
using Snarevale.Tests.Scenes.Fixtures;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Scenes;

public sealed class SceneFileTests : IDisposable
{
    // Every kind of field, references by id, by path and to components, an asset, a prefab and a scene event.
    private const string Round = """
        {'objects': [
          {'name': 'Level', 'id': 'level', 'tag': 'Finish', 'layer': 'Ground', 'position': [1, 2, 3], 'rotation': [10, 90, 0], 'scale': [2, 2, 2],
           'components': [
             {'type': 'Recorder', 'fields': {'label': 'level'}},
             {'type': 'Snarevale.Tests.Scenes.Fixtures.FieldKitchen', 'id': 'kitchen', 'fields': {
               'flag': true, 'count': 7, 'speed': 5.5, 'weight': 0.25, 'label': 'hello', 'mode': 'Armed',
               'size': [1, 2], 'offset': [0.5, -1, 2], 'turn': [0, 45, 0], 'tint': '#FF800080', 'mask': ['Ground', 'Trap'],
               'target': {'ref': 'Level/Door'}, 'anchor': 'spawn', 'recorder': {'ref': 'level'},
               'toggle': {'ref': 'Level/Door', 'component': 'Toggle'},
               'note': {'asset': 'notes/hello.txt'}, 'spawn': 'prefabs/Crate.json',
               'steps': [3, 1, 2], 'points': [[0, 0, 0], [1, 1, 1]], 'targets': ['spawn', {'ref': 'Level/Door'}],
               'level': {'sceneName': 'Level0', 'index': 2, 'hasHint': true, 'marker': 'spawn'},
               'levels': [{'sceneName': 'A'}, {'sceneName': 'B', 'index': 1}],
               'onFire': [
                 {'target': 'Level/Door', 'component': 'Toggle', 'method': 'Arm', 'argument': {'bool': true}},
                 {'target': {'ref': 'Level/Door'}, 'component': 'Toggle', 'method': 'Press', 'argument': {'int': 3}},
                 {'target': 'spawn', 'method': 'SetActive', 'argument': {'bool': false}}],
               'secret': 42}}],
           'children': [
             {'name': 'Door', 'components': [{'type': 'Toggle'}, {'type': 'Toggle', 'id': 'second-toggle', 'enabled': false}]},
             {'name': 'Spawn', 'id': 'spawn', 'active': false, 'position': [0, 1, 0]}]},
          {'name': 'Loose', 'layer': 20}]}
        """;

    private readonly TempContent content = new();

    public SceneFileTests()
    {
        // Cleared so that AssertLoadFails can treat any entry as a component of the failed scene
        // having run.
        Recorder.Steps.Clear();
        content.Write("notes/hello.txt", "hi");
        content.Write("prefabs/Crate.json", "{'name': 'Crate', 'components': [{'type': 'Toggle'}]}");
        // Used by the row with a bad spawn field: a prefab reference is checked when the scene
        // loads, not first when it is placed.
        content.Write("prefabs/Broken.json", "{'name': 'Crate', 'components': [{'type': 'Nope'}]}");
    }

    private HeadlessHost Host => content.Host;

    public void Dispose() => content.Dispose();

    [Fact]
    public void Load_EveryFieldKind_IsSetFromTheFile()
    {
        content.Write("scenes/Round.json", Round);
        Scene scene = Host.LoadScene("Round")!;
        // Passes the whole log as the message, so a failed load reports its reason instead of a
        // bare null.
        Assert.True(scene is not null, string.Join("\n", Host.LogSink.Lines));
        SceneObject level = scene.RootObjects[0];
        var k = level.GetComponent<FieldKitchen>()!;
        SceneObject door = level.Transform.Find("Door")!.Owner;
        SceneObject spawn = level.Transform.Find("Spawn")!.Owner;

        Assert.Equal(("Finish", Layers.Ground, new Vector3(1, 2, 3), new Vector3(2, 2, 2)), (level.Tag, level.Layer, level.Transform.Position, level.Transform.LocalScale));
        // Compared to three decimals, since converting angles to a quaternion and back loses a
        // little precision.
        Assert.Equal(90f, level.Transform.EulerAngles.Y, 3);
        Assert.False(spawn.ActiveSelf);
        // Only the second Toggle is disabled in the file; it is also there to make a plain
        // reference to Door's Toggle a choice between two.
        Assert.False(door.Components[1].Enabled);
        // A layer may also be given by number, with no name needed.
        Assert.Equal(20, scene.RootObjects[1].Layer);

        Assert.Equal((true, 7, 5.5f, 0.25, "hello", KitchenMode.Armed), (k.flag, k.count, k.speed, k.weight, k.label, k.mode));
        Assert.Equal((new Vector2(1, 2), new Vector3(0.5f, -1, 2)), (k.size, k.offset));
        Assert.Equal(45f, MathUtil.ToEuler(k.turn).Y, 3);
        // The digits are read as red, green, blue, alpha: FF is 255/255, 80 is 128/255, 00 is 0
        // and the last 80 is 128/255.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 128 / 255f), k.tint);
        Assert.Equal(LayerMask.FromNames("Ground", "Trap"), k.mask);
        Assert.Same(door, k.target);
        // The reference names an object, and the field's type decides what is taken from it: here
        // its Transform, below its Recorder.
        Assert.Same(spawn.Transform, k.anchor);
        Assert.Same(level.GetComponent<Recorder>(), k.recorder);
        // With two Toggles on the door, a reference by type takes the first.
        Assert.Same(door.Components[0], k.toggle);
        Assert.Equal("hi", k.note!.Text);
        Assert.Equal("prefabs/Crate.json", k.spawn!.ContentPath);
        Assert.Equal(new[] { 3, 1, 2 }, k.steps);
        Assert.Equal(new[] { Vector3.Zero, Vector3.One }, k.points);
        // The file mixes the bare string form with the {'ref': ...} form; both resolve, and the
        // list keeps the file's order.
        Assert.Equal(new[] { spawn, door }, k.targets);
        Assert.Equal(("Level0", 2, true), (k.level!.sceneName, k.level.index, k.level.hasHint));
        Assert.Same(spawn, k.level.marker);
        Assert.Equal(new[] { "A", "B" }, k.levels.Select(l => l.sceneName));
        Assert.Equal(42, k.Secret);

        k.onFire.Invoke();
        var toggle = (Toggle)door.Components[0];
        // The event calls Arm with true and Press with 3 on the first Toggle, so this checks both
        // the bound target and the stored arguments.
        Assert.Equal((true, 3), (toggle.armed, toggle.presses));
    }

    [Fact]
    public void Write_ThenLoadAgain_KeepsFieldsAndReferences()
    {
        content.Write("scenes/Round.json", Round);
        Scene first = Host.LoadScene("Round")!;
        string written = SceneFileWriter.Write(first);
        File.WriteAllText(Path.Combine(content.Root, "scenes", "Again.json"), written);

        Scene second = Host.LoadScene("Again")!;
        Assert.NotNull(second);
        // Writing the reloaded scene must give the same text, so anything lost or reordered
        // between writing and loading shows as a difference.
        Assert.Equal(written, SceneFileWriter.Write(second));

        // The copy's references point into the copy, not back into the first load.
        var k = second.RootObjects[0].GetComponent<FieldKitchen>()!;
        SceneObject door = second.RootObjects[0].Transform.Find("Door")!.Owner;
        Assert.Same(door, k.target);
        Assert.Same(door.Components[0], k.toggle);
        Assert.Same(second, k.anchor!.Owner.Scene);
        Assert.Equal(42, k.Secret);
        k.onFire.Invoke();
        // The copy's Toggle starts at 0. Had the event still pointed at the first load, this count
        // would not have moved.
        Assert.Equal(3, ((Toggle)door.Components[0]).presses);
        // The writer must not have logged a warning or error about something it could not write.
        Assert.DoesNotContain(Host.LogSink.Lines, l => l.Level != LogLevel.Info && l.Text.Contains("SceneFileWriter", StringComparison.Ordinal));
    }

    [Fact]
    public void Write_ObjectsMadeInCode_GetIdsForTheirReferences()
    {
        // The value is discarded, but the host is reached before any object is made; the
        // constructors below take no engine.
        _ = Host;
        // Both objects are named Gate, so a path by name could not tell them apart and the written
        // references need ids. The two Toggles on b raise the same question for components.
        var a = new SceneObject("Gate");
        var b = new SceneObject("Gate");
        var k = a.AddComponent<FieldKitchen>();
        var t1 = b.AddComponent<Toggle>();
        var t2 = b.AddComponent<Toggle>();
        k.target = b;
        k.toggle = t2;
        k.targets.Add(a);
        k.SetSecret(5);
        _ = t1;
        File.WriteAllText(Path.Combine(content.Root, "scenes", "Made.json"), SceneFileWriter.WriteObjects([a, b]));

        Scene loaded = Host.LoadScene("Made")!;
        var k2 = loaded.RootObjects[0].GetComponent<FieldKitchen>()!;
        Assert.Same(loaded.RootObjects[1], k2.target);
        // Index 1 is t2; resolving by type alone would have given the first Toggle.
        Assert.Same(loaded.RootObjects[1].Components[1], k2.toggle);
        Assert.Same(loaded.RootObjects[0], k2.targets[0]);
        Assert.Equal(5, k2.Secret);
    }

    /// <summary>
    /// FIELDS is replaced by each row's JSON. FieldKitchen comes second, which is why error paths
    /// contain components[1]. The Recorder before it would leave entries if anything ran, and
    /// object 'b' has no components, for the rows that need a missing Toggle.
    /// </summary>
    private const string FieldsFixture = "{'objects': [{'name': 'a', 'id': 'a', 'components': [{'type': 'Recorder'}, {'type': 'FieldKitchen', 'fields': FIELDS}]}, {'name': 'b'}]}";

    /// <summary>
    /// Expected texts start right after 'fields.' and are matched as prefixes. For a list the path
    /// names the failing item: in ['Ground', 'Lava'] it is mask[1]. The mode '1' is refused
    /// although .NET's own enum parsing accepts numbers in text.
    /// </summary>
    [Theory]
    [InlineData("{'speed': 'fast'}", "speed: expected a number, got \"fast\"")]
    [InlineData("{'count': 1.5}", "count: expected a whole number, got 1.5")]
    [InlineData("{'flag': 1}", "flag: expected true or false, got 1")]
    [InlineData("{'label': ['x']}", "label: expected a string, got an array")]
    [InlineData("{'speeed': 1}", "speeed: unknown field 'speeed' on FieldKitchen")]
    [InlineData("{'mode': 'Exploded'}", "mode: unknown KitchenMode value 'Exploded' (known: Idle, Armed, Fired)")]
    [InlineData("{'mode': '1'}", "mode: unknown KitchenMode value '1'")]
    [InlineData("{'tint': '#12345'}", "tint: bad colour '#12345'")]
    [InlineData("{'tint': true}", "tint: expected a colour")]
    [InlineData("{'mask': ['Ground', 'Lava']}", "mask[1]: unknown layer 'Lava'")]
    [InlineData("{'offset': [1, 2]}", "offset: expected [x, y, z], got an array")]
    [InlineData("{'offset': [1, 'x', 2]}", "offset[1]: expected a number, got \"x\"")]
    [InlineData("{'offset': null}", "offset: expected a Vector3 value, got null")]
    [InlineData("{'note': 'notes/missing.txt'}", "note: missing asset: content file 'notes/missing.txt' is missing.")]
    [InlineData("{'note': '../../etc/passwd'}", "note: missing asset: '../../etc/passwd' is not a path inside the content folder.")]
    [InlineData("{'spawn': 'prefabs/Broken.json'}", "spawn: prefab 'prefabs/Broken.json' does not load: prefabs/Broken.json: $.components[0].type: unknown component type 'Nope'")]
    [InlineData("{'target': 'ghost'}", "target: unresolved reference 'ghost'")]
    [InlineData("{'target': {'ref': 'a/Missing'}}", "target: unresolved reference 'a/Missing'")]
    [InlineData("{'target': {'id': 'a'}}", "target.id: unknown key 'id' in a reference")]
    [InlineData("{'toggle': 'b'}", "toggle: object 'b' has no Toggle")]
    [InlineData("{'toggle': {'ref': 'a', 'component': 'Nope'}}", "toggle.component: unknown component type 'Nope'")]
    [InlineData("{'steps': [1, 'two']}", "steps[1]: expected a whole number, got \"two\"")]
    [InlineData("{'level': {'sceneName': 'x', 'bogus': 1}}", "level.bogus: unknown field 'bogus' on LevelRecord")]
    [InlineData("{'onFire': [{'target': 'ghost', 'method': 'Arm'}]}", "onFire[0].target: unresolved reference 'ghost'")]
    [InlineData("{'onFire': [{'target': 'b', 'component': 'Toggle', 'method': 'Arm'}]}", "onFire[0]: object 'b' has no Toggle")]
    [InlineData("{'onFire': [{'target': 'a', 'component': 'Recorder', 'method': 'Nope'}]}", "onFire[0]: Recorder has no public method 'Nope' taking no argument")]
    [InlineData("{'onFire': [{'target': 'a', 'method': 'SetActive', 'argument': {'int': 1, 'bool': true}}]}", "onFire[0].argument: an argument has exactly one kind")]
    public void Load_BadFieldValue_NamesFileAndPathAndLoadsNothing(string fields, string expected)
    {
        content.Write("scenes/Bad.json", FieldsFixture.Replace("FIELDS", fields, StringComparison.Ordinal));
        AssertLoadFails("$.objects[0].components[1].fields." + expected);
    }

    /// <summary>
    /// Line and position count from one: in the row with three lines, the third has two spaces, a
    /// brace, the six characters of 'name' and a space, so the unexpected 'b' starts at position
    /// 11. Ids share one space across the file: the duplicate rows clash between a root and a
    /// nested child, and between an object and its own component.
    /// </summary>
    [Theory]
    [InlineData("{'objects': [{'name': 'a', 'components': [{'type': 'NoSuchThing'}]}]}", "$.objects[0].components[0].type: unknown component type 'NoSuchThing'")]
    [InlineData("{'objects': [{'name': 'a', 'components': [{'type': 'Twin'}]}]}", "$.objects[0].components[0].type: component type 'Twin' is ambiguous")]
    [InlineData("{'objects': [{'name': 'a', 'components': [{'fields': {}}]}]}", "$.objects[0].components[0]: a component needs a \"type\"")]
    [InlineData("{'objects': [{'name': 'a', 'postion': [0, 0, 0]}]}", "$.objects[0].postion: unknown key 'postion' in an object")]
    [InlineData("{'objects': [{'name': 'a', 'layer': 'Lava'}]}", "$.objects[0].layer: unknown layer 'Lava'")]
    [InlineData("{'objects': [{'name': 'a', 'layer': 40}]}", "$.objects[0].layer: expected a layer number 0..31, got 40")]
    [InlineData("{'objects': [{'name': 'a', 'id': 'x'}, {'name': 'b', 'children': [{'name': 'c', 'id': 'x'}]}]}", "$.objects[1].children[0].id: duplicate id 'x' (already used by object 'a')")]
    [InlineData("{'objects': [{'name': 'a', 'id': 'x', 'components': [{'type': 'Toggle', 'id': 'x'}]}]}", "$.objects[0].components[0].id: duplicate id 'x'")]
    [InlineData("{'objects': [{'name': 'a', 'children': {'name': 'b'}}]}", "$.objects[0].children: expected an array, got an object")]
    [InlineData("{'objects': {'name': 'a'}}", "$.objects: expected an array of objects, got an object")]
    [InlineData("[]", "$: expected an object with \"objects\", got an array")]
    [InlineData("{'objects': [\n  {'name': 'a'},\n  {'name' 'b'}]}", "$: broken JSON at line 3, position 11:")]
    [InlineData("{'objects': [{'name': 'a'}", "$: broken JSON at line 1, position")]
    public void Load_BadStructure_NamesFileAndPathAndLoadsNothing(string json, string expected)
    {
        // A recorder on 'a' shows that nothing runs; an object that lists its own components keeps its one list.
        content.Write("scenes/Bad.json", json.Contains("'components'", StringComparison.Ordinal)
            ? json
            : json.Replace("{'name': 'a'", "{'name': 'a', 'components': [{'type': 'Recorder'}]", StringComparison.Ordinal));
        AssertLoadFails(expected);
    }

    [Fact]
    public void Load_ComponentByFullOrUniqueTailName_ResolvesTheType()
    {
        ComponentRegistry.Register(typeof(Toggle));
        Assert.Equal(typeof(Toggle), ComponentRegistry.Find("Toggle"));
        // A longer tail of the full name works too, so a file can add just enough namespace to be
        // clear.
        Assert.Equal(typeof(Toggle), ComponentRegistry.Find("Fixtures.Toggle"));
        Assert.Equal(typeof(Toggle), ComponentRegistry.Find("Snarevale.Tests.Scenes.Fixtures.Toggle"));
        Assert.Equal(typeof(Snarevale.Tests.Scenes.Fixtures.Left.Twin), ComponentRegistry.Find("Left.Twin"));
        // Two types are named Twin, one under Left and one under Right, so the short name gives
        // null instead of picking one.
        Assert.Null(ComponentRegistry.Find("Twin"));
        // NameFor goes the other way and adds namespace only where the short name would be
        // ambiguous, so Toggle stays short.
        Assert.Equal("Left.Twin", ComponentRegistry.NameFor(typeof(Snarevale.Tests.Scenes.Fixtures.Left.Twin)));
        Assert.Equal("Toggle", ComponentRegistry.NameFor(typeof(Toggle)));
    }

    /// <summary>
    /// Expects the caller to have written scenes/Bad.json. The expected text begins at the JSON
    /// path, since the log prefix and the file name are added here.
    /// </summary>
    private void AssertLoadFails(string expected)
    {
        Assert.Null(Host.LoadScene("Bad"));
        string prefix = "[Engine] Scene load failed: scenes/Bad.json: ";
        // Exactly one error line is allowed, so follow-up errors from the same fault fail the test
        // as well.
        LogLine line = Assert.Single(Host.LogSink.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith(prefix + expected, line.Text, StringComparison.Ordinal);

        // Nothing of the scene exists or runs.
        Assert.Null(Host.Engine.Scenes.GetSceneByName("Bad"));
        Assert.Equal(0, Host.Engine.ComponentCount);
        // Gives a component left behind by the failed load two frames in which to show itself.
        Host.Step(2);
        // A Recorder adds an entry on creation too, so an empty list shows that no recorder got
        // even that far.
        Assert.Empty(Recorder.Steps);
    }
}
