using Crestword.Platform.Desktop;

namespace Crestword.Platform;

/// <summary>What the start-up thread hands the window.</summary>
internal sealed record Prepared(Engine Engine, CanvasPainter Painter, Task Jit);
