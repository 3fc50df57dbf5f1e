using Crestword.Levels;

namespace Crestword.Quiz;

/// <summary>The language the crest on show is asked in.</summary>
public sealed partial class QuizView
{
    /// <summary>The alphabet of the crest on show, fixed when it was dealt.</summary>
    private Alphabet alphabet = Alphabet.English;
}
