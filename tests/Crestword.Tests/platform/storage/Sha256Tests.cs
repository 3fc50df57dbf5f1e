using System.Text;
using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.FolderLock;

public sealed class Sha256Tests
{
    /// <summary>Every length up to three blocks, so each padding case (the length field in the
    /// last block or in one of its own) is met, over bytes of every value.</summary>
    [Fact]
    public void The_hash_is_the_systems_for_every_length_of_padding()
    {
        var data = Enumerable.Range(0, 200).Select(i => (byte)(i * 37 + 11)).ToArray();
        for (var length = 0; length <= data.Length; length++)
            Assert.Equal(System.Security.Cryptography.SHA256.HashData(data.AsSpan(0, length)), Sha256.Hash(data.AsSpan(0, length)));
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Convert.ToHexStringLower(Sha256.Hash(Encoding.ASCII.GetBytes("abc"))));
    }

    /// <summary>A copy of an earlier version running beside this one must find the same stand-in.</summary>
    [Theory]
    [InlineData("/home/gracz/.local/share/Crestword", "crestword-6b64ed191c8a9dd22d6f1d9c.lock")]
    [InlineData("/media/pendrive/Gra Łódź/dane/", "crestword-64e4b951c70dbc3cf678689d.lock")]
    public void A_stand_in_lock_keeps_its_name(string folder, string name)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        Assert.Equal(Path.Combine(Path.GetTempPath(), name), DataFolderLock.StandInPath(folder));
    }
}
