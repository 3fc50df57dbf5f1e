using System.Reflection;

namespace Crestword.Shell;

/// <summary>The advertising identifiers issued by the advert operator. They are build settings
/// (CrestwordAdsAppId, CrestwordAdsBannerUnitId, CrestwordAdsRewardedUnitId), written into the
/// assembly when it is built, so a release build can carry its own without a code change.</summary>
public static class AdsIdentifiers
{
    public static string AppId => Read("AdsAppId");
    public static string BannerUnitId => Read("AdsBannerUnitId");
    public static string RewardedUnitId => Read("AdsRewardedUnitId");

    private static string Read(string key) =>
        typeof(AdsIdentifiers).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == key)?.Value ?? "";
}
