namespace PuppyTown.Desktop.Tests;

/// <summary>When the window swaps a frame at once and when it swaps it during the next frame.</summary>
public sealed class FramePacingTests
{
    private const double Slot = FramePacing.SlotMs;

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void An_uncapped_window_swaps_late_from_the_first_frame_unless_switched_off(bool uncapped, bool allowed, bool late)
    {
        var pacing = new FramePacing(uncapped, allowed);
        Assert.Equal(late, pacing.Late);

        // Uncapped or switched off, the choice stays however slow or fast the frames; capped, light frames end at once.
        Run(pacing, 200, Slot * 3, Slot * 2, 5);
        Run(pacing, 200, 3, 2, 1);
        Assert.Equal(late, pacing.Late);
    }

    [Fact]
    public void A_capped_window_swaps_late_only_while_it_cannot_keep_its_rate_and_does_not_flap()
    {
        var pacing = new FramePacing(uncapped: false, allowLate: true);

        // Keeping 60 frames a second with time to spare: at once, even with a slow frame now and then.
        for (var i = 0; i < 300; i++)
        {
            var slow = i % 50 == 0;
            pacing.Observe(slow ? Slot * 2 : Slot, slow ? 25 : 8, 3);
            Assert.False(pacing.Late, $"frame {i}");
        }

        // Falling behind: late once the frames have been slow for a while, not at the first slow one.
        pacing.Observe(24, 18, 6);
        Assert.False(pacing.Late);
        var switched = Run(pacing, 200, 24, 18, 6);
        Assert.True(pacing.Late);
        Assert.InRange(switched, 2, FramePacing.HoldFrames);

        // Late, the swap is done in the next frame and a frame's own work is what counts: still too much to go back.
        Run(pacing, 300, Slot, 12, 0);
        Assert.True(pacing.Late);

        // Lighter again (a quiet part of the town): at once again, not at the first light frame; each choice then
        // holds for a while, so that the window never swaps late every other frame.
        switched = Run(pacing, 200, Slot, 6, 0);
        Assert.False(pacing.Late);
        Assert.True(switched > 1, "went back at the first light frame");
        Assert.Equal(-1, Run(pacing, FramePacing.HoldFrames - 1, 40, 30, 10));
        Assert.True(Run(pacing, 200, 40, 30, 10) > 0);
    }

    // Observes the same frame n times; returns after how many frames the choice changed, or -1.
    private static int Run(FramePacing pacing, int n, double interval, double busy, double swapAtOnce)
    {
        var was = pacing.Late;
        for (var i = 1; i <= n; i++)
        {
            pacing.Observe(interval, busy, was ? 0 : swapAtOnce);
            if (pacing.Late != was)
            {
                return i;
            }
        }

        return -1;
    }
}
