using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Crestword.Saves;

/// <summary>The outcome of reading a save record: the record, or a one-line reason why not.</summary>
public sealed class SaveReadResult<T> where T : class
{
    private SaveReadResult(T? value, string? error, bool isOtherRecord)
    {
        Value = value;
        Error = error;
        IsOtherRecord = isOtherRecord;
    }

    public T? Value { get; }

    public string? Error { get; }

    [MemberNotNullWhen(true, nameof(Value))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool Succeeded => Value is not null;

    /// <summary>True when the data is sound but holds a record of another class (a language file
    /// handed to the progress reader, say), so that another reader may take it.</summary>
    public bool IsOtherRecord { get; }

    public static SaveReadResult<T> Success(T value) => new(value ?? throw new ArgumentNullException(nameof(value)), null, false);

    public static SaveReadResult<T> Failure(string error, bool isOtherRecord = false) =>
        new(null, OneLine(error), isOtherRecord);

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
