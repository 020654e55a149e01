using Snarevale.Platform.Objects;

namespace Snarevale.Platform.UI;

/// <summary>
/// Settings for a whole subtree: <see cref="alpha"/> multiplies the alpha of everything beneath;
/// with <see cref="blocksRaycasts"/> off the graphics beneath are transparent to the pointer, so events pass
/// through to widgets under them; with it on (the default) they catch events as usual, so a full-screen image
/// beneath an opaque group stops the pointer reaching anything under it. <see cref="interactable"/> off makes
/// the buttons beneath ignore clicks.
/// </summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity of the subtree, 0..1.</summary>
    public float alpha = 1f;

    /// <summary>Whether the graphics beneath can be hit by the pointer.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Whether the buttons beneath react.</summary>
    public bool interactable = true;

    /// <summary>Whether the groups above are ignored for this subtree.</summary>
    public bool ignoreParentGroups;
}
