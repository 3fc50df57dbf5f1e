using System.Text.Json.Serialization;

namespace Crestword.Stats;

/// <summary>The statistics file's serializer, generated at build time: the reflection-based one
/// builds its metadata and emits its accessors on first use, some 50 ms of CPU at every start.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    WriteIndented = true,
    NumberHandling = JsonNumberHandling.Strict,
    // A member that is there but null is damage, not a reason to crash later.
    RespectNullableAnnotations = true)]
[JsonSerializable(typeof(StatsBook))]
internal sealed partial class StatsJson : JsonSerializerContext;
