/*
 * Checks the in-memory store of drawn images, keyed by picture and size and bounded by bytes. One
 * test overfills it and follows which entries go; the other covers adding a key twice, dropping
 * one picture's sizes and clearing.
 */
using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.Resources;

public sealed class RasterMemoryTests
{
    /// <summary>
    /// The stated size stays 1 by 1; the array's length alone sets what an image weighs here.
    /// </summary>
    private static RasterImage Image(int bytes) => new(1, 1, new byte[bytes]);

    [Fact]
    public void Over_its_bound_it_lets_go_of_the_least_recently_used_down_to_three_quarters()
    {
        var memory = new RasterMemory(400);
        memory.Add(("a", 10, 10), Image(100));
        memory.Add(("a", 20, 20), Image(100));
        memory.Add(("b", 10, 10), Image(100));
        memory.Add(("c", 10, 10), Image(100));
        // Asked for again: the most recent now, and the first size of "a" the oldest.
        Assert.True(memory.TryGet(("a", 20, 20), out _));

        // The four images fill the 400 bytes exactly. This one makes 500, so the oldest go until
        // 300 remain: "a" at 10 by 10, then "b".
        memory.Add(("d", 10, 10), Image(100));

        Assert.Equal(3, memory.Count);
        Assert.Equal(300, memory.Bytes);
        Assert.False(memory.TryGet(("a", 10, 10), out _));
        Assert.False(memory.TryGet(("b", 10, 10), out _));
        Assert.True(memory.TryGet(("a", 20, 20), out _));
        Assert.True(memory.TryGet(("c", 10, 10), out _) && memory.TryGet(("d", 10, 10), out _));
    }

    [Fact]
    public void One_image_is_kept_per_picture_and_size_and_forgetting_a_picture_drops_its_sizes()
    {
        var memory = new RasterMemory(10_000);
        var first = Image(10);
        Assert.Same(first, memory.Add(("a", 10, 10), first));
        // A key already held keeps its first image, and Add hands that one back instead of the new
        // one.
        Assert.Same(first, memory.Add(("a", 10, 10), Image(10)));
        memory.Add(("a", 20, 10), Image(10));
        memory.Add(("b", 10, 10), Image(10));
        Assert.Equal(3, memory.Count);

        // Both sizes of "a" go, which leaves the 10 bytes of "b".
        memory.RemoveWhere(key => key.Item1 == "a");

        Assert.Equal(1, memory.Count);
        Assert.Equal(10, memory.Bytes);
        Assert.False(memory.TryGet(("a", 20, 10), out _));
        Assert.True(memory.TryGet(("b", 10, 10), out var kept) && kept.Rgba.Length == 10);
        memory.Clear();
        Assert.Equal(0, memory.Count + memory.Bytes);
    }
}
