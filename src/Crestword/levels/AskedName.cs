namespace Crestword.Levels;

/// <summary>Which of a crest's names the quiz asks, and in which alphabet: the built-in teams in
/// the interface's language, or in English where the player chose so; a crest pack's as it is
/// written, in the language its pack.json names, whatever the interface speaks.</summary>
public readonly record struct AskedName(string Name, Alphabet Alphabet)
{
    public static Alphabet AlphabetFor(bool builtInTeams, string interfaceLanguage, bool answersInEnglish, string? packLanguage) =>
        !builtInTeams ? Alphabet.Of(packLanguage)
        : answersInEnglish ? Alphabet.English
        : Alphabet.Of(interfaceLanguage);

    public static AskedName Of(Team team, Alphabet alphabet) => new(team.NameIn(alphabet), alphabet);
}
