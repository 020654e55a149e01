/*
 * Exercises loading and unloading scenes by key through the engine's Addressables, on a temporary
 * content folder. The constructor writes the scene files, and tests that need a catalog write
 * addressable/catalog.json, which maps a key to a scene file. A request only hands back a handle;
 * the work completes in a later Host.Step, so the tests check the handle before and after
 * stepping. Failures are read from the handle or the unload operation, not caught as exceptions.
 */
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Scenes;

public sealed class AddressableTests : IDisposable
{
    private readonly TempContent content = new();

    public AddressableTests()
    {
        // The list is static and outlives a test, while xUnit runs this constructor before each
        // case.
        Recorder.Steps.Clear();
        content.Write("addressable/Level5.json", "{'objects': [{'name': 'level5', 'components': [{'type': 'Recorder', 'fields': {'label': 'l5'}}]}]}");
        // Well-formed JSON with an unknown component type, so the failure comes after the catalog
        // lookup has succeeded.
        content.Write("addressable/Broken.json", "{'objects': [{'name': 'b', 'components': [{'type': 'Nope'}]}]}");
    }

    private HeadlessHost Host => content.Host;

    public void Dispose() => content.Dispose();

    [Fact]
    public void LoadSceneAsync_KnownKey_SucceedsOnALaterFrame()
    {
        content.Write("addressable/catalog.json", "{'Level5': 'Level5.json'}");
        AddressableHandle handle = Host.Engine.Addressables.LoadSceneAsync("Level5");
        var seen = new List<AddressableStatus>();
        handle.Completed += h => seen.Add(h.Status);
        // Nothing completes inside the call, so the handler added above has not run yet.
        Assert.Equal((AddressableStatus.None, false), (handle.Status, handle.IsDone));

        Host.Step();
        Assert.Equal((AddressableStatus.Succeeded, true), (handle.Status, handle.IsDone));
        Assert.Null(handle.OperationException);
        Assert.Equal("Level5", handle.Result!.Name);
        Assert.True(handle.Result.IsLoaded);
        Assert.NotNull(Host.Engine.FindByName("level5"));
        Assert.Equal(new[] { AddressableStatus.Succeeded }, seen);

        // A handler added after completion runs at once.
        handle.Completed += h => seen.Add(h.Status);
        Assert.Equal(2, seen.Count);
    }

    /// <summary>
    /// Each row breaks a different stage: key lookup, missing catalog, wrong entry type, unreadable
    /// catalog, missing scene file, bad scene content. The message names the file at fault, so the
    /// last row points at Broken.json and not at the catalog.
    /// </summary>
    [Theory]
    [InlineData("{'Level5': 'Level5.json'}", "Level9", "addressable/catalog.json: no scene has the key 'Level9'.")]
    [InlineData(null, "Level5", "addressable/catalog.json is missing, so no scene has the key 'Level5'.")]
    [InlineData("{'Level5': 5}", "Level5", "addressable/catalog.json: $.Level5: expected a string, got 5")]
    [InlineData("{'Level5': ", "Level5", "addressable/catalog.json: $: broken JSON at line 1, position")]
    [InlineData("{'Gone': 'Gone.json'}", "Gone", "addressable/catalog.json: $.Gone: the entry's scene file 'addressable/Gone.json' is missing.")]
    [InlineData("{'Broken': 'Broken.json'}", "Broken", "addressable/Broken.json: $.objects[0].components[0].type: unknown component type 'Nope'")]
    public void LoadSceneAsync_BadKeyOrContent_FailsOnALaterFrameWithoutThrowing(string? catalog, string key, string expected)
    {
        // Null means no catalog file is written at all, which differs from a catalog without the
        // key.
        if (catalog is not null)
        {
            content.Write("addressable/catalog.json", catalog);
        }

        AddressableHandle handle = Host.Engine.Addressables.LoadSceneAsync(key);
        Assert.Equal(AddressableStatus.None, handle.Status);
        Host.Step();

        Assert.Equal(AddressableStatus.Failed, handle.Status);
        Assert.True(handle.IsDone);
        Assert.Null(handle.Result);
        Assert.StartsWith(expected, handle.OperationException!.Message, StringComparison.Ordinal);
        Assert.Equal(0, Host.Engine.ComponentCount);
    }

    [Fact]
    public void UnloadSceneAsync_ByHandle_DestroysTheSceneAndReleasesTheHandle()
    {
        content.Write("addressable/catalog.json", "{'Level5': 'Level5.json'}");
        AddressableHandle handle = Host.Engine.Addressables.LoadSceneAsync("Level5");

        // Asked while still loading: it unloads once the load has completed.
        SceneLoadOperation unload = Host.Engine.Addressables.UnloadSceneAsync(handle);
        Host.Step();
        // The first step completes the load and the second unloads, so the object has to be picked
        // up between them.
        SceneObject level = handle.Result!.RootObjects[0];
        Assert.True(level.IsAlive);
        Host.Step();

        Assert.True(unload.IsDone);
        Assert.Null(unload.Error);
        Assert.False(level.IsAlive);
        Assert.False(handle.IsValid);
        Assert.Equal("l5:destroyed", Recorder.Steps[^1]);
        // The unload has already released the handle; releasing it again must not throw.
        Host.Engine.Addressables.Release(handle);
    }

    [Fact]
    public void UnloadSceneAsync_FailedHandle_ReportsNothingToUnload()
    {
        AddressableHandle handle = Host.Engine.Addressables.LoadSceneAsync("Missing");
        Host.Step();
        // This fails within the call, as the load left no scene. With releaseHandle false the
        // handle stays valid until the explicit Release.
        SceneLoadOperation unload = Host.Engine.Addressables.UnloadSceneAsync(handle, releaseHandle: false);
        Assert.True(unload.Failed);
        Assert.True(handle.IsValid);
        Host.Engine.Addressables.Release(handle);
        Assert.False(handle.IsValid);
    }
}
