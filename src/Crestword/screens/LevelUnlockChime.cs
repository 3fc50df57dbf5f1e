using Crestword.Levels;
using Crestword.Packs;
using Crestword.Platform;
using Crestword.Platform.Audio;
using Crestword.Progress;
using Crestword.Settings;

namespace Crestword.Screens;

/// <summary>Chimes when the level select shows a level open that it has not shown open before.
/// The levels last shown open are kept in the settings, for each crest pack apart (each keeps
/// progress of its own), so a level chimes once, not every visit; after a progress reset the
/// record shrinks with the locks, and a level opened again chimes again.</summary>
public sealed class LevelUnlockChime : Component
{
    private bool done;

    /// <summary>How many levels the chosen pack has: a level it lacks is never shown, open or not.</summary>
    public int Levels { get; set; } = 9;

    /// <summary>The crest pack being played, whose record of levels seen open this is.</summary>
    public string PackId { get; set; } = "";

    // Nothing opens a level while the level select is up (its percentages change only on the
    // quiz and through a reset elsewhere), so one look, after every set-up has reloaded the
    // progress, is enough.
    protected internal override void Update()
    {
        if (done) return;
        var progress = Engine.Services.Get<ProgressStore>();
        done = true;
        var open = Enumerable.Range(1, Levels).Where(level => LevelButton.IsOpen(progress, level)).ToArray();

        var store = SettingsStore.Of(Engine);
        var settings = store.Current;
        // The built-in teams keep their record in a member of its own.
        string? packId = PackId == CrestPacks.BuiltInId ? null : PackId;
        var seen = settings.LevelsSeenOpenIn(packId);
        // A first visit (or settings lost) has nothing to compare with: it only takes note.
        if (seen is not null && open.Except(seen).Any()) Engine.Sound.Play(Cue.LevelUnlocked);
        if (seen is null || !open.SequenceEqual(seen))
        {
            settings.NoteLevelsSeenOpen(packId, open);
            store.Save();
        }
    }
}
