using System.Text.Json;
using Crestword.Platform;

namespace Crestword.Packs;

/// <summary>A pack's pack.json: what the picker shows about it.</summary>
public sealed record PackManifest(string Title, string Author, string? Description, string? Language)
{
    public const string FileName = "pack.json";
    public const int MaxBytes = 64 * 1024;
    /// <summary>Long enough for a real title, short enough for the picker's line.</summary>
    public const int MaxTitleLength = 40;
    public const int MaxAuthorLength = 40;
    public const int MaxDescriptionLength = 300;
    public const int MaxLanguageLength = 30;

    private sealed record Json(string? Title, string? Author, string? Description, string? Language);

    // Read as a document, not through the serializer: the serializer's first use in a process
    // costs tens of milliseconds, and a start with a pack reads this file before its first frame.
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
    };

    /// <summary>The manifest of the pack folder, or null with its problems added.</summary>
    /// <param name="realRoot">The pack folder with its links followed, as <see cref="PackPaths.Resolve"/> takes it.</param>
    public static PackManifest? Read(string packDir, List<Reason> problems, string? realRoot = null)
    {
        if (PackPaths.OwnFile(packDir, FileName, out var outside, realRoot) is not { } file)
        {
            problems.Add(outside!);
            return null;
        }
        var bytes = Platform.Storage.ReadCappedJson(file, MaxBytes, _ => TooLarge(MaxBytes), out Reason? problem);
        if (bytes is null)
        {
            problems.Add(PackPaths.OfFile(FileName, problem!));
            return null;
        }
        Json? json;
        try
        {
            json = Parse(bytes);
        }
        catch (JsonException ex)
        {
            problems.Add(PackPaths.OfFile(FileName, new Reason("problems.manifest.notJson", "is not a JSON object with text members title, author, description and language ({0})", ex.Message)));
            return null;
        }
        if (json is null)
        {
            problems.Add(PackPaths.OfFile(FileName, new Reason("problems.manifest.notObject", "is not a JSON object")));
            return null;
        }

        var before = problems.Count;
        var title = Text(json.Title, "title", MaxTitleLength, required: true, problems);
        var author = Text(json.Author, "author", MaxAuthorLength, required: true, problems);
        var description = Text(json.Description, "description", MaxDescriptionLength, required: false, problems);
        var language = Text(json.Language, "language", MaxLanguageLength, required: false, problems);
        return problems.Count > before ? null : new PackManifest(title!, author!, description, language);
    }

    /// <summary>A pack's own file over its cap: "is larger than 64 KB".</summary>
    public static Reason TooLarge(long maxBytes) => new("problems.pack.fileTooLarge", "is larger than {0} KB", maxBytes / 1024);

    /// <summary>The four members, as the serializer would bind them: by their exact names, the
    /// last of a repeated one, others ignored; null for the JSON null; a member of another type,
    /// or a document that is not an object, refused.</summary>
    private static Json? Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, Options);
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"the document is {Kind(root.ValueKind)}, not an object.");
        string? title = null, author = null, description = null, language = null;
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "title": title = Member(member); break;
                case "author": author = Member(member); break;
                case "description": description = Member(member); break;
                case "language": language = Member(member); break;
            }
        }
        return new Json(title, author, description, language);
    }

    private static string? Member(JsonProperty member) => member.Value.ValueKind switch
    {
        JsonValueKind.String => member.Value.GetString(),
        JsonValueKind.Null => null,
        var kind => throw new JsonException($"\"{member.Name}\" is {Kind(kind)}, not text."),
    };

    private static string Kind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Object => "an object",
        _ => "text",
    };

    private static string? Text(string? value, string member, int max, bool required, List<Reason> problems)
    {
        var text = value?.Trim();
        if (string.IsNullOrEmpty(text))
        {
            if (required) problems.Add(PackPaths.OfFile(FileName, new Reason("problems.manifest.missing", "\"{0}\" is missing or empty", member)));
            return null;
        }
        if (text.Length > max) problems.Add(PackPaths.OfFile(FileName, new Reason("problems.manifest.tooLong", "\"{0}\" has {1} characters; at most {2} fit", member, text.Length, max)));
        if (text.Any(char.IsControl)) problems.Add(PackPaths.OfFile(FileName, new Reason("problems.manifest.control", "\"{0}\" holds control characters (a line break or a tab)", member)));
        return text;
    }
}
