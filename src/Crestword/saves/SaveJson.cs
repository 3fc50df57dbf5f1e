using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Crestword.Saves;

/// <summary>The save records as JSON, for players who inspect or restore their saves and for the
/// automation's state dump. Members appear under their save file names and in file order.</summary>
public static class SaveJson
{
    private const string NaNText = "NaN";
    private const string InfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    // The output is read in a terminal or by scripts, never embedded in a web page, so language
    // names such as "Español" stay readable instead of turning into \u escapes.
    private static readonly JsonWriterOptions OneLine = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    /// <summary>One JSON object on one line.</summary>
    public static string ToJson(PlayerData data) => Render(w => WritePlayerData(w, data));

    /// <summary>One JSON object on one line: <c>{"jezyk": ...}</c>.</summary>
    public static string ToJson(LangStatus status) => Render(w => WriteLangStatus(w, status));

    /// <summary>Writes the record as one JSON object at the writer's current position, so that a
    /// caller can place it under a property of its own.</summary>
    public static void WritePlayerData(Utf8JsonWriter writer, PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(data);

        writer.WriteStartObject();
        WriteFloat(writer, PlayerData.StarsPointName, data.starsPoint);
        WriteFloat(writer, PlayerData.PointsName, data.points);
        // Missing arrays are shown as the initial values, which is what a save would store.
        writer.WriteStartArray(PlayerData.LvlProcentArrayName);
        foreach (var value in data.lvlProcentArray ?? new float[PlayerData.PercentEntries]) WriteFloat(writer, value);
        writer.WriteEndArray();
        writer.WriteBoolean(PlayerData.AnswerIsCorrectName, data.answerIsCorrect);
        for (var i = 0; i < PlayerData.FlagArrayNames.Count; i++)
        {
            writer.WriteStartArray(PlayerData.FlagArrayNames[i]);
            foreach (var flag in data.FlagArray(i) ?? PlayerData.NewFlags()) writer.WriteBooleanValue(flag);
            writer.WriteEndArray();
        }
        WriteString(writer, PlayerData.LangName, data.Lang);
        writer.WriteEndObject();
    }

    public static void WriteLangStatus(Utf8JsonWriter writer, LangStatus status)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(status);

        writer.WriteStartObject();
        WriteString(writer, LangStatus.JezykName, status.jezyk);
        writer.WriteEndObject();
    }

    /// <summary>True for an object with the member "jezyk": the JSON of a language file.</summary>
    public static bool IsLangStatus(JsonElement element) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(LangStatus.JezykName, out _);

    /// <summary>A progress record from its JSON object. Every member must be there with the right
    /// kind of value, the percent array with 10 entries and each flag array with 20.</summary>
    public static SaveReadResult<PlayerData> ParsePlayerData(JsonElement element)
    {
        try
        {
            var members = Members(element, PlayerData.MemberNames);
            var data = new PlayerData
            {
                starsPoint = ParseFloat(members, PlayerData.StarsPointName),
                points = ParseFloat(members, PlayerData.PointsName),
                lvlProcentArray = ParseFloatArray(members, PlayerData.LvlProcentArrayName, PlayerData.PercentEntries),
                answerIsCorrect = ParseBool(Member(members, PlayerData.AnswerIsCorrectName), $"the member '{PlayerData.AnswerIsCorrectName}'"),
                Lang = ParseString(members, PlayerData.LangName),
            };
            for (var i = 0; i < PlayerData.FlagArrayNames.Count; i++)
                data.FlagArray(i) = ParseBoolArray(members, PlayerData.FlagArrayNames[i], PlayerData.LogosPerLevel);
            return SaveReadResult<PlayerData>.Success(data);
        }
        catch (BadJsonException ex)
        {
            return SaveReadResult<PlayerData>.Failure(ex.Message);
        }
    }

    /// <summary>A language record from its JSON object, <c>{"jezyk": "English"}</c> or <c>{"jezyk": null}</c>.</summary>
    public static SaveReadResult<LangStatus> ParseLangStatus(JsonElement element)
    {
        try
        {
            var members = Members(element, [LangStatus.JezykName]);
            return SaveReadResult<LangStatus>.Success(new LangStatus { jezyk = ParseString(members, LangStatus.JezykName) });
        }
        catch (BadJsonException ex)
        {
            return SaveReadResult<LangStatus>.Failure(ex.Message);
        }
    }

    private static string Render(Action<Utf8JsonWriter> write)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, OneLine)) write(writer);
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteFloat(Utf8JsonWriter writer, string name, float value)
    {
        writer.WritePropertyName(name);
        WriteFloat(writer, value);
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsNaN(value)) writer.WriteStringValue(NaNText);
        else if (float.IsPositiveInfinity(value)) writer.WriteStringValue(InfinityText);
        else if (float.IsNegativeInfinity(value)) writer.WriteStringValue(NegativeInfinityText);
        // "R" is the shortest text that parses back to the same float, "-0" included.
        else writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
    }

    private static void WriteString(Utf8JsonWriter writer, string name, string? value)
    {
        if (value is null) writer.WriteNull(name);
        else writer.WriteString(name, ValidUtf16(value));
    }

    // The JSON writer refuses a lone surrogate; the save file holds U+FFFD in its place, so show that.
    private static string ValidUtf16(string text)
    {
        if (!text.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF')) return text;
        var builder = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                builder.Append(c).Append(text[++i]);
            }
            else builder.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
        }
        return builder.ToString();
    }

    private sealed class BadJsonException(string message) : Exception(message);

    private static Dictionary<string, JsonElement> Members(JsonElement element, IReadOnlyList<string> expected)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new BadJsonException($"expected a JSON object, found {Describe(element)}");
        var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (!expected.Contains(property.Name))
                throw new BadJsonException($"unknown member '{property.Name}'");
            if (!members.TryAdd(property.Name, property.Value))
                throw new BadJsonException($"the member '{property.Name}' is given twice");
        }
        return members;
    }

    private static JsonElement Member(Dictionary<string, JsonElement> members, string name) =>
        members.TryGetValue(name, out var value) ? value : throw new BadJsonException($"the member '{name}' is missing");

    private static float ParseFloat(Dictionary<string, JsonElement> members, string name) =>
        ParseFloat(Member(members, name), $"the member '{name}'");

    private static float ParseFloat(JsonElement value, string what)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                // Parsed from the text itself: going through a double first could round twice.
                if (float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
                    && float.IsFinite(number))
                    return number;
                throw new BadJsonException($"{what} is {value.GetRawText()}, outside the range of a 32-bit float");
            case JsonValueKind.String:
                switch (Text(value))
                {
                    case NaNText: return float.NaN;
                    case InfinityText: return float.PositiveInfinity;
                    case NegativeInfinityText: return float.NegativeInfinity;
                }
                break;
        }
        throw new BadJsonException($"{what} must be a number, \"NaN\", \"Infinity\" or \"-Infinity\", not {Describe(value)}");
    }

    private static bool ParseBool(JsonElement value, string what) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new BadJsonException($"{what} must be true or false, not {Describe(value)}"),
    };

    private static string? ParseString(Dictionary<string, JsonElement> members, string name)
    {
        var value = Member(members, name);
        return value.ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.String => Text(value),
            _ => throw new BadJsonException($"the member '{name}' must be a string or null, not {Describe(value)}"),
        };
    }

    private static float[] ParseFloatArray(Dictionary<string, JsonElement> members, string name, int length)
    {
        var value = ArrayOf(members, name, length);
        var result = new float[length];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            result[i] = ParseFloat(item, $"entry {i} of '{name}'");
            i++;
        }
        return result;
    }

    private static bool[] ParseBoolArray(Dictionary<string, JsonElement> members, string name, int length)
    {
        var value = ArrayOf(members, name, length);
        var result = new bool[length];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            result[i] = ParseBool(item, $"entry {i} of '{name}'");
            i++;
        }
        return result;
    }

    private static JsonElement ArrayOf(Dictionary<string, JsonElement> members, string name, int length)
    {
        var value = Member(members, name);
        if (value.ValueKind != JsonValueKind.Array)
            throw new BadJsonException($"the member '{name}' must be an array, not {Describe(value)}");
        var count = value.GetArrayLength();
        if (count != length)
            throw new BadJsonException($"the member '{name}' must have {length} entries, not {count}");
        return value;
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "the string " + Quote(Text(value)),
        JsonValueKind.Number => "the number " + value.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Text(JsonElement value)
    {
        try
        {
            return value.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate such as "\ud800": no text that can be saved.
            throw new BadJsonException("a string holds an unpaired surrogate escape");
        }
    }

    private static string Quote(string text) => "\"" + (text.Length <= 40 ? text : text[..40] + "...") + "\"";
}
