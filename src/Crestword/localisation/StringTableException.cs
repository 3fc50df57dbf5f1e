namespace Crestword.Localisation;

/// <summary>A string table that cannot be used: its text is not a document of the expected form.</summary>
public sealed class StringTableException(string message, Exception? inner = null) : Exception(message, inner);
