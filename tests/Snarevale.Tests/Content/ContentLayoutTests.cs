using System.Text.Json;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Scenes;

namespace Snarevale.Tests.Content;

/// <summary>
/// Every scene, prefab and material file of the content is in the scene writer's one layout, and laying a file out
/// changes nothing but its whitespace. A file that fails names itself and the command that lays it out.
/// </summary>
public sealed class ContentLayoutTests
{
    private const string Fix = "run: dotnet run --project tools/Snarevale.SceneLayout";

    public static TheoryData<string> Files()
    {
        string content = ContentLocator.Find();
        var data = new TheoryData<string>();
        foreach (string folder in SceneFileWriter.LaidOutFolders)
        {
            string dir = Path.Combine(content, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            foreach (string file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                data.Add(Path.GetRelativePath(content, file).Replace('\\', '/'));
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void ContentFile_IsInTheLayout_AndTheLayoutKeepsItsData(string contentPath)
    {
        string text = File.ReadAllText(Path.Combine(ContentLocator.Find(), contentPath));
        string laidOut = SceneFileWriter.Layout(text);

        using JsonDocument before = JsonDocument.Parse(text);
        using JsonDocument after = JsonDocument.Parse(laidOut);
        Assert.True(JsonElement.DeepEquals(before.RootElement, after.RootElement), $"{contentPath}: laying it out would change its data");
        Assert.True(laidOut == text, $"{contentPath} is not in the scene-file layout; {Fix}");
    }
}
