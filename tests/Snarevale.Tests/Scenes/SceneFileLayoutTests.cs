using System.Numerics;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;

namespace Snarevale.Tests.Scenes;

/// <summary>The one layout of scene files: what the writer writes, and what every content file is kept in.</summary>
public sealed class SceneFileLayoutTests
{
    public static TheoryData<string, string> Cases => new()
    {
        // A vector, a colour and a layer list sit on one line; longer or nested lists take a line an item.
        { """{"position":[0,1.5,-2],"color":[1,0.5,0,1],"layers":["Ground","Platform"]}""", "{\n  \"position\": [0, 1.5, -2],\n  \"color\": [1, 0.5, 0, 1],\n  \"layers\": [\"Ground\", \"Platform\"]\n}\n" },
        { """{"path":[1,2,3,4,5]}""", "{\n  \"path\": [\n    1,\n    2,\n    3,\n    4,\n    5\n  ]\n}\n" },
        { """{"points":[[0,0,1],[0,0,2]]}""", "{\n  \"points\": [\n    [0, 0, 1],\n    [0, 0, 2]\n  ]\n}\n" },
        { """{"objects":[{"name":"A","components":[]},{}],"fields":{}}""", "{\n  \"objects\": [\n    {\n      \"name\": \"A\",\n      \"components\": []\n    },\n    {}\n  ],\n  \"fields\": {}\n}\n" },
        // Values keep their text exactly: number forms, escapes, non-ASCII.
        { """{"a":1.0,"b":1e-5,"c":-0,"d":"\u00e7\"x\"","e":"ığş","f":null,"g":[true,false]}""", "{\n  \"a\": 1.0,\n  \"b\": 1e-5,\n  \"c\": -0,\n  \"d\": \"\\u00e7\\\"x\\\"\",\n  \"e\": \"ığş\",\n  \"f\": null,\n  \"g\": [true, false]\n}\n" },
        // What the reader skips (comments, trailing commas) is dropped.
        { "{\n // the sun\n \"name\": \"Sun\",\n}", "{\n  \"name\": \"Sun\"\n}\n" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Layout_PutsShortPlainListsOnOneLine_AndKeepsEveryValueAsWritten(string json, string expected)
    {
        string laidOut = SceneFileWriter.Layout(json);
        Assert.Equal(expected, laidOut);
        Assert.Equal(laidOut, SceneFileWriter.Layout(laidOut));
    }

    [Fact]
    public void TheWriter_WritesItsFilesInTheLayout()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Lamp") { Layer = Layers.Ground };
        o.Transform.Position = new Vector3(1, 2.5f, -3);
        string written = SceneFileWriter.WriteObjects([o]);
        Assert.Contains("\"position\": [1, 2.5, -3]", written, StringComparison.Ordinal);
        Assert.Equal(written, SceneFileWriter.Layout(written));
    }
}
