using Crestword.Levels;
using Crestword.Platform;
using Crestword.Shell;

namespace Crestword.Screens;

/// <summary>The level select's footer: the rule for opening levels while some are still locked,
/// and, once every level of the pack is open, the player's score in it instead.</summary>
public sealed class LevelsFooter : Component
{
    public const string AllOpenText = "Every level is open: {0} of {1} crests named";

    /// <summary>How many levels the pack in play has.</summary>
    public int Levels = 9;

    private Label? label;

    protected internal override void Start() => label = GetComponent<Label>();

    protected internal override void Update()
    {
        var session = GameSession.Of(Engine);
        if (label is null || session.Progress is not { } store) return;
        for (var level = 2; level <= Levels; level++)
            if (!LevelButton.IsOpen(store, level)) return;
        var (named, total) = PackShare.Score(session);
        var text = Engine.Text.Get("levels.allOpen", AllOpenText).Replace("{0}", NumberText.Of(named)).Replace("{1}", NumberText.Of(total));
        // Written only on a change: every write asks the window for a redraw. A language chosen
        // writes the rule back first, and this puts the score over it again.
        if (label.Text != text) label.Text = text;
    }
}
