namespace Crestword.Platform;

/// <summary>The names of the theme's styles. Screens pick one per widget; the desktop
/// host's theme says how each is drawn.</summary>
public static class Looks
{
    // Panels
    public const string Background = "background";   // full-screen backdrop of a screen
    public const string Card = "card";               // rounded card on the backdrop
    public const string Dialog = "dialog";           // a dialog box
    public const string Dim = "dim";                 // translucent full-screen layer under a dialog
    public const string Bar = "bar";                 // top bar with balances
    public const string Banner = "banner";           // advert banner strip
    public const string Clear = "clear";             // draws nothing (a container)
    public const string FocusRing = "focus-ring";    // the keyboard focus's outline, drawn over a button

    // Buttons
    public const string Primary = "primary";
    public const string Secondary = "secondary";
    public const string Danger = "danger";
    public const string Success = "success";         // a green confirming button (OK, Yes)
    public const string Tile = "tile";               // a letter tile of the pool
    public const string Slot = "slot";               // an answer slot
    public const string SlotFixed = "slot-fixed";    // an answer slot whose letter a hint placed
    public const string Round = "round";             // a small round icon button
    public const string LevelCard = "level";         // a level card on the level select screen
    public const string Lock = "lock";               // a lock cover over a level card
    public const string LogoCard = "logo";           // a crest card on the grid
    public const string Choice = "choice";           // a selectable option (language)
    public const string ChoiceSelected = "choice-selected";
    public const string Ghost = "ghost";             // label only

    // Labels
    public const string Title = "title";
    public const string Heading = "heading";
    public const string Body = "body";
    public const string Caption = "caption";
    public const string Number = "number";
    public const string OnDark = "on-dark";

    // Sliders
    public const string Progress = "progress";
    /// <summary>A panel drawn as a chart's bar, in the sliders' fill.</summary>
    public const string ChartBar = "chart-bar";

    // Images
    public const string Icon = "icon";
    public const string Crest = "crest";
    /// <summary>A picture in greys, faded: something not yet reached.</summary>
    public const string Muted = "muted";
}
