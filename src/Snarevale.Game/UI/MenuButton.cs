using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;

namespace Snarevale.UI;

/// <summary>The HUD's menu button: a click opens or closes the running game's menu, wherever the HUD was placed.</summary>
public sealed class MenuButton : Component
{
    private Action? onClick;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        onClick ??= GameMenu.ToggleRunning;
        GetComponent<Button>()?.onClick.AddListener(onClick);
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (onClick is not null)
        {
            GetComponent<Button>()?.onClick.RemoveListener(onClick);
        }
    }
}
