using Crestword.Localisation;
using Crestword.Packs;
using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>A label naming the pack being played ("Crest pack: ..."), in the current language:
/// the reset dialog says whose progress it clears.</summary>
public sealed class CurrentPackLabel : Component
{
    private Label? label;

    protected internal override void Start() => label = GetComponent<Label>();

    private (string Language, PackInfo Pack)? shownFor;

    protected internal override void Update()
    {
        if (label is null) return;
        // Made again only when the language or the pack changes, not every frame.
        var now = (Engine.Services.Get<LanguageManager>().currentLanguage, Engine.Services.Get<CrestPacks>().Current);
        if (shownFor == now) return;
        shownFor = now;
        label.Text = Engine.Text.Get("packs.caption", "Crest pack") + ": " + PackPicker.TitleOf(now.Item2, Engine.Text);
    }
}
