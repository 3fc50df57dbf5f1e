using System.Text.Json;
using System.Text.Json.Serialization;

namespace Crestword.Packs;

/// <summary>The small files of the packs (a pack's manifest, the chosen pack, a draft's refused
/// pictures), written and read by serializers generated at build time: the natively compiled
/// game cannot make a serializer by reflection.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(MakerDraft.RefusedPicture[]))]
internal sealed partial class PackJson : JsonSerializerContext
{
    /// <summary>Indented, for a manifest: a pack's author may read and edit it.</summary>
    public static PackJson Indented { get; } = new(new JsonSerializerOptions { WriteIndented = true });
}
