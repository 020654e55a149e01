using Snarevale.Platform.Scenes;

namespace Snarevale.Tests.Scenes.Fixtures;

/// <summary>Asks for an additive load from inside its first frame step.</summary>
internal sealed class SceneRequester : Platform.Objects.Component
{
    public string scene = string.Empty;

    public SceneLoadOperation? Operation { get; private set; }

    public int RequestFrame { get; private set; }

    protected override void OnFrame()
    {
        if (Operation is null)
        {
            Operation = Engine.Scenes.LoadSceneAsync(scene);
            RequestFrame = Time.FrameCount;
        }
    }
}
