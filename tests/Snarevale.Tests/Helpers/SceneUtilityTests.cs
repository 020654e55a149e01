/*
 * Exercises ClickableLink, ParticleEffectPlayer and TransformSetter in small scenes on a headless
 * host. The constructor adds a main camera and fixes the screen size, so a click at the centre
 * runs along the z axis and meets the nearest box there. A recording opener lists the addresses
 * that links ask to open. Input is handled when a frame is stepped, so each click or tap is
 * followed by a step before anything is checked.
 */
using System.Numerics;
using Helpers;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Net;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Rendering;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Helpers;

/// <summary>The scene utilities: the clickable link, the particle player and the transform setter.</summary>
public sealed class SceneUtilityTests : IDisposable
{
    /// <summary>
    /// Half of the 1280 by 720 screen set in the constructor; the two have to change together.
    /// </summary>
    private static readonly Vector2 ScreenCentre = new(640f, 360f);

    private readonly HeadlessHost host = new();
    private readonly RecordingUrlOpener opener = new();

    public SceneUtilityTests()
    {
        host.Engine.Services.UrlOpener = opener;
        host.Engine.RenderSettings.SetScreenSize(1280, 720);
        var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A unit cube on the camera's axis, where a smaller z is nearer: a box at 4 hides one at 8.
    /// </summary>
    private static SceneObject Box(string name, float z) => TestWorld.Box(name, new Vector3(0f, 0f, z), Vector3.One);

    private ClickableLink Link(string url, float z = 5f)
    {
        SceneObject sign = Box("Sign", z);
        // Kept inactive while the address is written, so the link's creation step already finds
        // its authored targetUrl.
        sign.SetActive(false);
        var link = sign.AddComponent<ClickableLink>();
        AuthoredFields.Find(typeof(ClickableLink), "targetUrl")!.SetValue(link, url);
        sign.SetActive(true);
        // Gives the link its first frame before a test clicks on it.
        host.Step(1);
        return link;
    }

    private void ClickCentre()
    {
        host.Input.SetMouse(ScreenCentre);
        host.Input.Click();
        host.Step(1);
    }

    [Fact]
    public void AClickOnTheLink_OpensItsAddress_AndATapDoesToo()
    {
        Link("https://openfontlicense.org/");
        ClickCentre();
        host.Input.TouchBegin(1, ScreenCentre);
        host.Step(1);

        Assert.Equal(new[] { "https://openfontlicense.org/", "https://openfontlicense.org/" }, opener.Opened);
    }

    [Fact]
    public void ALinkBehindAnotherCollider_OpensNothing()
    {
        // The click's ray meets the wall at 4 before the sign at 8, and a link answers only when
        // its own collider is the first one hit.
        Link("https://openfontlicense.org/", z: 8f);
        Box("Wall", 4f);
        host.Step(1);
        ClickCentre();

        Assert.Empty(opener.Opened);
    }

    [Fact]
    public void AClickOnAChildsCollider_OpensNothing()
    {
        var sign = new SceneObject("Sign");
        sign.Transform.Position = new Vector3(0f, 0f, 5f);
        sign.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        // Moves the sign's own small collider off the click's ray. The plate is then attached with
        // its world position kept, so it stays at the centre and the click hits the child alone.
        sign.Transform.Position = new Vector3(3f, 0f, 5f);
        Box("Plate", 5f).Transform.SetParent(sign.Transform, worldPositionStays: true);
        sign.AddComponent<ClickableLink>();
        host.Step(2);
        ClickCentre();

        Assert.Empty(opener.Opened);
    }

    [Theory]
    [InlineData("", "ClickableLink: URL boş, açılacak bir link yok!")]
    [InlineData("file:///etc/passwd", "ClickableLink: 'file:///etc/passwd' açılamadı: only absolute http and https addresses are opened")]
    [InlineData("javascript:alert(1)", "ClickableLink: 'javascript:alert(1)' açılamadı: only absolute http and https addresses are opened")]
    public void AnEmptyOrUnsafeAddress_WarnsAndOpensNothing(string url, string warning)
    {
        ClickableLink link = Link("https://openfontlicense.org/");
        // SetURL keeps the text even when it will be refused for opening, which is why GetURL
        // still returns it at the end.
        link.SetURL(url);
        ClickCentre();

        Assert.Empty(opener.Opened);
        Assert.True(host.LogSink.Contains(LogLevel.Warning, warning));
        Assert.Equal(url, link.GetURL());
    }

    [Fact]
    public void ALinkWithoutACollider_SwitchesItselfOff_WithAnError()
    {
        var sign = new SceneObject("Bare");
        var link = sign.AddComponent<ClickableLink>();
        host.Step(1);

        Assert.False(link.Enabled);
        Assert.True(host.LogSink.Contains(
            LogLevel.Error,
            "ClickableLink: Bare objesinde Collider bulunamadı! Lütfen bir Collider ekleyin (BoxCollider, SphereCollider vb.)"));
    }

    /// <summary>
    /// The first play uses the object's own effect; the next two find it busy and make copies. A
    /// copy lives for the duration plus the longest lifetime, 0.5 + 0.8 = 1.3 s, so both are still
    /// there after about 1.2 s and gone after about 1.4 s. Counting from the shortest lifetime
    /// would remove them at 0.7 s.
    /// </summary>
    [Fact]
    public void ThreeQuickPlays_PlayTheOwnEffect_ThenMakeTwoCopies_RemovedAfterDurationPlusLifetime()
    {
        var o = new SceneObject("Sparks");
        ParticleSystem effect = o.AddComponent<ParticleSystem>();
        effect.duration = 0.5f;
        effect.startLifetimeMin = 0.2f;
        effect.startLifetime = 0.8f;
        var player = o.AddComponent<ParticleEffectPlayer>();
        host.Step(1);

        player.PlayEffect();
        player.PlayEffect();
        player.PlayEffect();
        host.Step(1);
        Assert.True(effect.IsPlaying);
        Assert.Equal(3, Copies());

        host.StepSeconds(1.2f);
        Assert.Equal(3, Copies());
        host.StepSeconds(0.2f);
        Assert.Equal(1, Copies());

        // The own object's name matches too, so 3 means two copies and 1 means that none are left.
        int Copies() => host.Engine.Scenes.ActiveScene!.RootObjects.Count(r => r.Name.StartsWith("Sparks", StringComparison.Ordinal));
    }

    [Fact]
    public void AStoppedEffect_EmitsItsBurst_AndItsParticlesFadeOnGameTime()
    {
        var o = new SceneObject("Sparks");
        ParticleSystem effect = o.AddComponent<ParticleSystem>();
        effect.burstCount = 10;
        // Equal limits fix each particle's lifetime at exactly 1 s, which makes the count
        // predictable.
        effect.startLifetimeMin = 1f;
        effect.startLifetime = 1f;
        effect.Play();
        host.Step(1);
        Assert.Equal(10, effect.ParticleCount);

        // With game time stopped, 3 s of frames must not age the particles; once it runs again,
        // 1.1 s is enough to outlast their 1 s.
        host.Engine.Time.TimeScale = 0f;
        host.StepSeconds(3f);
        Assert.Equal(10, effect.ParticleCount);

        host.Engine.Time.TimeScale = 1f;
        host.StepSeconds(1.1f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void PlayingWithoutAnEffect_Warns()
    {
        var player = new SceneObject("Nothing").AddComponent<ParticleEffectPlayer>();
        player.PlayEffect();
        Assert.True(host.LogSink.Contains(LogLevel.Warning, "[ParticleEffectPlayer] 'Nothing' has no particle effect to play."));
    }

    [Fact]
    public void SetPosY_KeepsWorldXAndZ_AndSetUniformScale_SetsAllThreeAxes()
    {
        var parent = new SceneObject("Parent");
        // The moved and turned parent makes local and world axes differ, so a setter that mixed
        // local X or Z into the world position would be caught.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var o = new SceneObject("Moved");
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        Vector3 before = o.Transform.Position;
        var setter = o.AddComponent<TransformSetter>();

        setter.SetPosY(7f);
        setter.SetUniformScale(2f);

        Assert.Equal(before.X, o.Transform.Position.X, 4);
        Assert.Equal(7f, o.Transform.Position.Y, 4);
        Assert.Equal(before.Z, o.Transform.Position.Z, 4);
        Assert.Equal(new Vector3(2f, 2f, 2f), o.Transform.LocalScale);
    }
}
