namespace Crestword.Platform.Desktop;

/// <summary>A display's area in screen coordinates.</summary>
internal readonly record struct DisplayArea(int X, int Y, int Width, int Height)
{
    public bool Holds(int x, int y, int width, int height) =>
        x >= X && y >= Y && x + width <= X + Width && y + height <= Y + Height;
}
