namespace Crestword.Platform.Desktop;

/// <summary>What a noted draw draws.</summary>
internal enum DrawKind : byte { Image, ImageAt, Rect, RoundRect, Text }
