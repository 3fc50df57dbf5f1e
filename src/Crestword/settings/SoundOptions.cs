using Crestword.Platform;
using Crestword.Platform.Audio;

namespace Crestword.Settings;

/// <summary>The options screen's sound controls: two volume sliders, each with a step down and a
/// step up, whose tracks also take a tap at the level wanted, and the mute switch. They follow the
/// M key too, which mutes on every screen.</summary>
public sealed class SoundOptions : Component
{
    /// <summary>One press of a step button, in percent.</summary>
    public const float Step = 10;

    public Slider effectsSlider = null!;
    public Slider musicSlider = null!;
    public Button effectsTrack = null!;
    public Button musicTrack = null!;
    public Button effectsDown = null!;
    public Button effectsUp = null!;
    public Button musicDown = null!;
    public Button musicUp = null!;
    public Button muteButton = null!;
    public GameObject muteMark = null!;

    protected internal override void Start()
    {
        effectsDown.OnClick.AddListener(() => SetEffects(Engine.Sound.EffectsVolume * 100 - Step));
        effectsUp.OnClick.AddListener(() => SetEffects(Engine.Sound.EffectsVolume * 100 + Step));
        musicDown.OnClick.AddListener(() => Engine.Sound.MusicVolume = Stepped(Engine.Sound.MusicVolume * 100 - Step));
        musicUp.OnClick.AddListener(() => Engine.Sound.MusicVolume = Stepped(Engine.Sound.MusicVolume * 100 + Step));
        effectsTrack.OnClick.AddListener(() => { if (TapShare(effectsTrack) is { } v) SetEffects(v); });
        musicTrack.OnClick.AddListener(() => { if (TapShare(musicTrack) is { } v) Engine.Sound.MusicVolume = Stepped(v); });
        muteButton.OnClick.AddListener(Engine.Sound.ToggleMute);
        Engine.Sound.Changed += Refresh;
        Refresh();
    }

    protected internal override void OnDestroy() => Engine.Sound.Changed -= Refresh;

    /// <summary>The effects are heard at their new level at once, so the player can judge it.</summary>
    private void SetEffects(float percent)
    {
        Engine.Sound.EffectsVolume = Stepped(percent);
        if (!Engine.Sound.Muted && Engine.Sound.EffectsVolume > 0) Engine.Sound.Play(Cue.LetterPlaced);
    }

    /// <summary>Whole steps, so the value a player lands on is one they can land on again.</summary>
    private static float Stepped(float percent) => Math.Clamp(MathF.Round(percent / Step) * Step, 0, 100) / 100;

    /// <summary>Where along the track a tap landed, in percent; null for a press without a tap.</summary>
    private float? TapShare(Button track)
    {
        if (Engine.TapPoint is not { } p) return null;
        var o = track.GameObject;
        var left = o.WorldCenter.X - o.WorldSize.X / 2;
        return o.WorldSize.X > 0 ? (p.X - left) / o.WorldSize.X * 100 : null;
    }

    private void Refresh()
    {
        effectsSlider.Value = Engine.Sound.EffectsVolume * 100;
        musicSlider.Value = Engine.Sound.MusicVolume * 100;
        muteButton.Look = Engine.Sound.Muted ? Looks.ChoiceSelected : Looks.Choice;
        if (muteButton.Label is { } label) label.Look = muteButton.Look;
        muteMark.SetActive(Engine.Sound.Muted);
    }
}
