namespace Crestword.Platform;

/// <summary>Shows a picture scaled to its object's rectangle.</summary>
public sealed class Image : Widget
{
    private Picture? picture;

    public Picture? Picture
    {
        get => picture;
        set { if (picture == value) return; picture = value; Engine.CurrentOrNull?.MarkDirty(); }
    }

    /// <summary>Keep the picture's aspect ratio inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
}
