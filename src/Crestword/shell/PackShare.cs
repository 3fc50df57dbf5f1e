using Crestword.Platform;
using Crestword.Progress;

namespace Crestword.Shell;

/// <summary>What sharing says, in the player's language: the title of the sheet, the e-mail's
/// subject, and a text with the player's score (crests named of all there are); the built-in
/// teams keep their own words, a pack is named.</summary>
public static class PackShare
{
    public const string TitleText = "Share by";
    public const string SubjectText = "Crestword: can you beat my score?";
    public const string PackText = "I've named {1} of {2} crests of “{0}” in Crestword. Can you beat my score?";

    public static string Title(PlatformText words) => words.Get("share.title", TitleText);
    public static string Subject(PlatformText words) => words.Get("share.subject", SubjectText);

    /// <summary>The text to share: <paramref name="builtInText"/> (its key <paramref name="builtInKey"/>)
    /// takes the crests named as {0} and the total as {1}; a pack's text its title as {0} too.</summary>
    public static string Text(GameSession session, string builtInKey, string builtInText)
    {
        var (named, total) = Score(session);
        var pack = session.Packs.Current;
        if (pack.BuiltIn)
            return session.Engine.Text.Get(builtInKey, builtInText).Replace("{0}", NumberText.Of(named)).Replace("{1}", NumberText.Of(total));
        // The title goes in last, so that braces in it are left as they are.
        return session.Engine.Text.Get("packs.shareText", PackText).Replace("{1}", NumberText.Of(named)).Replace("{2}", NumberText.Of(total))
            .Replace("{0}", pack.Title);
    }

    /// <summary>The crests the player has named in the pack in play, and how many it has.</summary>
    public static (int Named, int Total) Score(GameSession session)
    {
        var pack = session.Packs.Current.Report?.Levels;
        var levels = pack?.Count ?? 9;
        // A player's pack may have levels shorter than twenty; the flags past a level's end stay unset.
        var total = pack?.Sum(l => Math.Min(l.Count, 20)) ?? levels * 20;
        if (session.Progress is not { } store) return (0, total);
        var named = 0;
        for (var level = 1; level <= levels; level++)
            named += store.LevelOrNull(level)?.Solved.Take(pack is null ? 20 : pack[level - 1].Count).Count(f => f) ?? 0;
        return (named, total);
    }
}
