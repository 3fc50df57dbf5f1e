namespace Crestword.Platform.Desktop;

/// <summary>The one place that says what the game looks like: colours, radii, shadows, text.</summary>
public static class Theme
{
    // House palette.
    public static readonly Rgba Green = 0x3CCF6EFFu;
    public static readonly Rgba Navy = 0x1B2338FFu;
    public static readonly Rgba White = 0xFFFFFFFFu;

    /// <summary>Colour of the bars beside the canvas when the window's shape differs from it.</summary>
    public static readonly Rgba Letterbox = 0x0A0D1AFFu;
    /// <summary>Where a crest pack's picture will be, while it is read.</summary>
    public static readonly Rgba PicturePlaceholder = 0xFFFFFF1Fu;

    // The backdrop: a deep blue-violet gradient, a glow behind the title, a vignette, a faint pattern.
    public static readonly Rgba BackdropTop = 0x3A2A8CFFu;
    public static readonly Rgba BackdropMiddle = 0x22206AFFu;
    public static readonly Rgba BackdropBottom = 0x0E1438FFu;
    public static readonly Rgba BackdropGlow = 0x8A5CFF66u;
    public static readonly Rgba BackdropPattern = 0xFFFFFF0Au;
    public static readonly Rgba Vignette = 0x050818B0u;

    private static readonly TextStyle LightText = new() { Color = 0xFFFFFFFFu, Shadow = 0x0000006Eu, ShadowOffset = 2.5f };
    private static readonly TextStyle DarkText = new() { Color = 0x3A2410FFu };

    public static readonly TextStyle TitleText = new()
    {
        Color = 0xFFD75AFFu, Outline = 0x2A1458FFu, OutlineWidth = 5, Shadow = 0x0000008Cu, ShadowOffset = 7,
    };
    public static readonly TextStyle MeshText = new()
    {
        Color = 0xFFFFFFFFu, Outline = 0x1B2338FFu, OutlineWidth = 4, Shadow = 0x00000070u, ShadowOffset = 4,
    };

    public static readonly BoxStyle Primary = new()
    {
        Top = 0xFFD968FFu, Bottom = 0xF59A23FFu, Lip = 0xB8620EFFu, LipDepth = 9, Radius = 30,
        Border = 0xFFF1B866u, BorderWidth = 2, Gloss = 0.55f,
        Text = new() { Color = 0xFFFFFFFFu, Shadow = 0x8A4300C8u, ShadowOffset = 3, Outline = 0xA4520ACCu, OutlineWidth = 2 },
    };

    public static readonly BoxStyle Secondary = new()
    {
        Top = 0x6F8CFFFFu, Bottom = 0x4257E0FFu, Lip = 0x2B3599FFu, LipDepth = 8, Radius = 28,
        Border = 0xB8C6FF55u, BorderWidth = 2, Gloss = 0.45f, Text = LightText with { Shadow = 0x1B2070B0u },
    };

    public static readonly BoxStyle Danger = new()
    {
        Top = 0xFF6B6BFFu, Bottom = 0xDB2F3CFFu, Lip = 0x8E1A24FFu, LipDepth = 8, Radius = 28,
        Border = 0xFFB3B355u, BorderWidth = 2, Gloss = 0.45f, Text = LightText with { Shadow = 0x6A0F16B0u },
    };

    public static readonly BoxStyle Success = new()
    {
        Top = 0x6BE88FFFu, Bottom = 0x27B35AFFu, Lip = 0x17773AFFu, LipDepth = 8, Radius = 28,
        Border = 0xC6FFD655u, BorderWidth = 2, Gloss = 0.45f, Text = LightText with { Shadow = 0x0E5226B0u },
    };

    public static readonly BoxStyle Tile = new()
    {
        Top = 0xFFF6DEFFu, Bottom = 0xF1D49AFFu, Lip = 0xB7864AFFu, LipDepth = 7, Radius = 14,
        Border = 0xD7AD6CFFu, BorderWidth = 2, Gloss = 0.5f, ShadowBlur = 6, ShadowOffset = 5, Text = DarkText,
    };

    public static readonly BoxStyle Slot = new()
    {
        Top = 0x0B1130FFu, Bottom = 0x18204AFFu, Radius = 14, Border = 0x7F8CFF40u, BorderWidth = 2,
        Inset = true, Shadow = 0x00000000u, ShadowBlur = 0, ShadowOffset = 0, Text = LightText,
    };

    /// <summary>A slot whose letter was paid for: gold, like the stars that bought it, so that it
    /// reads as settled.</summary>
    public static readonly BoxStyle SlotFixed = Slot with
    {
        Top = 0x3B2C0CFFu, Bottom = 0x5C4514FFu, Border = 0xFFD75AB0u, Text = LightText with { Color = 0xFFE28AFFu },
    };

    public static readonly BoxStyle Round = Secondary with { Radius = 999, LipDepth = 6 };

    public static readonly BoxStyle LevelCard = new()
    {
        Top = 0x7A5CFFFFu, Bottom = 0x4630C4FFu, Lip = 0x2A1B80FFu, LipDepth = 8, Radius = 26,
        Border = 0xCBBFFF66u, BorderWidth = 2, Gloss = 0.4f, Text = LightText,
    };

    public static readonly BoxStyle Lock = new()
    {
        Top = 0x0C1030D8u, Bottom = 0x070A20E8u, Radius = 26, Border = 0xFFFFFF30u, BorderWidth = 2,
        Stripes = true, Shadow = 0x00000000u, ShadowBlur = 0, ShadowOffset = 0,
        Text = LightText with { Color = 0xE3E7FFFFu },
    };

    public static readonly BoxStyle LogoCard = new()
    {
        Top = 0xFFFFFFFFu, Bottom = 0xE4E8F4FFu, Lip = 0x9AA3C2FFu, LipDepth = 6, Radius = 22,
        Border = 0xFFFFFFFFu, BorderWidth = 1, Gloss = 0.2f, Text = DarkText with { Color = Navy },
    };

    public static readonly BoxStyle Choice = new()
    {
        Top = 0x323C7AFFu, Bottom = 0x252D62FFu, Lip = 0x161B42FFu, LipDepth = 6, Radius = 22,
        Border = 0x8C9BFF55u, BorderWidth = 2, Gloss = 0.25f, Text = LightText,
    };

    public static readonly BoxStyle ChoiceSelected = Success with { Radius = 22, LipDepth = 6, Border = 0xE4FFEC99u, BorderWidth = 3 };

    // The styles made from others are made once each and then handed out again: a style made
    // for every button of every frame is garbage, and the skins are found by their style.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<BoxStyle, BoxStyle> DisabledOf = new(ReferenceEqualityComparer.Instance);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<BoxStyle, BoxStyle> HoveredOf = new(ReferenceEqualityComparer.Instance);
    // By the style, then by colour among its few: keyed by a tuple of the style and its colour,
    // the dictionary's code would be compiled by each process as its first frame is drawn.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<TextStyle, ColourVariants> ColouredOf = new(ReferenceEqualityComparer.Instance);

    private sealed class ColourVariants
    {
        private readonly List<TextStyle> made = new();

        public TextStyle Of(TextStyle style, uint colour)
        {
            lock (made)
            {
                foreach (var variant in made)
                    if (variant.Color.Value == colour) return variant;
                var coloured = style with { Color = colour };
                made.Add(coloured);
                return coloured;
            }
        }
    }

    /// <summary>The text style in another colour.</summary>
    public static TextStyle Coloured(TextStyle style, uint colour) =>
        ColouredOf.GetOrAdd(style, static _ => new ColourVariants()).Of(style, colour);

    /// <summary>Any button that cannot be pressed now: the same shape in muted greys.</summary>
    public static BoxStyle Disabled(BoxStyle s) => DisabledOf.GetOrAdd(s, MakeDisabled);

    public static BoxStyle Hovered(BoxStyle s) => HoveredOf.GetOrAdd(s, MakeHovered);

    private static BoxStyle MakeDisabled(BoxStyle s) => s with
    {
        Top = 0x8C91A8FFu, Bottom = 0x6A6F86FFu, Lip = s.LipDepth > 0 ? 0x474B5EFFu : default, Border = 0xFFFFFF22u,
        Gloss = s.Gloss * 0.4f, Text = s.Text with { Color = 0xD9DCE6FFu, Shadow = 0x00000040u, Outline = default, OutlineWidth = 0 },
    };

    private static BoxStyle MakeHovered(BoxStyle s) => s with
    {
        Top = s.Top.Lighter(0.22f), Bottom = s.Bottom.Lighter(0.16f), Border = s.Border.Lighter(0.4f),
    };

    public static readonly BoxStyle Card = new()
    {
        Top = 0x3A4488F0u, Bottom = 0x262D66F0u, Radius = 32, Border = 0xFFFFFF26u, BorderWidth = 2,
        Gloss = 0.12f, Shadow = 0x00000070u, ShadowBlur = 18, ShadowOffset = 10, Text = LightText,
    };

    public static readonly BoxStyle Dialog = new()
    {
        Top = 0x4B58B0FFu, Bottom = 0x2C3478FFu, Radius = 36, Border = 0xFFE08A99u, BorderWidth = 3,
        Gloss = 0.18f, Shadow = 0x000000A0u, ShadowBlur = 28, ShadowOffset = 14, Text = LightText,
    };

    public static readonly BoxStyle Bar = new()
    {
        Top = 0x0B102ECCu, Bottom = 0x141A44CCu, Radius = 0, Border = 0xFFFFFF1Au, BorderWidth = 2,
        Shadow = 0x00000060u, ShadowBlur = 12, ShadowOffset = 4, Text = LightText,
    };

    public static readonly BoxStyle Banner = new()
    {
        Top = 0x0A0E24FFu, Bottom = 0x05081AFFu, Radius = 0, Border = 0xF5C54255u, BorderWidth = 2,
        Shadow = 0x00000000u, ShadowBlur = 0, ShadowOffset = 0, Text = LightText with { Color = 0xC8CEF0FFu },
    };

    /// <summary>The keyboard focus: a gold outline with nothing inside, so the button shows through.</summary>
    public static readonly BoxStyle FocusRing = new()
    {
        Top = 0x00000000u, Bottom = 0x00000000u, Radius = 24, Border = 0xFFD75AFFu, BorderWidth = Focus.Thickness,
        Shadow = 0x00000000u, ShadowBlur = 0, ShadowOffset = 0, Text = LightText,
    };

    /// <summary>The full-screen layer under a dialog.</summary>
    public static readonly Rgba Dim = 0x04061499u;

    // Sliders: a rounded track set into the surface with a glossy green fill.
    public static readonly BoxStyle SliderTrack = Slot with { Radius = 999, Top = 0x090D26FFu, Bottom = 0x151C44FFu };
    public static readonly BoxStyle SliderFill = new()
    {
        Top = 0x7DF5A3FFu, Bottom = 0x24B25AFFu, Radius = 999, Gloss = 0.5f, Shadow = 0x00000000u,
        ShadowBlur = 0, ShadowOffset = 0, Text = LightText,
    };

    // Labels by look.
    public static TextStyle LabelText(string look) => look switch
    {
        Looks.Title => TitleText,
        Looks.Heading => HeadingText,
        Looks.Body => BodyText,
        Looks.Caption => CaptionText,
        Looks.Number => NumberText,
        Looks.OnDark => LightText,
        Looks.Ghost => GhostText,
        _ => ButtonOrNull(look)?.Text ?? LightText,
    };

    private static readonly TextStyle HeadingText = LightText with { Color = 0xFFFFFFFFu, ShadowOffset = 3 };
    private static readonly TextStyle BodyText = LightText with { Color = 0xE6EAFFFFu, Shadow = 0x00000050u, ShadowOffset = 2 };
    private static readonly TextStyle CaptionText = new() { Color = 0xB4BEF0FFu };
    private static readonly TextStyle NumberText = LightText with { Color = 0xFFD75AFFu };
    private static readonly TextStyle GhostText = LightText with { Color = 0xD4DBFFFFu };

    /// <summary>The box a button look draws; null for a look that draws no box (ghost buttons).</summary>
    public static BoxStyle? ButtonOrNull(string look) => look switch
    {
        Looks.Primary or "" => Primary,
        Looks.Secondary => Secondary,
        Looks.Danger => Danger,
        Looks.Success => Success,
        Looks.Tile => Tile,
        Looks.Slot => Slot,
        Looks.SlotFixed => SlotFixed,
        Looks.Round => Round,
        Looks.LevelCard => LevelCard,
        Looks.Lock => Lock,
        Looks.LogoCard => LogoCard,
        Looks.Choice => Choice,
        Looks.ChoiceSelected => ChoiceSelected,
        Looks.Card => Card,
        Looks.Dialog => Dialog,
        _ => null,
    };

    /// <summary>The box a panel look draws; null for looks drawn some other way or not at all.</summary>
    public static BoxStyle? PanelOrNull(string look) => look switch
    {
        Looks.Card or "" => Card,
        Looks.Dialog => Dialog,
        Looks.Bar => Bar,
        Looks.Banner => Banner,
        Looks.Slot => Slot,
        Looks.Lock => Lock,
        Looks.Tile => Tile,
        Looks.LogoCard => LogoCard,
        Looks.FocusRing => FocusRing,
        Looks.ChartBar => SliderFill with { Radius = 6 },
        _ => null,
    };

    /// <summary>Line height as a share of the font size.</summary>
    public const float LineHeight = 1.18f;
    /// <summary>Letter spacing as a share of the font size.</summary>
    public const float Spacing = 0.02f;
    /// <summary>Horizontal padding of a label inside a button, in canvas units.</summary>
    public const float ButtonTextPadding = 16;
    /// <summary>A tile's or a slot's one letter needs only a little: it would shrink in the usual padding.</summary>
    public const float LetterTextPadding = 6;

    public static float TextPadding(string look) => look is Looks.Tile or Looks.Slot ? LetterTextPadding : ButtonTextPadding;
    /// <summary>How far a text may shrink to fit its rectangle, as a share of its size.</summary>
    public const float MinTextShrink = 0.55f;
    /// <summary>Seconds a pressed button takes to rise again.</summary>
    public const float PressRelease = 0.12f;
}
