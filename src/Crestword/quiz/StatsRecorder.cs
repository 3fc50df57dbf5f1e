using Crestword.Platform;
using Crestword.Stats;

namespace Crestword.Quiz;

/// <summary>
/// Follows a quiz round for the statistics: its wrong answers, the hints bought and the solve. The
/// round tells of them as they happen, before the screen has scored the solve into the progress;
/// each is recorded at the start of the next frame, once the progress has it, so that what it
/// earns is judged on the progress as it now stands.
/// </summary>
public static class StatsRecorder
{
    public static void Follow(Engine engine, QuizRound round, CrestRef crest)
    {
        void Later(Action<StatsKeeper> record) => engine.MainThread.Post(() => record(GameStats.Of(engine).Keeper));
        round.WrongAnswer += _ => Later(k => k.WrongAnswer(crest));
        round.HintBought += hint => Later(k => k.HintBought(crest, KindOf(hint), (long)QuizRound.PriceOf(hint)));
        round.CrestSolved += _ => Later(k => k.Solved(crest, QuizRound.PointsForLevel(crest.Level) ?? 0));
    }

    private static HintKind KindOf(Hint hint) => hint switch
    {
        Hint.RemoveLetters => HintKind.RemoveLetters,
        Hint.HalfAnswer => HintKind.HalfAnswer,
        _ => HintKind.Solve,
    };
}
