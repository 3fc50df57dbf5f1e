namespace Crestword.Platform.Desktop;

/// <summary>Which layer of a box to paint. A button is painted as a base (shadow and lip) and a
/// face above it, so that the face can sink onto the lip when it is pressed.</summary>
public enum SkinPart { Whole, Base, Face }
