namespace Snarevale.Platform.Localization;

/// <summary>An interface language: its code ("en", "tr", "pt-BR") and its name in its own script ("Türkçe").</summary>
public sealed class Locale
{
    /// <summary>Creates a locale.</summary>
    public Locale(string code, string name)
    {
        Code = code;
        Name = name;
    }

    /// <summary>The code, compared whole and case-sensitively.</summary>
    public string Code { get; }

    /// <summary>The language's own name for itself.</summary>
    public string Name { get; }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Code})";
}
