using Snarevale.Platform.Objects;
using Snarevale.Platform.UI;

namespace Snarevale.Platform.Localization;

/// <summary>
/// Keeps a label on the text of a localized string: it is set when the component is enabled and again whenever the
/// selected locale changes, so the label always shows the current language.
/// </summary>
public sealed class LocalizedText : Component
{
    /// <summary>The label to fill; none uses the label on this object.</summary>
    public Text? label;

    /// <summary>The entry shown.</summary>
    public LocalizedString localizedString = new();

    private Action<Locale?>? onChanged;

    /// <summary>Points the label at another entry and shows it.</summary>
    public void SetEntry(string table, string entry)
    {
        localizedString = new LocalizedString(table, entry);
        Refresh();
    }

    /// <summary>Writes the entry's current text into the label.</summary>
    public void Refresh()
    {
        Text? target = label ?? GetComponent<Text>();
        if (target is null || LocalizedString.IsEmpty(localizedString))
        {
            return;
        }

        target.text = Engine.Localization.GetString(localizedString.table, localizedString.entry);
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        onChanged ??= _ => Refresh();
        Engine.Localization.SelectedLocaleChanged += onChanged;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (onChanged is not null)
        {
            Engine.Localization.SelectedLocaleChanged -= onChanged;
        }
    }
}
