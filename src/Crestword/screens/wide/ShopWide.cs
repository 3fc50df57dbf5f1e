using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>The shop on a wide window: the balances and the way to another video in a row
/// under the title, the two offers side by side beneath, the foot still free for the banner.
/// The balances stand over the left offer and the video button over the right one, each
/// centred on its card, so the row lines up with the cards and leaves a gap in the middle.</summary>
public static class ShopWide
{
    private const float CardX = 320;

    public static void Arrange(Placer p)
    {
        p.At("BackBTN", -580, 300)
            .At("Title", 0, 300)
            .At("Balances", -CardX, 188)
            .At("testBTN", CardX, 188);
        // The offers a little shorter than upright, their contents drawn together, so that the
        // strip that says saves fail finds a row of its own above the banner.
        foreach (var (card, button) in new[] { ("WatchCard", "WatchBTN"), ("ChangeCard", "ChangeBTN") })
            p.Box(card, card == "WatchCard" ? -CardX : CardX, -28, 620, 280)
                .At(card + "/Icon", -212, 50).At(card + "/Info", 70, 50).At(button, 0, -72);
        p.Box(Progress.SaveNotice.PlaceName, 0, -218, 1200, 72);
    }
}
