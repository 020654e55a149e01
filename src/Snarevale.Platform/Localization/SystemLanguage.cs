namespace Snarevale.Platform.Localization;

/// <summary>The language of the user's session, as the locale variables name it.</summary>
public static class SystemLanguage
{
    /// <summary>The variables read, strongest first (the order the C library gives them for messages).</summary>
    public static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The language of the process's environment; null when none is set or it is the "C" locale.</summary>
    public static string? FromEnvironment() => Detect(Environment.GetEnvironmentVariable);

    /// <summary>
    /// The bare, lower-case language code of the first variable that is set ("tr_TR.UTF-8" gives "tr",
    /// "sr_RS@latin" gives "sr"); null when none is set or the first set one is "C" or "POSIX".
    /// </summary>
    public static string? Detect(Func<string, string?> variable)
    {
        foreach (string name in Variables)
        {
            string? value = variable(name);
            if (string.IsNullOrWhiteSpace(value))
            {
                continue;
            }

            return LanguageOf(value.Trim());
        }

        return null;
    }

    private static string? LanguageOf(string value)
    {
        int end = value.IndexOfAny(['_', '-', '.', '@']);
        string language = end < 0 ? value : value[..end];
        if (language.Length == 0 || language is "C" or "POSIX")
        {
            return null;
        }

        foreach (char c in language)
        {
            if (!char.IsAsciiLetter(c))
            {
                return null;
            }
        }

        return language.ToLowerInvariant();
    }
}
