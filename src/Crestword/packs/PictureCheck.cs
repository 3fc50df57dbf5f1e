namespace Crestword.Packs;

/// <summary>When a pack's pictures not known to pass are checked: now, as when a pack is added or
/// listed, or as each is first drawn, as at a start.</summary>
public enum PictureCheck { Now, WhenShown }
