using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;

namespace Snarevale.Platform.UI;

/// <summary>
/// Text in the 3D world at its object's position, always facing the camera. A line is
/// <see cref="characterSize"/> × <see cref="fontSize"/> / 10 world units tall.
/// </summary>
public sealed class WorldText : Component
{
    /// <summary>The text (markup as for labels).</summary>
    public string text = string.Empty;

    /// <summary>The colour.</summary>
    public Color color = Color.White;

    /// <summary>The font size.</summary>
    public int fontSize = 14;

    /// <summary>A multiplier of the size in the world.</summary>
    public float characterSize = 1f;

    /// <summary>Which point of the text sits at the object's position.</summary>
    public TextAnchor anchor = TextAnchor.MiddleCenter;

    private readonly TextRunCache runs = new();
    private readonly ShapedTextCache shaped = new();

    /// <summary>The styled runs of <see cref="text"/>.</summary>
    public IReadOnlyList<TextRun> GetRuns() => runs.Get(text, true);

    /// <summary>The text shaped into glyphs with the shipped fonts; shaped again only when it changed.</summary>
    public ShapedText GetShaped() => shaped.Get(runs, text, true, Engine.Content, null);

    /// <summary>The height of one line in world units.</summary>
    public float LineHeight => characterSize * fontSize / 10f;

    /// <inheritdoc />
    protected override void OnEnabled() => Engine.Ui.Register(this);

    /// <inheritdoc />
    protected override void OnDisabled() => Engine.Ui.Unregister(this);
}
