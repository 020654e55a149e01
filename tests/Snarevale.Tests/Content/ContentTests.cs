/*
 * Loads the shipped content through a headless host, one test case per file, and checks in the
 * other direction that the names in the build list and the catalogue lead to files. The case list
 * is static and reads the disk without a host, since xUnit needs it before it creates an instance.
 * Each case then has its own host, so the log it reads for errors holds only its own load.
 */
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Scenes;

namespace Snarevale.Tests.Content;

/// <summary>The game's own content folder: every scene, addressable scene and prefab file loads.</summary>
public sealed class ContentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<string> ContentFiles()
    {
        string root = ContentLocator.Find();
        var data = new TheoryData<string>();
        foreach (string folder in new[] { "scenes", "addressable", "prefabs" })
        {
            string dir = Path.Combine(root, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            // Ordinal order keeps the cases in the same order on every machine, whatever the file
            // system returns.
            foreach (string file in Directory.GetFiles(dir, "*.json", SearchOption.TopDirectoryOnly).Order(StringComparer.Ordinal))
            {
                string name = Path.GetFileName(file);
                // These two are lists of scenes and not scenes themselves; the test at the end
                // covers them.
                if (name is not ("build.json" or "catalog.json"))
                {
                    data.Add(folder + "/" + name);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void ContentFile_Loads_WithoutAnError(string contentPath)
    {
        // "prefabs/HintButton.json" splits into "prefabs" and "HintButton". Prefabs load by their
        // whole path, scenes by name from a source bound to the folder.
        string folder = contentPath[..contentPath.IndexOf('/', StringComparison.Ordinal)];
        string name = Path.GetFileNameWithoutExtension(contentPath);
        string? error;
        if (folder == "prefabs")
        {
            Prefab? prefab = host.Engine.Content.Load<Prefab>(contentPath, out error);
            // The check runs only if loading gave no error, so it relies on Load setting one
            // whenever it returns null.
            error ??= prefab!.Check(host.Engine);
        }
        else
        {
            Scene? scene = host.Engine.Scenes.LoadNow(name, new SceneFileSource(host.Engine.Content, folder));
            // LoadNow reports failure only as null, so the reason is taken from the log. With
            // nothing logged the join gives an empty string, which still isn't null and so still
            // fails the test.
            error = scene is null ? string.Join("\n", host.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)) : null;
        }

        Assert.Null(error);
    }

    [Fact]
    public void BuildList_AndCatalogue_NameFilesThatExist()
    {
        // Keeps the loop below from passing on an empty build list.
        Assert.Contains("Demo", host.Engine.Scenes.BuiltInScenes);
        foreach (string name in host.Engine.Scenes.BuiltInScenes)
        {
            Assert.True(host.Engine.Scenes.BuiltInSource!.Contains(name), $"scenes/build.json lists '{name}', which has no file");
        }

        AddressableCatalog catalog = host.Engine.Addressables;
        // Comes before the loop so that a catalogue that couldn't be read is reported as such, and
        // not passed over for want of keys.
        Assert.Null(catalog.CatalogError);
        foreach (string key in catalog.Keys)
        {
            Assert.True(host.Engine.Content.Exists(catalog.PathOf(key)!), $"{AddressableCatalog.CatalogPath} maps '{key}' to a missing file");
        }
    }
}
