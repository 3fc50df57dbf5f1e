namespace Crestword.Levels;

/// <summary>One line of the catalogue file: logo <see cref="Index"/> of level <see cref="Level"/>.</summary>
public sealed record CatalogueEntry(int Line, int Level, int Index, string Name, string Picture)
{
    public override string ToString() => $"line {Line} (level {Level}, index {Index}, \"{Name}\")";
}
