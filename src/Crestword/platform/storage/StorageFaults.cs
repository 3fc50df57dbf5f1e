namespace Crestword.Platform;

/// <summary>The failing disk a check sets up for one engine's run.</summary>
internal sealed class StorageFaults
{
    public Func<string, string, Exception?>? Fault;
    public Func<string, string>? NameTemporary;
}
