namespace Crestword.Stats;

/// <summary>What the statistics know of one crest beyond the progress file's solved flag.</summary>
public sealed class CrestRecord
{
    public int Wrong { get; set; }
    /// <summary>A hint of any kind was bought for it, so its solve is not at the first try.</summary>
    public bool Hinted { get; set; }
    /// <summary>Its solve was seen (the progress file also knows crests solved before statistics were kept).</summary>
    public bool Solved { get; set; }
}
