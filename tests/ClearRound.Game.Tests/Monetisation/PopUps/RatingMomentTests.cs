/*
 * Checks that the stored moment of the rating schedule survives a change of culture, by launching
 * the game repeatedly over one store while moving the clock and the culture between launches. A
 * launch three minutes after the moment must not prompt and one six minutes after must, so a
 * moment misread as earlier fails the first check and one misread as later fails the second.
 * Stores from before are imitated by writing the text directly, ahead of the launch.
 */
using System.Globalization;
using ClearRound.Game.Monetisation.PopUps;

namespace ClearRound.Game.Tests.Monetisation.PopUps;

/// <summary>
/// The rating schedule's moment read back across cultures: the round-trip form under any culture, the culture's own
/// text that stores from before still hold, and a text nothing can read, which starts the schedule over.
/// </summary>
public sealed class RatingMomentTests : IDisposable
{
    // Day and month both under 13 and different, so a swap between them would show as a gap of weeks.
    private static readonly DateTime s_first = new(2025, 3, 4, 21, 15, 42, DateTimeKind.Local);

    /// <summary>
    /// The clock starts at s_first, so that the first launch stores that moment.
    /// </summary>
    private readonly Launches _launches = new() { Now = s_first };

    public void Dispose() => _launches.Dispose();

    private string StoredMoment => _launches.Saved().GetString(PopUpKeys.OldDateTime);

    /// <summary>
    /// For a local time this form ends in the machine's own offset, so expected and stored texts
    /// match only when both are made in the same time zone.
    /// </summary>
    private static string Iso(DateTime moment) => moment.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// The first-launch mark is set along with the text; without it the game would take the next
    /// launch for the first and store a new moment instead of reading this one.
    /// </summary>
    private void StoreFromBefore(string text) => _launches.Write(store =>
    {
        store.SetInt(PopUpKeys.GettingFirstInstance, 1);
        store.SetString(PopUpKeys.OldDateTime, text);
    });

    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-US", "en-GB")]
    [InlineData("en-GB", "ar-SA")]
    [InlineData("ar-SA", "tr-TR")]
    [InlineData("tr-TR", "de-DE")]
    public void A_moment_written_under_one_culture_reads_the_same_under_another(string writtenUnder, string readUnder)
    {
        _launches.Culture = CultureInfo.GetCultureInfo(writtenUnder);
        _launches.Launch();

        _launches.Culture = CultureInfo.GetCultureInfo(readUnder);
        _launches.Later(TimeSpan.FromMinutes(3));
        Assert.False(_launches.Launch().RatingShown());
        // The launch that did not prompt must leave the moment as it was, or the next three
        // minutes would not add up to six.
        Assert.Equal(Iso(s_first), StoredMoment);
        _launches.Later(TimeSpan.FromMinutes(3));
        Assert.True(_launches.Launch().RatingShown());
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("tr-TR")]
    [InlineData("en-US")]
    public void A_store_from_before_in_the_cultures_own_text_still_reads_and_is_rewritten_in_the_round_trip_form(string culture)
    {
        var info = CultureInfo.GetCultureInfo(culture);
        // This text has whole seconds and no offset. s_first has no fraction of a second, so
        // nothing is lost and the rewritten form can match exactly.
        StoreFromBefore(s_first.ToString(info));
        _launches.Culture = info;
        _launches.Later(TimeSpan.FromMinutes(3));

        Assert.False(_launches.Launch().RatingShown());
        Assert.Equal(Iso(s_first), StoredMoment);

        _launches.Later(TimeSpan.FromMinutes(3));
        Assert.True(_launches.Launch().RatingShown());
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("31/31/2025 99:99:99")]
    [InlineData("2025-03-04T21:15:42.0000000+99:00")]
    public void A_moment_nothing_can_read_starts_the_schedule_over_from_that_launch(string text)
    {
        StoreFromBefore(text);
        // Ten days is far past the interval, so a prompt at this launch would mean that some
        // moment had been read from the text.
        _launches.Later(TimeSpan.FromDays(10));
        var restart = _launches.Now;

        var rig = _launches.Launch();
        Assert.False(rig.RatingShown());
        Assert.Equal(Iso(restart), StoredMoment);
        // The restart is reported in one log line, not repeated.
        Assert.Single(rig.World.Log.Entries, e => e.Message.Contains("rating schedule", StringComparison.Ordinal));

        _launches.Later(TimeSpan.FromMinutes(5));
        Assert.True(_launches.Launch().RatingShown());
    }
}
