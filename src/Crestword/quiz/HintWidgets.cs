using Crestword.Platform;

namespace Crestword.Quiz;

/// <summary>A hint's button and the dialog that asks before its stars are taken.</summary>
public sealed record HintWidgets(Button Button, Panel Dialog, Button Yes, Button No);
