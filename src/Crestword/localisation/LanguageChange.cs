namespace Crestword.Localisation;

/// <summary>Told that a new string table is in place.</summary>
public delegate void LanguageChange();
