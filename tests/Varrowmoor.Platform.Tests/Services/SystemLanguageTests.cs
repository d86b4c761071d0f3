/*
 * Checks that a locale gives the part before its underscore, such as sr from sr_RS@latin, while C
 * and POSIX, which name no language, give en.
 */
using Varrowmoor.Platform.Services;

namespace Varrowmoor.Platform.Tests.Services;

public sealed class SystemLanguageTests
{
    [Theory]
    [InlineData("fr_FR.UTF-8", "fr")]
    [InlineData("en_GB", "en")]
    [InlineData("de", "de")]
    [InlineData("C.UTF-8", "en")]
    [InlineData("POSIX", "en")]
    [InlineData("sr_RS@latin", "sr")]
    public void A_locale_gives_its_language_and_one_without_a_language_counts_as_english(string locale, string language)
    {
        Assert.Equal(language, SystemLanguage.FromLocale(locale));
    }
}
