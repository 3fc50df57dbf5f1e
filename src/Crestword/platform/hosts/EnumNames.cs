namespace Crestword.Platform;

internal static class EnumNames
{
    /// <summary>The value of <typeparamref name="T"/> with this name, any case, or null. Only a
    /// name is taken: a letter, then letters or digits. Enum.TryParse alone also takes numbers
    /// ("3", "-1") and lists ("a,b"), which would give whatever value has that number.</summary>
    public static T? ByName<T>(string name) where T : struct, Enum =>
        name.Length > 0 && char.IsAsciiLetter(name[0]) && name.All(char.IsAsciiLetterOrDigit)
            && Enum.TryParse<T>(name, ignoreCase: true, out var value)
            ? value
            : null;
}
