using Farm.Desktop.Rendering;

namespace Farm.Desktop.Tests;

public class TextureBucketTests
{
    [Fact]
    public void A_bucket_covers_the_need_and_wastes_at_most_a_root_two_per_side()
    {
        int last = 0;
        for (float px = TextureBuckets.Min; px <= TextureBuckets.Max; px *= 1.013f)
        {
            int b = TextureBuckets.Bucket(px);
            Assert.True(b >= px - 0.01f, $"{px} px got bucket {b}");
            Assert.True(b <= px * MathF.Sqrt(2) + 1, $"{px} px got bucket {b}, too large");
            Assert.True(b >= last, "buckets grow with the need");
            last = b;
        }
    }

    [Theory]
    [InlineData(0f, TextureBuckets.Min)]
    [InlineData(-5f, TextureBuckets.Min)]
    [InlineData(float.NaN, TextureBuckets.Min)]
    [InlineData(3f, TextureBuckets.Min)]
    [InlineData(1e6f, TextureBuckets.Max)]
    [InlineData(float.PositiveInfinity, TextureBuckets.Max)]
    public void Needs_outside_the_ladder_clamp_to_its_ends(float px, int bucket) =>
        Assert.Equal(bucket, TextureBuckets.Bucket(px));

    [Fact]
    public void Small_growth_keeps_the_bucket_so_a_breathing_sprite_is_rasterized_once()
    {
        // A 1-unit sprite at 720p (288 px per unit) breathing between 0.98 and 1.02 of its size.
        float ppu = 720 / 2.5f;
        var a = TextureBuckets.Size(1, 1, ppu, 0.98f);
        var b = TextureBuckets.Size(1, 1, ppu, 1.02f);
        Assert.Equal(a, b);
    }

    [Theory]
    // world w, h, pixels per unit, scale -> texture w, h
    [InlineData(8f, 3f, 288f, 1f, 2897, 1087)]   // the 16:9 720p sky (2304 px): wide, long side bucketed, aspect kept
    [InlineData(8f, 3f, 864f, 1f, 4096, 1536)]   // the same sky at 4K stops at the largest size
    [InlineData(0.2f, 0.31f, 288f, 1f, 59, 91)]  // a flower (89 px tall), taller than wide
    [InlineData(0.32f, 0.3f, 288f, 2.5f, 256, 240)] // a star drawn 2.5x
    [InlineData(1f, 1f, 288f, 0f, 16, 16)]       // scaled to nothing still gets a texture
    public void Texture_size_follows_world_size_density_and_scale(float w, float h, float ppu, float scale, int tw, int th)
    {
        var (width, height, _) = TextureBuckets.Size(w, h, ppu, scale);
        Assert.Equal((tw, th), (width, height));
    }
}
