using Snarevale.Level;
using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;

namespace Snarevale.UI;

/// <summary>
/// Tells the player on screen when a level could not be loaded: a panel with a localized heading and the message
/// that names the file and the place in it. The black of the transition is lifted, so that the menu can be opened
/// and another level chosen; the panel hides again once a scene loads.
/// </summary>
public sealed class LoadErrorNotice : Component
{
    /// <summary>The panel shown while the last load failed (scene data).</summary>
    [Authored]
    private SceneObject? panel = null;

    /// <summary>The label that receives the file and place of the fault (scene data).</summary>
    [Authored]
    private Text? detail = null;

    private Action<string, string>? onFailed;
    private Action<Platform.Scenes.Scene>? onLoaded;

    /// <summary>Whether the notice is showing.</summary>
    public bool IsShowing => panel is not null && panel.ActiveSelf;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        onFailed ??= Show;
        onLoaded ??= _ => panel?.SetActive(false);
        Engine.Scenes.SceneLoadFailed += onFailed;
        Engine.Scenes.SceneLoaded += onLoaded;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        Engine.Scenes.SceneLoadFailed -= onFailed;
        Engine.Scenes.SceneLoaded -= onLoaded;
    }

    private void Show(string scene, string error)
    {
        if (panel is null || !panel.IsAlive)
        {
            return;
        }

        if (detail is not null && detail.IsAlive)
        {
            // The message can quote scene data; a very long one is cut so that it fits the panel.
            detail.text = error.Length > 300 ? string.Concat(error.AsSpan(0, 300), "...") : error;
        }

        panel.SetActive(true);
        FadeScreen.Instance?.SetTransparent();
    }
}
