/*
 * Covers sharing from the menu: the mailto address, the process that opens it, and the sheet that
 * offers copy, mail and close. The address tests call `MailOpener` directly, so they can compare
 * the start information for each platform without starting anything. The sheet tests tap through a
 * headless game and read the result from labels, the clipboard's last text and the log. They build
 * the expected address with `MailOpener.MailtoUri` too, so its exact escaping is pinned by the
 * first test alone.
 */
using System.Runtime.InteropServices;
using Crestword.Packs;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Saves;
using Crestword.Screens;
using Crestword.Shell;
using Xunit;
using static Crestword.Tests.Localisation.LangFixtures;

namespace Crestword.Tests.Sharing;

public class ShareSheetTests
{
    /// <summary>
    /// An unescaped `&amp;`, `=`, `#` or `?` would end the subject or body early or begin another
    /// field. A space becomes %20 and not a plus sign, a real plus becomes %2B, a line break %0A,
    /// and other letters their UTF-8 bytes: Ł is C5 81.
    /// </summary>
    [Theory]
    [InlineData("Subject goes here", "Play with me", "mailto:?subject=Subject%20goes%20here&body=Play%20with%20me")]
    [InlineData("Q&A", "a=1&b=2#top?", "mailto:?subject=Q%26A&body=a%3D1%26b%3D2%23top%3F")]
    [InlineData("100% + more", "line one\nline two", "mailto:?subject=100%25%20%2B%20more&body=line%20one%0Aline%20two")]
    [InlineData("Łódź", "\"quoted\" 'single' $(whoami) `id`;", "mailto:?subject=%C5%81%C3%B3d%C5%BA&body=%22quoted%22%20%27single%27%20%24%28whoami%29%20%60id%60%3B")]
    public void The_mailto_address_escapes_subject_and_body_completely(string subject, string body, string expected)
    {
        Assert.Equal(expected, MailOpener.MailtoUri(subject, body));
    }

    public static TheoryData<string, string> Openers => new()
    {
        { "LINUX", "xdg-open" },
        { "OSX", "open" },
    };

    /// <summary>
    /// The text holds characters a shell would act on. Passed through `ArgumentList` as a single
    /// entry, with no shell in between, the address reaches the opener unsplit and unexpanded;
    /// `Arguments` stays empty because .NET accepts one or the other, not both.
    /// </summary>
    [Theory]
    [MemberData(nameof(Openers))]
    public void The_address_goes_to_the_opener_as_one_argument_without_a_shell(string os, string opener)
    {
        var uri = MailOpener.MailtoUri("Subject goes here", "a b; rm -rf ~ & echo $HOME");
        var info = MailOpener.StartInfo(uri, OSPlatform.Create(os));
        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { uri }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void On_windows_the_address_is_opened_by_its_protocol_handler()
    {
        var uri = MailOpener.MailtoUri("Subject goes here", "text");
        var info = MailOpener.StartInfo(uri, OSPlatform.Windows);
        Assert.Equal(uri, info.FileName);
        // Windows needs the shell here: the address itself is the file name, and the shell finds
        // the program registered for mailto.
        Assert.True(info.UseShellExecute);
        Assert.Empty(info.ArgumentList);
    }

    [Fact]
    public void The_menus_share_button_opens_a_modal_sheet_that_copies_mails_and_closes()
    {
        using var g = new HeadlessGame("MainMenu");
        g.Tap("ShareSMT");
        Assert.True(g.Shown("ShareSheet"));
        Assert.Equal(PackShare.TitleText, g.LabelText("ShareTitle"));
        // A new player has named 0 crests of nine levels of twenty, 180 in all.
        var shared = MainMenuScreen.ShareText.Replace("{0}", "0").Replace("{1}", "180");
        Assert.Equal(shared, g.LabelText("ShareText"));

        // Modal: the menu beneath takes no taps.
        g.TapAt(g.Object("StartGame").WorldCenter);
        Assert.Equal("MainMenu", g.SceneName);

        g.Tap("ShareCopy");
        Assert.Equal(shared, Clipboard.LastText);
        // Copying leaves the sheet open with a status line, whereas mailing closes it, as the
        // check after `ShareMail` shows.
        Assert.NotEqual("", g.LabelText("ShareStatus"));

        g.Tap("ShareMail");
        var uri = MailOpener.MailtoUri(PackShare.SubjectText, shared);
        Assert.Contains(g.LogTexts(LogLevel.Info), t => t.EndsWith(" " + uri));
        Assert.Null(g.Engine.Find("ShareSheet"));

        // One sheet at a time: a second replaces the first.
        ShareSheet.Open(g.Engine, "Share by", "Subject goes here", "first");
        ShareSheet.Open(g.Engine, "Share by", "Subject goes here", "second");
        Assert.Single(g.Engine.Overlay.Children, o => o.Name == "ShareSheet");
        Assert.Equal("second", g.LabelText("ShareText"));
        g.Tap("ShareClose");
        Assert.Null(g.Engine.Find("ShareSheet"));
        // The same button that took no tap under the sheet works again once the sheet is closed.
        g.Tap("StartGame");
        Assert.Equal("SelectGame", g.SceneName);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Polish")]
    [InlineData("Espanol")]
    [InlineData("Italian")]
    public void The_sheet_its_e_mail_subject_and_the_score_it_shares_are_in_the_players_language(string language)
    {
        using var g = new HeadlessGame();
        // Language and save file must be in place before the menu loads, which is why the game is
        // created without a scene.
        WriteLanguageFile(g.DataDir, language);
        var solved = new bool[20];
        // Three crests in the first level and the last slot of the second make four, so the score
        // has to be added up across levels.
        solved[0] = solved[4] = solved[7] = true;
        var level2 = new bool[20];
        level2[19] = true;
        File.WriteAllBytes(Path.Combine(g.DataDir, "playerInfo.dat"),
            SaveFileWriter.Write(new PlayerData { arrayOfCorrectAns1 = solved, arrayOfCorrectAns2 = level2 }));
        g.Engine.LoadNow("MainMenu");

        g.Tap("ShareSMT").Tap("ShareCopy");

        Assert.Equal(Text(language, "share.copy"), g.LabelText("ShareCopy/Text"));
        Assert.Equal(Text(language, "share.mail"), g.LabelText("ShareMail/Text"));
        Assert.Equal(Text(language, "common.close"), g.LabelText("ShareClose/Text"));
        Assert.Equal(Text(language, "share.copied"), g.LabelText("ShareStatus"));
        Assert.Equal(Text(language, "share.title"), g.LabelText("ShareTitle"));
        // English is left out because its title is the built-in text itself; elsewhere a
        // difference shows that the translation was really used.
        if (language != "English") Assert.NotEqual(PackShare.TitleText, g.LabelText("ShareTitle"));
        // The score: four crests named of the nine levels' 180.
        var text = Text(language, "menu.shareText").Replace("{0}", "4").Replace("{1}", "180");
        Assert.Equal(text, g.LabelText("ShareText"));
        // The expected text comes from the same translation, so one lacking a placeholder would
        // still match above. Looking for the numbers themselves catches that.
        Assert.Contains("4", text);
        Assert.Contains("180", text);

        g.Tap("ShareMail");
        var subject = Text(language, "share.subject");
        Assert.Contains("Crestword", subject);
        Assert.Contains(g.LogTexts(LogLevel.Info), t => t.EndsWith(" " + MailOpener.MailtoUri(subject, text)));
    }
}
