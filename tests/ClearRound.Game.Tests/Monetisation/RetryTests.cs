/*
 * Tests how failed ads are asked for again: first the delay schedule alone, then the controller
 * that uses it, with ad events raised by hand on recorded ads. An event only takes effect on the
 * next frame, which is why a frame is run after raising one. A retry or a close replaces the ad
 * handle, so the tests read the current ad from the rig afresh, or keep an old one to show that it
 * no longer counts.
 */
using ClearRound.Game.Monetisation;

namespace ClearRound.Game.Tests.Monetisation;

public sealed class RetryTests
{
    [Fact]
    public void Retry_delays_double_from_one_second_to_five_minutes()
    {
        var schedule = new RetrySchedule();
        // Each booking moves the schedule one step on: the ninth gives 256 s, and the tenth would
        // be 512 s but is held at 300. Success takes it back to 1 s.
        var delays = Enumerable.Range(0, 11).Select(_ => schedule.Book(0).TotalSeconds).ToArray();

        Assert.Equal([1, 2, 4, 8, 16, 32, 64, 128, 256, 300, 300], delays);

        schedule.Succeeded();
        Assert.Equal(1, schedule.Book(0).TotalSeconds);
    }

    [Theory]
    [InlineData("interstitial", "Interstitial")]
    [InlineData("rewarded", "Reward")]
    public void Without_fill_an_ad_is_asked_for_again_after_a_growing_delay_each_retry_logged_once(string kind, string format)
    {
        var rig = new AdRig().ReadyPrimary();
        var lines = rig.Mark();
        var requestedAt = new List<int>();

        // Sixteen seconds at 60 frames each: the fifth request falls at about 15 s, and the next
        // one would need another 16 s, so the count stops at five.
        for (var frame = 0; frame < 60 * 16; frame++)
        {
            var current = rig.Primary.OfKind(kind).Last();
            // Fails each new ad once, after its load was asked for; comparing the counts keeps an
            // ad that has already failed from being failed again while its retry is pending.
            if (current.Loads.Count == 1 && !current.Destroyed && requestedAt.Count < rig.Primary.OfKind(kind).Count())
            {
                requestedAt.Add(frame);
                current.Raise("failed to load");
            }
            rig.NextFrame();
        }

        // 1 + 2 + 4 + 8 s: the fifth request comes 15 s after the first failure.
        Assert.Equal(5, requestedAt.Count);
        // Gaps are rounded to whole seconds, so a retry that lands a frame late, 61 instead of 60,
        // still passes.
        Assert.Equal([60, 120, 240, 480], requestedAt.Zip(requestedAt.Skip(1), (a, b) => b - a).Select(d => (int)Math.Round(d / 60.0) * 60));
        // The second word from the end is the delay, as the 4 in "in 4 s.". There are five of
        // them, because the fifth failure books 16 s that this run never reaches.
        Assert.Equal(["1", "2", "4", "8", "16"], lines().Where(l => l.StartsWith(format + " ad will be requested again in", StringComparison.Ordinal)).Select(l => l.Split(' ')[^2]));
        Assert.All(rig.Primary.OfKind(kind).SkipLast(1), ad => Assert.True(ad.Destroyed));
    }

    [Fact]
    public void A_successful_load_starts_the_delay_again_from_one_second()
    {
        var rig = new AdRig().ReadyPrimary();
        rig.Interstitial.Raise("failed to load");
        rig.NextFrame();
        rig.World.Host.RunSeconds(1.05f);
        rig.Interstitial.Raise("failed to load");
        rig.NextFrame();
        rig.World.Host.RunSeconds(2.05f);
        rig.Interstitial.Raise("loaded");
        rig.NextFrame();
        var lines = rig.Mark();

        // Two failures came before the load, so without a reset this third one would book 4 s.
        rig.Interstitial.Raise("failed to load");
        rig.NextFrame();

        Assert.Equal(["Interstitial ad will be requested again in 1 s."], lines());
    }

    [Fact]
    public void Reports_from_a_replaced_ad_change_nothing()
    {
        var rig = new AdRig().ReadyPrimary();
        var old = rig.Interstitial;
        old.Raise("closed");
        rig.NextFrame();
        var handles = rig.Primary.Created.Count;

        old.Raise("failed to load");
        old.Raise("closed");
        rig.NextFrame();
        // Longer than the first delay of 1 s, so a retry wrongly booked by the old ad would have
        // created a new handle by now.
        rig.World.Host.RunSeconds(2f);

        Assert.Equal(handles, rig.Primary.Created.Count);
        Assert.DoesNotContain(rig.Lines, l => l.Contains("requested again", StringComparison.Ordinal));
    }

    [Fact]
    public void Ad_events_from_another_thread_change_the_handles_only_on_the_frame_thread()
    {
        var rig = new AdRig().ReadyPrimary();
        var interstitial = rig.Interstitial;
        var rewarded = rig.Rewarded;
        var handles = rig.Primary.Created.Count;

        AdRig.OnAnotherThread(() =>
        {
            interstitial.Raise("closed");
            rewarded.Raise("failed to load");
        });

        Assert.Same(interstitial, rig.Controller.interstitialAd);
        Assert.Same(rewarded, rig.Controller.rewardedAd);
        Assert.Equal(handles, rig.Primary.Created.Count);
        // The log line is written at once from the other thread, while replacing an ad or booking
        // its retry waits for the frame.
        Assert.Contains("Reward ad failed to load.", rig.Lines);

        rig.World.Host.RunFrame();
        // A closed ad is replaced in this very frame, while the failed one only gets its retry
        // booked.
        Assert.NotSame(interstitial, rig.Controller.interstitialAd);
        Assert.True(interstitial.Destroyed);
        Assert.Contains("Reward ad will be requested again in 1 s.", rig.Lines);
    }
}
