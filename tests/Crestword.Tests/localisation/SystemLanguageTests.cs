/*
 * Pins down how SystemLanguage.Choose picks the starting language from four environment variables,
 * the culture and a Unix flag. Each row is one machine setup with the language it should give.
 */
using Xunit;
using System.Globalization;
using Crestword.Localisation;

namespace Crestword.Tests.Localisation;

public sealed class SystemLanguageTests
{
    /// <summary>
    /// On Unix the rows rank LANGUAGE first and the culture last: "en_GB:pl" gives English although
    /// LANG and the culture are Polish, and LANG "C.UTF-8" beats culture pl-PL. With the flag false
    /// the variables are ignored, so "pl" with en-US gives English.
    /// </summary>
    [Theory]
    [InlineData("pl:en", null, null, "en_US.UTF-8", "en-US", true, "Polish")]
    [InlineData(null, "pl_PL.UTF-8", null, "en_US.UTF-8", "en-US", true, "Polish")]
    [InlineData(null, null, "pl_PL", "en_US.UTF-8", "en-US", true, "Polish")]
    [InlineData(null, null, null, "pl_PL.UTF-8", "en-US", true, "Polish")]
    [InlineData("", null, null, "pl_PL.UTF-8", "en-US", true, "Polish")]
    [InlineData("en_GB:pl", null, null, "pl_PL.UTF-8", "pl-PL", true, "English")]
    [InlineData(null, null, null, "C.UTF-8", "pl-PL", true, "English")]
    [InlineData(null, null, null, "de_DE@euro", "en-US", true, "English")]
    [InlineData(null, null, null, null, "pl-PL", true, "Polish")]
    [InlineData(null, null, null, null, "fr-FR", true, "English")]
    [InlineData("pl", "pl_PL.UTF-8", null, null, "en-US", false, "English")]
    [InlineData(null, null, null, null, "pl-PL", false, "Polish")]
    public void Polish_where_the_user_interface_speaks_Polish_else_English(
        string? language, string? lcAll, string? lcMessages, string? lang, string culture, bool unix, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang,
        };
        // The lookup is passed in as a function, so the result does not depend on the variables of
        // the machine running the test.
        Assert.Equal(expected, SystemLanguage.Choose(n => env.GetValueOrDefault(n), CultureInfo.GetCultureInfo(culture), unix));
    }
}
