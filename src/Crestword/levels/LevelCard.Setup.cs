using Crestword.Platform;
using Crestword.Progress;

namespace Crestword.Levels;

/// <summary>The level object of one level on the level select screen: it publishes the level's
/// teams for the later screens and shows the level's percent on its card.</summary>
public sealed partial class LevelCard
{
    /// <summary>The level's twenty teams; entry i is logo i everywhere else.</summary>
    public List<Team> teams = new();
    /// <summary>The card's title label; the level object leaves it as the content has it.</summary>
    public Label? LevelText;
    public Label? PercentText;
    public Slider? percentSlider;
    /// <summary>The level this object serves, 1..9.</summary>
    public int levelNumber;

    protected internal override void Start()
    {
        var store = Engine.Services.Get<ProgressStore>();
        store.Load();
        if (levelNumber is < 1 or > 9) return;
        // The very list, not a copy: the grid and the quiz read it after this screen is gone.
        published[levelNumber] = teams;
        var percent = store.Level(levelNumber).Percent;
        PercentText?.Text = NumberText.Percent(percent);
        percentSlider?.Value = percent;
    }
}
