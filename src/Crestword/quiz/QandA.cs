using Crestword.Platform;

namespace Crestword.Quiz;

/// <summary>The quiz screen's controller.</summary>
public sealed partial class QandA : Component
{
    public static bool isShopBTNfroQandA;
}
