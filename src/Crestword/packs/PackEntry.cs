using Crestword.Levels;
using Crestword.Platform;

namespace Crestword.Packs;

/// <summary>A catalogue line of a pack with its picture (read lazily, at the size it is shown), or
/// the reason the picture is refused.</summary>
public sealed record PackEntry(CatalogueEntry Entry, Picture? Picture, Reason? Problem);
