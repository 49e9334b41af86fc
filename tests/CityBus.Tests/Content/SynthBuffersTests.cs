using CityBus.Content;

namespace CityBus.Tests.Content;

public class SynthBuffersTests
{
    [Fact]
    public async Task AReturnedBuffer_IsHandedOnZeroed_OnlyWhileOpen()
    {
        // The start-up's own warm-up opens and closes the pool; let it finish first.
        await SoundBank.WarmUp().WaitAsync(TimeSpan.FromSeconds(60));
        const int n = 1_500_000;
        SynthBuffers.Open();
        try
        {
            var first = SynthBuffers.Rent(n);
            Assert.True(first.Length >= n);
            first.AsSpan().Fill(0.5f);
            SynthBuffers.Return(first);
            var again = SynthBuffers.Rent(n - 1000);
            Assert.Same(first, again);
            Assert.All(again.AsSpan(0, n - 1000).ToArray(), x => Assert.Equal(0f, x));

            // Somebody else's array is not the pool's to keep.
            var foreign = new float[n];
            SynthBuffers.Return(foreign);
            Assert.NotSame(foreign, SynthBuffers.Rent(n));
        }
        finally { SynthBuffers.Close(); }

        var closed = SynthBuffers.Rent(n);
        Assert.Equal(n, closed.Length);
        SynthBuffers.Return(closed);
        Assert.NotSame(closed, SynthBuffers.Rent(n));
    }
}
