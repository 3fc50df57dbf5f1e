/*
 * Checks the JSON text SaveJson produces for progress and language records, down to member order,
 * number spelling and escaping, and that a float read back is the one written. The float test goes
 * both ways, through ToJson and then ParsePlayerData; the others write a record and inspect the
 * text or its parsed form. Sample records, the expected member names and the bitwise comparison
 * come from SaveFixtures.
 */
using System.Text.Json;
using Crestword.Progress;
using Xunit;
using static Crestword.Tests.Progress.SaveFixtures;
using Crestword.Saves;

namespace Crestword.Tests.Progress;

public class SaveJsonTests
{
    /// <summary>
    /// Values travel as raw bits because a float comparison can't tell -0 from 0 or one NaN from
    /// another. JSON has no literal for NaN or the infinities, so those are expected as quoted
    /// strings.
    /// </summary>
    public static TheoryData<int, string> FloatTexts => new()
    {
        { BitConverter.SingleToInt32Bits(2f), "2" },
        { BitConverter.SingleToInt32Bits(85f), "85" },
        { BitConverter.SingleToInt32Bits(0.1f), "0.1" },
        { BitConverter.SingleToInt32Bits(1f / 3f), "0.33333334" },
        { BitConverter.SingleToInt32Bits(-0.0f), "-0" },
        { BitConverter.SingleToInt32Bits(1e20f), "1E+20" },
        { BitConverter.SingleToInt32Bits(float.Epsilon), "1E-45" },
        { BitConverter.SingleToInt32Bits(float.MaxValue), "3.4028235E+38" },
        { BitConverter.SingleToInt32Bits(float.NaN), "\"NaN\"" },
        { 0x7FC12345, "\"NaN\"" },
        { BitConverter.SingleToInt32Bits(float.PositiveInfinity), "\"Infinity\"" },
        { BitConverter.SingleToInt32Bits(float.NegativeInfinity), "\"-Infinity\"" },
    };

    [Theory]
    [MemberData(nameof(FloatTexts))]
    public void Floats_are_written_in_shortest_round_trip_form_and_read_back(int bits, string json)
    {
        var value = BitConverter.Int32BitsToSingle(bits);
        var text = SaveJson.ToJson(new PlayerData { starsPoint = value });
        // Relies on starsPoint being written first and points second; the comma after the number
        // proves that no extra digits follow it.
        Assert.StartsWith("{\"starsPoint\":" + json + ",\"points\":0,", text);

        using var document = JsonDocument.Parse(text);
        var back = SaveJson.ParsePlayerData(document.RootElement);
        Assert.True(back.Succeeded, back.Error);
        // Both NaN bit patterns become the same text "NaN", so the payload of 0x7FC12345 can't
        // come back and only being NaN is checked.
        if (float.IsNaN(value)) Assert.True(float.IsNaN(back.Value.starsPoint));
        else AssertSameBits(value, back.Value.starsPoint, json);
    }

    [Fact]
    public void Progress_object_has_the_32_members_in_file_order()
    {
        var text = SaveJson.ToJson(Distinctive(lang: null));
        using var document = JsonDocument.Parse(text);
        var members = document.RootElement.EnumerateObject().ToList();

        Assert.DoesNotContain('\n', text);
        Assert.Equal(MemberNames, members.Select(m => m.Name));
        Assert.Equal(JsonValueKind.Null, members[31].Value.ValueKind);
        Assert.Equal(JsonValueKind.True, members[3].Value.ValueKind);
        // GetRawText compares the characters as written, so a changed exponent style or an
        // unquoted infinity fails here even if it would parse to the same value.
        Assert.Equal("[85,0.1,3.4028235E+38,1E-45,\"-Infinity\",\"Infinity\",\"NaN\",-3.25,100,12345.678]",
            members[2].Value.GetRawText());
        Assert.Equal(FlagPattern(26), members[30].Value.EnumerateArray().Select(e => e.GetBoolean()));
    }

    [Fact]
    public void Record_can_be_embedded_under_a_property_of_the_caller()
    {
        var buffer = new MemoryStream();
        // The inner block must end before the buffer is read: Utf8JsonWriter holds output back
        // until it is flushed or disposed.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WritePropertyName("store");
            SaveJson.WritePlayerData(writer, new PlayerData { points = 15 });
            writer.WriteEndObject();
        }
        using var document = JsonDocument.Parse(buffer.ToArray());
        Assert.Equal(15, document.RootElement.GetProperty("store").GetProperty("points").GetSingle());
    }

    [Fact]
    public void Language_object_keeps_letters_readable()
    {
        Assert.Equal("{\"jezyk\":\"Español\"}", SaveJson.ToJson(new LangStatus { jezyk = "Español" }));
        Assert.Equal("{\"jezyk\":null}", SaveJson.ToJson(new LangStatus()));
    }
}
