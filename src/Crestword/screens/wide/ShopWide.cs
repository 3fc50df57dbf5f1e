using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>The shop on a wide window: the balances and the way to another video in a row
/// under the title, the two offers side by side beneath, the foot still free for the banner.</summary>
public static class ShopWide
{
    public static void Arrange(Placer p)
    {
        p.At("BackBTN", -580, 300)
            .At("Title", 0, 300)
            .At("Balances", -185, 178)
            .At("testBTN", 365, 178)
            .At("WatchCard", -320, -64)
            .At("ChangeCard", 320, -64);
    }
}
