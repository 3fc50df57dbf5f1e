using Crestword.Platform;
using Crestword.Settings;

namespace Crestword.Grid;

/// <summary>
/// The grid's toggle that writes the name of each solved crest on its card, for a player who wants
/// to look back over what they have named. The choice is remembered in the settings.
/// </summary>
public sealed class SolvedNames : Component
{
    public const string ToggleName = "SolvedNamesBTN";
    public const string LabelPrefix = "SolvedName";

    /// <summary>How far under its crest's centre a name stands on the card.</summary>
    public const float BelowCentre = 68;

    public Button Toggle = null!;
    /// <summary>One label a card, built with the grid so that both arrangements place them.</summary>
    public readonly List<Label> Names = new();

    protected internal override void Start()
    {
        var session = GameSession.Of(Engine);
        var level = session.Level;
        var solved = session.Progress.LevelOrNull(level)?.Solved;
        var teams = session.TeamsOf(level);
        for (var i = 0; i < 20; i++)
        {
            var name = solved is not null && i < solved.Length && solved[i] && teams is not null && i < teams.Count ? teams[i].NameIn(session.AnswerAlphabet) : "";
            if (i < Names.Count) Names[i].Text = name;
        }
        Toggle.OnClick.AddListener(() =>
        {
            var settings = SettingsStore.Of(Engine);
            settings.Current.ShowSolvedNames = !settings.Current.ShowSolvedNames;
            settings.Save();
            Refresh();
        });
        Refresh();
    }

    private void Refresh()
    {
        var shown = SettingsStore.Of(Engine).Current.ShowSolvedNames;
        foreach (var label in Names) label.GameObject.SetActive(shown && label.Text != "");
        if (Toggle.Label?.GetComponent<Localisation.TranslatedText>() is { } text)
            text.param = shown ? "grid.hideNames" : "grid.showNames";
        if (Toggle.Label is { } caption)
            caption.Text = Engine.Text.Get(shown ? "grid.hideNames" : "grid.showNames", shown ? "Hide names" : "Show names");
    }
}
