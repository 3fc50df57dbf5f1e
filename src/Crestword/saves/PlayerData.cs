namespace Crestword.Saves;

/// <summary>The record kept in the progress save file. Its fields are the file's members, declared
/// in the order they are written; the progress file maps them onto the store's levels.</summary>
[Serializable]
public sealed class PlayerData
{
    public const int LevelCount = 9;
    public const int LogosPerLevel = 20;
    public const int PercentEntries = 10;

    public float starsPoint;
    public float points;
    public float[] lvlProcentArray;
    public bool answerIsCorrect;
    public bool[] arrayOfCorrectAns1;
    public bool[] arrayOfCorrectAns2;
    public bool[] arrayOfCorrectAns3;
    public bool[] arrayOfCorrectAns4;
    public bool[] arrayOfCorrectAns5;
    public bool[] arrayOfCorrectAns6;
    public bool[] arrayOfCorrectAns7;
    public bool[] arrayOfCorrectAns8;
    public bool[] arrayOfCorrectAns9;
    public bool[] arrayOfRemoveLetter1;
    public bool[] arrayOfRemoveLetter2;
    public bool[] arrayOfRemoveLetter3;
    public bool[] arrayOfRemoveLetter4;
    public bool[] arrayOfRemoveLetter5;
    public bool[] arrayOfRemoveLetter6;
    public bool[] arrayOfRemoveLetter7;
    public bool[] arrayOfRemoveLetter8;
    public bool[] arrayOfRemoveLetter9;
    public bool[] arrayOfHalfAnswer1;
    public bool[] arrayOfHalfAnswer2;
    public bool[] arrayOfHalfAnswer3;
    public bool[] arrayOfHalfAnswer4;
    public bool[] arrayOfHalfAnswer5;
    public bool[] arrayOfHalfAnswer6;
    public bool[] arrayOfHalfAnswer7;
    public bool[] arrayOfHalfAnswer8;
    public bool[] arrayOfHalfAnswer9;
    public string? Lang;

    public const string StarsPointName = "starsPoint";
    public const string PointsName = "points";
    public const string LvlProcentArrayName = "lvlProcentArray";
    public const string AnswerIsCorrectName = "answerIsCorrect";
    public const string LangName = "Lang";

    /// <summary>The 27 flag array members in file order: the nine solved-flag arrays, then the nine
    /// remove-letters arrays, then the nine half-answer arrays.</summary>
    public static IReadOnlyList<string> FlagArrayNames { get; } = Array.AsReadOnly(BuildFlagArrayNames());

    /// <summary>All 32 members in file order.</summary>
    public static IReadOnlyList<string> MemberNames { get; } =
        [StarsPointName, PointsName, LvlProcentArrayName, AnswerIsCorrectName, .. FlagArrayNames, LangName];

    public PlayerData()
    {
        lvlProcentArray = new float[PercentEntries];
        arrayOfCorrectAns1 = NewFlags(); arrayOfCorrectAns2 = NewFlags(); arrayOfCorrectAns3 = NewFlags();
        arrayOfCorrectAns4 = NewFlags(); arrayOfCorrectAns5 = NewFlags(); arrayOfCorrectAns6 = NewFlags();
        arrayOfCorrectAns7 = NewFlags(); arrayOfCorrectAns8 = NewFlags(); arrayOfCorrectAns9 = NewFlags();
        arrayOfRemoveLetter1 = NewFlags(); arrayOfRemoveLetter2 = NewFlags(); arrayOfRemoveLetter3 = NewFlags();
        arrayOfRemoveLetter4 = NewFlags(); arrayOfRemoveLetter5 = NewFlags(); arrayOfRemoveLetter6 = NewFlags();
        arrayOfRemoveLetter7 = NewFlags(); arrayOfRemoveLetter8 = NewFlags(); arrayOfRemoveLetter9 = NewFlags();
        arrayOfHalfAnswer1 = NewFlags(); arrayOfHalfAnswer2 = NewFlags(); arrayOfHalfAnswer3 = NewFlags();
        arrayOfHalfAnswer4 = NewFlags(); arrayOfHalfAnswer5 = NewFlags(); arrayOfHalfAnswer6 = NewFlags();
        arrayOfHalfAnswer7 = NewFlags(); arrayOfHalfAnswer8 = NewFlags(); arrayOfHalfAnswer9 = NewFlags();
    }

    public static bool[] NewFlags() => new bool[LogosPerLevel];

    /// <summary>Name of the solved-flag array of a level (1..9).</summary>
    public static string CorrectAnsName(int level) => "arrayOfCorrectAns" + CheckLevel(level);

    /// <summary>Name of the remove-letters flag array of a level (1..9).</summary>
    public static string RemoveLetterName(int level) => "arrayOfRemoveLetter" + CheckLevel(level);

    /// <summary>Name of the half-answer flag array of a level (1..9).</summary>
    public static string HalfAnswerName(int level) => "arrayOfHalfAnswer" + CheckLevel(level);

    /// <summary>Index into <see cref="FlagArrayNames"/>, or -1 for a name that is no flag array.</summary>
    public static int FlagArrayIndex(string name)
    {
        for (var i = 0; i < FlagArrayNames.Count; i++)
            if (FlagArrayNames[i] == name) return i;
        return -1;
    }

    /// <summary>The flag array at a position of <see cref="FlagArrayNames"/> (0..26), as a reference
    /// to the field itself so that callers can read or replace it.</summary>
    public ref bool[] FlagArray(int index)
    {
        switch (index)
        {
            case 0: return ref arrayOfCorrectAns1;
            case 1: return ref arrayOfCorrectAns2;
            case 2: return ref arrayOfCorrectAns3;
            case 3: return ref arrayOfCorrectAns4;
            case 4: return ref arrayOfCorrectAns5;
            case 5: return ref arrayOfCorrectAns6;
            case 6: return ref arrayOfCorrectAns7;
            case 7: return ref arrayOfCorrectAns8;
            case 8: return ref arrayOfCorrectAns9;
            case 9: return ref arrayOfRemoveLetter1;
            case 10: return ref arrayOfRemoveLetter2;
            case 11: return ref arrayOfRemoveLetter3;
            case 12: return ref arrayOfRemoveLetter4;
            case 13: return ref arrayOfRemoveLetter5;
            case 14: return ref arrayOfRemoveLetter6;
            case 15: return ref arrayOfRemoveLetter7;
            case 16: return ref arrayOfRemoveLetter8;
            case 17: return ref arrayOfRemoveLetter9;
            case 18: return ref arrayOfHalfAnswer1;
            case 19: return ref arrayOfHalfAnswer2;
            case 20: return ref arrayOfHalfAnswer3;
            case 21: return ref arrayOfHalfAnswer4;
            case 22: return ref arrayOfHalfAnswer5;
            case 23: return ref arrayOfHalfAnswer6;
            case 24: return ref arrayOfHalfAnswer7;
            case 25: return ref arrayOfHalfAnswer8;
            case 26: return ref arrayOfHalfAnswer9;
            default: throw new ArgumentOutOfRangeException(nameof(index), index, "There are 27 flag arrays.");
        }
    }

    /// <summary>The flag array with the given member name.</summary>
    public ref bool[] FlagArray(string name)
    {
        var index = FlagArrayIndex(name);
        if (index < 0) throw new ArgumentException($"'{name}' is not a flag array member.", nameof(name));
        return ref FlagArray(index);
    }

    private static int CheckLevel(int level) =>
        level is >= 1 and <= LevelCount
            ? level
            : throw new ArgumentOutOfRangeException(nameof(level), level, "Levels are numbered 1 to 9.");

    private static string[] BuildFlagArrayNames()
    {
        var names = new string[3 * LevelCount];
        for (var level = 1; level <= LevelCount; level++)
        {
            names[level - 1] = CorrectAnsName(level);
            names[LevelCount + level - 1] = RemoveLetterName(level);
            names[2 * LevelCount + level - 1] = HalfAnswerName(level);
        }
        return names;
    }
}
