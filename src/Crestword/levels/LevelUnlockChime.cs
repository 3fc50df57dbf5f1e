using Crestword.Platform;
using Crestword.Platform.Audio;
using Crestword.Progress;
using Crestword.Settings;

namespace Crestword.Levels;

/// <summary>Chimes when the level select shows a level open that it has not shown open before.
/// The levels last shown open are kept in the settings, so a level chimes once, not every visit;
/// after a progress reset the record shrinks with the locks, and a level opened again chimes again.</summary>
public sealed class LevelUnlockChime : Component
{
    private bool done;

    // Nothing opens a level while the level select is up (its percentages change only on the
    // quiz and through a reset elsewhere), so one look, after every set-up has reloaded the
    // progress, is enough.
    protected internal override void Update()
    {
        if (done || GameControl.control is not { } store) return;
        done = true;
        var open = OpenLevels(store);

        var settings = SettingsStore.Current;
        // A first visit (or settings lost) has nothing to compare with: it only takes note.
        if (settings.LevelsSeenOpen is { } seen && open.Except(seen).Any()) Sound.Play(Cue.LevelUnlocked);
        if (settings.LevelsSeenOpen is null || !open.SequenceEqual(settings.LevelsSeenOpen))
        {
            settings.LevelsSeenOpen = open;
            SettingsStore.Save();
        }
    }

    /// <summary>The levels the level select shows open.</summary>
    public static int[] OpenLevels(GameControl store) =>
        Enumerable.Range(1, 9).Where(level => LevelButton.IsOpen(store, level)).ToArray();
}
