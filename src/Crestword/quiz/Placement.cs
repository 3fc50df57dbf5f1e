namespace Crestword.Quiz;

/// <summary>What a letter placed in the answer came to.</summary>
public enum Placement
{
    /// <summary>No letter moved (a blank tile, or every slot already full).</summary>
    Nothing,
    /// <summary>A letter went into the answer, which is not complete yet.</summary>
    Placed,
    /// <summary>The letter completed the answer with a wrong name.</summary>
    Wrong,
    /// <summary>The answer is the crest's name.</summary>
    Solved,
}
