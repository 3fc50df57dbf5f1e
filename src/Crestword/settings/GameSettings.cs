using System.Text.Json;
using System.Text.Json.Serialization;

namespace Crestword.Settings;

/// <summary>What the game remembers between runs apart from progress: sound, the window, the
/// language of the answers, and what the level select has already shown open. Kept in "settings.json" beside the save files.</summary>
public sealed class GameSettings
{
    public float EffectsVolume { get; set; } = Platform.Audio.SoundPlayer.DefaultEffectsVolume;
    public float MusicVolume { get; set; }
    public bool Muted { get; set; }
    public bool Fullscreen { get; set; }
    public WindowBounds? Window { get; set; }
    /// <summary>The built-in teams are asked by their English names, not in the interface's language.</summary>
    public bool AnswersInEnglish { get; set; }
    /// <summary>The levels that the level select showed open last time with the built-in teams
    /// (null until it has shown any), so that a level's opening chimes once.</summary>
    public int[]? LevelsSeenOpen { get; set; }
    /// <summary>The same for each crest pack, by its id.</summary>
    public Dictionary<string, int[]>? PackLevelsSeenOpen { get; set; }
    /// <summary>The grid writes each solved crest's name on its card.</summary>
    public bool ShowSolvedNames { get; set; }

    /// <summary>The levels seen open with a crest pack, or with the built-in teams when
    /// <paramref name="packId"/> is null (the caller knows which id is theirs).</summary>
    public int[]? LevelsSeenOpenIn(string? packId) =>
        packId is null ? LevelsSeenOpen : PackLevelsSeenOpen?.GetValueOrDefault(packId);

    public void NoteLevelsSeenOpen(string? packId, int[] open)
    {
        if (packId is null) LevelsSeenOpen = open;
        else (PackLevelsSeenOpen ??= new Dictionary<string, int[]>(StringComparer.Ordinal))[packId] = open;
    }

    /// <summary>Members this version does not know, written back as they came (a newer version's).</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Other { get; set; }

    /// <summary>Values that no run of the game would write are put back in range.</summary>
    public void Tidy()
    {
        EffectsVolume = float.IsFinite(EffectsVolume) ? Math.Clamp(EffectsVolume, 0, 1) : Platform.Audio.SoundPlayer.DefaultEffectsVolume;
        MusicVolume = float.IsFinite(MusicVolume) ? Math.Clamp(MusicVolume, 0, 1) : 0;
        if (Window is { Width: <= 0 } or { Height: <= 0 }) Window = null;
        LevelsSeenOpen = Tidy(LevelsSeenOpen);
        if (PackLevelsSeenOpen is not null)
            foreach (var id in PackLevelsSeenOpen.Keys.ToArray())
                if (Tidy(PackLevelsSeenOpen[id]) is { } levels) PackLevelsSeenOpen[id] = levels;
                else PackLevelsSeenOpen.Remove(id);
    }

    private static int[]? Tidy(int[]? levels) => levels?.Where(l => l is >= 1 and <= 9).Distinct().Order().ToArray();
}
