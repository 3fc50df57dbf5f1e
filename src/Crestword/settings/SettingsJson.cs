using System.Text.Json.Serialization;

namespace Crestword.Settings;

/// <summary>The settings file's serializer, generated at build time: it is read at every start,
/// where the reflection-based one would first build its metadata and emit its accessors.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class SettingsJson : JsonSerializerContext;
