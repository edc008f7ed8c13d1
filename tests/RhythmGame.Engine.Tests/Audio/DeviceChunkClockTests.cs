namespace RhythmGame.Engine.Tests;

/// <summary>The window's output stamps each chunk raylib asks for by where it lies in the device's buffer.</summary>
public class DeviceChunkClockTests
{
    [Theory]
    [InlineData(new[] { 512, 388 }, 0.00002)]     // raylib's split of a 900-frame period, the calls 20 µs apart
    [InlineData(new[] { 512, 388 }, 0.0005)]      // a slow second call: still well within the period
    [InlineData(new[] { 256, 256, 256, 132 }, 0.00001)]
    [InlineData(new[] { 1024 }, 0.0)]             // one call per period: each starts at its own moment
    public void Each_chunk_starts_where_the_one_before_it_in_the_same_period_ends(int[] split, double callGap)
    {
        const int rate = 48000;
        int period = split.Sum();
        var clock = new DeviceChunkClock();
        for (int p = 0; p < 50; p++)
        {
            // the device asks a period ahead, with a little jitter of its own
            double periodStart = p * period / (double)rate + (p % 3) * 0.0003;
            int before = 0;
            for (int c = 0; c < split.Length; c++)
            {
                double start = clock.ChunkStart(periodStart + c * callGap, split[c], rate);
                Assert.Equal(periodStart + before / (double)rate, start, 7);
                before += split[c];
            }
        }
    }

    [Fact]
    public void A_period_after_a_stall_starts_at_its_own_moment()
    {
        var clock = new DeviceChunkClock();
        clock.ChunkStart(1.0, 512, 48000);
        clock.ChunkStart(1.00002, 388, 48000);
        // the device stalled for a while: the next call is no continuation of the chunk before
        Assert.Equal(1.5, clock.ChunkStart(1.5, 512, 48000), 9);
    }
}
