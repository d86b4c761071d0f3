using System.Runtime.InteropServices;

namespace Varrowmoor.Platform.Services;

/// <summary>
/// The language the system speaks to the user, as a two-letter code. The game runs with the
/// invariant culture, so the language is read where the system keeps it: the user's UI language
/// on Windows, the locale variables elsewhere. A locale that names no language ("C", "POSIX")
/// counts as English.
/// </summary>
public static partial class SystemLanguage
{
    public const string English = "en";

    public static string Detect()
    {
        if (OperatingSystem.IsWindows())
        {
            return FromWindowsLanguageId(GetUserDefaultUILanguage());
        }

        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } locale)
            {
                return FromLocale(locale);
            }
        }

        return English;
    }

    /// <summary>"fr_FR.UTF-8" → "fr"; "C", "POSIX" and anything without a language → "en".</summary>
    public static string FromLocale(string locale)
    {
        var end = locale.AsSpan().IndexOfAny('_', '.', '@');
        var language = (end < 0 ? locale : locale[..end]).ToLowerInvariant();
        return language.Length is 2 or 3 && language.All(char.IsAsciiLetterLower) ? language : English;
    }

    private static string FromWindowsLanguageId(ushort languageId) => (languageId & 0x3FF) switch
    {
        0x07 => "de",
        0x0A => "es",
        0x0C => "fr",
        0x10 => "it",
        0x11 => "ja",
        0x13 => "nl",
        0x15 => "pl",
        0x16 => "pt",
        0x19 => "ru",
        0x1F => "tr",
        0x04 => "zh",
        0x09 => English,
        _ => "xx",
    };

    [LibraryImport("kernel32.dll")]
    private static partial ushort GetUserDefaultUILanguage();
}
