namespace Crestword.Platform.Ads;

/// <summary>The advertising SDK's entry point.</summary>
public static class MobileAds
{
    /// <summary>Starts the SDK for the application. Calling it again (every screen with adverts
    /// does) only confirms the identifier.</summary>
    public static void Initialize(string appId) => AdsService.Current.Initialize(appId);
}
