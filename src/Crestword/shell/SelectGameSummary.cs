using Crestword.Platform;
using Crestword.Progress;

namespace Crestword.Shell;

/// <summary>Shows the player's totals on the screen before the level select.</summary>
public sealed class SelectGameSummary : Component
{
    public Label? solvedTXT;
    public Label? starsTXT;
    public Label? pointsTXT;

    protected internal override void Start()
    {
        var store = Engine.Services.Get<ProgressStore>();
        // After a change of crest pack this store is fresh: it shows the new pack's saved progress.
        store.Load();
        var (solved, total) = PackShare.Score(GameSession.Of(Engine));
        if (solvedTXT is not null) solvedTXT.Text = NumberText.Of(solved) + " / " + NumberText.Of(total);
        if (starsTXT is not null) starsTXT.Text = NumberText.Of(store.starsPoint);
        if (pointsTXT is not null) pointsTXT.Text = NumberText.Of(store.points);
    }
}
