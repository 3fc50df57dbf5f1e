using System.Text.Json;
using System.Text.Json.Serialization;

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

    private sealed class Json
    {
        [JsonPropertyName("title")] public string? Title { get; set; }
        [JsonPropertyName("author")] public string? Author { get; set; }
        [JsonPropertyName("description")] public string? Description { get; set; }
        [JsonPropertyName("language")] public string? Language { get; set; }
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
    };

    /// <summary>The manifest of the pack folder, or null with its problems added.</summary>
    /// <param name="realRoot">The pack folder with its links followed, as <see cref="PackPaths.Resolve"/> takes it.</param>
    public static PackManifest? Read(string packDir, List<string> problems, string? realRoot = null)
    {
        if (PackPaths.OwnFile(packDir, FileName, out var outside, realRoot) is not { } file)
        {
            problems.Add(outside!);
            return null;
        }
        var bytes = Platform.Storage.ReadCappedJson(file, MaxBytes, _ => $"is larger than {MaxBytes / 1024} KB", out var problem);
        if (bytes is null)
        {
            problems.Add($"{FileName}: {problem}");
            return null;
        }
        Json? json;
        try
        {
            json = JsonSerializer.Deserialize<Json>(bytes, Options);
        }
        catch (JsonException ex)
        {
            problems.Add($"{FileName}: is not a JSON object with text members title, author, description and language ({ex.Message})");
            return null;
        }
        if (json is null)
        {
            problems.Add($"{FileName}: is not a JSON object");
            return null;
        }

        var before = problems.Count;
        var title = Text(json.Title, "title", MaxTitleLength, required: true, problems);
        var author = Text(json.Author, "author", MaxAuthorLength, required: true, problems);
        var description = Text(json.Description, "description", MaxDescriptionLength, required: false, problems);
        var language = Text(json.Language, "language", MaxLanguageLength, required: false, problems);
        return problems.Count > before ? null : new PackManifest(title!, author!, description, language);
    }

    private static string? Text(string? value, string member, int max, bool required, List<string> problems)
    {
        var text = value?.Trim();
        if (string.IsNullOrEmpty(text))
        {
            if (required) problems.Add($"{FileName}: \"{member}\" is missing or empty");
            return null;
        }
        if (text.Length > max) problems.Add($"{FileName}: \"{member}\" has {text.Length} characters; at most {max} fit");
        if (text.Any(char.IsControl)) problems.Add($"{FileName}: \"{member}\" holds control characters (a line break or a tab)");
        return text;
    }
}
