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
            .At("Balances", -CardX, 178)
            .At("testBTN", CardX, 178)
            .At("WatchCard", -CardX, -64)
            .At("ChangeCard", CardX, -64);
    }
}
