namespace Crestword.Packs;

/// <summary>A crest of a pack being made: its name as the player has it, and its picture.</summary>
public sealed record DraftCrest(string Name, string Picture);
