namespace Crestword.Platform.Ads;

/// <summary>
/// The script commands that stand in for a player watching adverts:
/// "ads complete" watches the advert on the screen to the end, "ads close" leaves it, and
/// ads fail-next "MESSAGE" makes the next rewarded load fail with that message. The first two
/// run the two frames that carry the SDK's event to the game's handler.
/// </summary>
public static class AdsScriptCommands
{
    public const string Usage = "ads complete | ads close | ads fail-next \"MESSAGE\"";

    public static void Add(ScriptRunner runner) => runner.AddCommand("ads", Run);

    private static IEnumerable<ScriptStep> Run(string[] args)
    {
        var service = AdsService.Current;
        switch (args.FirstOrDefault())
        {
            case "complete":
                if (!service.CompleteShown()) throw new ScriptException("ads complete: no advert is being shown");
                return EventFrames;
            case "close":
                if (!service.CloseShown()) throw new ScriptException("ads close: no advert is being shown");
                return EventFrames;
            case "fail-next" when args.Length == 2:
                service.FailNextLoad(args[1]);
                return Array.Empty<ScriptStep>();
            default:
                throw new ScriptException("usage: " + Usage);
        }
    }

    // The SDK raises the event at the end of the first frame; its handler runs in the second.
    private static readonly ScriptStep[] EventFrames = { new ScriptStep.Frame(), new ScriptStep.Frame() };
}
