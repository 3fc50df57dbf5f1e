namespace Crestword.Platform;

/// <summary>A platform overlay (an advert, the share sheet) that answers the back key itself
/// while it is shown, so the screen beneath it never sees the key.</summary>
public interface IBackKeyHandler
{
    void HandleBack();
}
