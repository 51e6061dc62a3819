/*
 * Exercises the lazy painting of a TextureImage through a painter callback that counts its runs.
 * One test makes the first access in four ways, by read or by write, and looks at the pixels left
 * behind; another releases eight threads onto an unpainted picture together. The last covers the
 * plain constructor, which has nothing to defer.
 */
using Engine;

namespace Engine.Tests;

/// <summary>A picture made with a painter is painted once, when its pixels are first needed, and never seen half painted.</summary>
public class DeferredTextureTests
{
    static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1);

    public enum FirstUse { ReadPixels, GetPixel, SetPixel, Fill }

    [Theory]
    [InlineData(FirstUse.ReadPixels)]
    [InlineData(FirstUse.GetPixel)]
    [InlineData(FirstUse.SetPixel)]
    [InlineData(FirstUse.Fill)]
    public void The_painter_runs_once_at_the_first_use_and_later_writes_land_on_top(FirstUse use)
    {
        int painted = 0;
        var t = new TextureImage("test", 4, 2, img =>
        {
            painted++;
            // The painter reads back what it drew: it sees its own canvas.
            img.Fill(Red);
            // Reading the image inside its own painter must neither start the painter again nor
            // wait for it to finish.
            Assert.Equal(255, img.Pixels[0]);
            Assert.Equal(Red, img.GetPixel(3, 1));
        });
        Assert.False(t.Painted);
        Assert.Equal(0, painted);

        switch (use)
        {
            // Pixels take four bytes, so byte 28 is the red channel of the eighth and last pixel
            // of the 4 × 2 picture.
            case FirstUse.ReadPixels: Assert.Equal(255, t.Pixels[4 * 7]); break;
            case FirstUse.GetPixel: Assert.Equal(Red, t.GetPixel(2, 0)); break;
            case FirstUse.SetPixel: t.SetPixel(1, 1, Blue); break;
            case FirstUse.Fill: t.Fill(Blue); break;
        }

        Assert.True(t.Painted);
        Assert.Equal(1, painted);
        // Only Fill covers (0, 0); after SetPixel the painter's red must still be there, which
        // proves the painting ran before the write.
        Assert.Equal(use == FirstUse.Fill ? Blue : Red, t.GetPixel(0, 0));
        Assert.Equal(use is FirstUse.SetPixel or FirstUse.Fill ? Blue : Red, t.GetPixel(1, 1));
        Assert.Equal(1, painted);
    }

    [Fact]
    public void Threads_reading_at_once_wait_for_one_whole_painting()
    {
        int painted = 0;
        var t = new TextureImage("test", 64, 64, img =>
        {
            Interlocked.Increment(ref painted);
            for (int y = 0; y < img.height; y++)
                for (int x = 0; x < img.width; x++) img.SetPixel(x, y, Red);
        });
        // The count must equal the number of threads, since the barrier opens only when all eight
        // have arrived.
        using var go = new Barrier(8);
        var firstBytes = new byte[8][];
        var readers = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            go.SignalAndWait();
            // Cloning takes a snapshot at the moment of reading; keeping the live array would hide
            // a half-painted state that was completed later.
            firstBytes[i] = (byte[])t.Pixels.Clone();
        })).ToList();
        readers.ForEach(r => r.Start());
        readers.ForEach(r => r.Join());
        Assert.Equal(1, painted);
        Assert.All(firstBytes, bytes => Assert.Equal(t.Pixels, bytes));
        Assert.Equal(Red, t.GetPixel(63, 63));
    }

    [Fact]
    public void A_picture_made_without_a_painter_is_there_at_once()
    {
        var t = new TextureImage("plain", 2, 2);
        Assert.True(t.Painted);
        // 2 × 2 pixels of four bytes make 16.
        Assert.Equal(16, t.Pixels.Length);
        Assert.Equal(new Color(0, 0, 0, 0), t.GetPixel(1, 1));
    }
}
