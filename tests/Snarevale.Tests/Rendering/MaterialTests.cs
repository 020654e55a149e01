/*
 * Checks how materials are read from JSON content, shared between renderers and rejected when
 * malformed. Each test gets its own temporary content folder with a headless host pointed at it,
 * and Write puts a material file there before the content loader is asked for it. Dispose removes
 * the folder again.
 */
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Rendering;

namespace Snarevale.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run at the same time from sharing a folder.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "snarevale-content-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public MaterialTests()
    {
        Directory.CreateDirectory(Path.Combine(content, "materials"));
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        host = new HeadlessHost(contentDir: content);
    }

    public void Dispose()
    {
        // The host goes first so that nothing it holds in the folder can block the deletion.
        host.Dispose();
        Directory.Delete(content, recursive: true);
    }

    private void Write(string name, string json) => File.WriteAllText(Path.Combine(content, "materials", name), json);

    [Fact]
    public void Load_ReadsShaderColourAndFloats_AndSharesOneInstance()
    {
        Write("Moss.json", """{ "shaderName": "WorldTilingMoss", "color": "#FF000080", "floats": { "_MossStrength": 0.75 } }""");
        Material? m = host.Engine.Content.Load<Material>("materials/Moss.json", out string? error);
        Assert.Null(error);
        Assert.NotNull(m);
        Assert.Equal("WorldTilingMoss", m.ShaderName);
        Assert.Equal(1f, m.Color.R);
        // The last two hex digits are alpha: 80 is 128 of 255, about 0.502.
        Assert.Equal(128f / 255f, m.Color.A, 4);
        Assert.True(m.HasFloat("_MossStrength"));
        Assert.Equal(0.75f, m.GetFloat("_MossStrength"));
        Assert.False(m.HasFloat("_MossEdgeWidth"));
        // A second load of the same path must return the same object, so a change to it reaches
        // every user.
        Assert.Same(m, host.Engine.Content.Load<Material>("materials/Moss.json", out _));
    }

    [Fact]
    public void Instantiate_SharesTheMaterial_SoAChangeShowsOnEveryCopy()
    {
        var shared = new Material("Lit", Color.White);
        var original = new SceneObject("box");
        original.AddComponent<MeshRenderer>().material = shared;
        // Instantiate copies the object and its renderer but keeps the reference to the material,
        // so recolouring the shared one shows on the copy.
        SceneObject copy = Component.Instantiate(original);
        Assert.Same(shared, copy.GetComponent<MeshRenderer>()!.material);
        shared.Color = Color.Red;
        Assert.Equal(Color.Red, copy.GetComponent<MeshRenderer>()!.DrawColor);
    }

    /// <summary>
    /// For wrong content the place is a JSON path, down to the key inside floats. The last row is
    /// cut off in mid-value and cannot be parsed, so only the file name is expected.
    /// </summary>
    [Theory]
    [InlineData("""{ "colour": "#FFFFFF" }""", "$.colour")]
    [InlineData("""{ "color": "red" }""", "$.color")]
    [InlineData("""{ "color": [1, 0] }""", "$.color")]
    [InlineData("""{ "floats": { "_MossStrength": "high" } }""", "$.floats._MossStrength")]
    [InlineData("""{ "shaderName": 3 }""", "$.shaderName")]
    [InlineData("""{ "shaderName": """, "Bad.json")]
    public void Load_BadFile_GivesAnErrorNamingTheFileAndThePlace(string json, string place)
    {
        Write("Bad.json", json);
        Material? m = host.Engine.Content.Load<Material>("materials/Bad.json", out string? error);
        // A bad file gives null and an error text instead of an exception or a half-filled
        // material.
        Assert.Null(m);
        Assert.NotNull(error);
        Assert.Contains("materials/Bad.json", error);
        Assert.Contains(place, error);
    }
}
