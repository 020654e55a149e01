/*
 * Checks how a key in a scene file picks between two fields of the same name, one declared on
 * SoundTrap and one on BaseTrap. The first test asks AuthoredFields for the lookup in both
 * directions, key to field and field to key. The second writes a scene into temporary content,
 * loads it through the headless host, reads the fields back and writes the scene out again.
 */
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;
using Snarevale.Tests.Support;
using Snarevale.Traps;

namespace Snarevale.Tests.Traps;

/// <summary>
/// A sound trap declares 3D fields that the trap base has too. A scene's plain key sets the sound trap's own
/// field, the base's is keyed by its class, and the writer never writes one key twice.
/// </summary>
public sealed class SoundTrapSceneFieldTests : IDisposable
{
    private const string Hum = "{'objects': [{'name': 'Hum', 'components': [{'type': 'BoxCollider', 'fields': {'isTrigger': true}}, " +
        "{'type': 'SoundTrap', 'fields': {'maxDistance': 12, 'BaseTrap.maxDistance': 7, 'use3DSound': false}}]}]}";

    private readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    private HeadlessHost Host => content.Host;

    [Fact]
    public void ThePlainKey_IsTheDerivedField_AndTheClassKey_IsTheBaseField()
    {
        Assert.Same(typeof(SoundTrap), AuthoredFields.Find(typeof(SoundTrap), "use3DSound")!.DeclaringType);
        Assert.Same(typeof(BaseTrap), AuthoredFields.Find(typeof(SoundTrap), "BaseTrap.use3DSound")!.DeclaringType);
        Assert.Same(typeof(BaseTrap), AuthoredFields.Find(typeof(ProbeTrap), "use3DSound")!.DeclaringType);
        Assert.Null(AuthoredFields.Find(typeof(ProbeTrap), "BaseTrap.use3DSound")); // nothing hides it there

        // If two fields shared a key, Distinct would drop one and the counts would differ.
        var keys = AuthoredFields.Of(typeof(SoundTrap)).Select(fi => AuthoredFields.KeyOf(typeof(SoundTrap), fi)).ToList();
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        Assert.Contains("BaseTrap.maxDistance", keys);
        Assert.Contains("maxDistance", keys);
    }

    [Fact]
    public void ASceneFile_SetsBothFields_AndWritesThemBackUnderTheirOwnKeys()
    {
        content.Write("scenes/Hum.json", Hum);
        Scene scene = Host.LoadScene("Hum")!;
        Assert.True(scene is not null, string.Join("\n", Host.LogSink.Lines));
        SoundTrap trap = scene.RootObjects[0].GetComponent<SoundTrap>()!;

        // The two values differ, 12 and 7, so a loader that mixed the fields up would fail here.
        Assert.Equal(12f, AuthoredFields.Find(typeof(SoundTrap), "maxDistance")!.GetValue(trap));
        Assert.Equal(7f, AuthoredFields.Find(typeof(SoundTrap), "BaseTrap.maxDistance")!.GetValue(trap));
        // The scene sets use3DSound to false under the plain key, and a blend of 0 shows that
        // value reached the audio source.
        Assert.Equal(0f, trap.Source!.spatialBlend);

        string written = SceneFileWriter.Write(scene);
        Assert.Contains("\"BaseTrap.maxDistance\": 7", written, StringComparison.Ordinal);
        Assert.Contains("\"maxDistance\": 12", written, StringComparison.Ordinal);
    }
}
