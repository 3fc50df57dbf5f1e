using Crestword.Platform.Desktop;

namespace Crestword.Platform;

/// <summary>A class for the same reason as <see cref="Prepared"/>: the letterbox is a struct.</summary>
internal sealed record ShownBox(Letterbox Box, int Width, int Height);
