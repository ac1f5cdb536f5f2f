/*
 * Both tests read the log of audio events kept by the rig's world and clear it first, so that
 * sounds from before the part under test do not count. One takes a point off the score by hand;
 * the other enters through the venue screen and rides with the effects on or off. Each then waits
 * for the results panel before judging the finish.
 */
using ClearRound.Engine.Audio;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course;
using ClearRound.Game.Frontend;

namespace ClearRound.Game.Tests.Content.Scenes;

/// <summary>Course 1 of Paris ridden clear in the real game scene, listening to what the run sends to the speakers.</summary>
public class RideSoundTests
{
    [Fact]
    public void A_rail_down_draws_a_groan_from_the_crowd_and_no_cheer_at_the_finish()
    {
        var rig = new ContentRig();
        rig.StartFirstCourse();
        var timer = rig.Only<ScoringScript>();
        rig.RunUntil(() => rig.Only<CountDownWork>().levelStarted, 5f, "the start");
        rig.World.Audio.Clear();
        // What a knocked rail does to the score.
        timer.CurrentCourseScores -= 1;
        rig.Frames(2);
        // One lost point must give exactly one groan, within the two frames just run.
        Assert.Single(rig.World.Audio.Events, e => e is { Kind: AudioEventKind.OneShot, Clip: "groan" });
        rig.RunUntil(() => timer.course_completed!.ActiveSelf, 20f, "the results");
        // The half second lets sounds that follow the results panel reach the log before they are
        // counted.
        rig.Seconds(0.5f);
        Assert.DoesNotContain(rig.World.Audio.Events, e => e.Clip == "cheer");
        Assert.Single(rig.World.Audio.Events, e => e.Clip == "applause");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clear_round_sounds_its_hooves_crowd_cheer_and_applause_unless_the_effects_are_off(bool effects)
    {
        var rig = new ContentRig();
        rig.LaunchToVenueScreen();
        rig.Seconds(1f);
        rig.Click(VenueScreen.ButtonName("Paris"));
        rig.ArriveAt(GameScenes.Game);
        // This comes after the game scene has loaded and before a course is chosen, so the whole
        // ride runs with the source off.
        if (!effects)
        {
            // The sound switch of the menus: it flips the effects source of the sound manager off.
            SoundManager.instance!.EffectsSource!.Enabled = false;
        }
        rig.World.Audio.Clear();
        rig.Click(rig.Only<GameManager>().paris_levels[0]!.GetComponent<Button>()!);
        var results = rig.Only<ScoringScript>().course_completed!;
        rig.RunUntil(() => results.ActiveSelf, 20f, "the results");
        rig.Seconds(0.5f);

        // An event logged at volume 0 counts as unheard, so switching the effects off need not
        // keep events out of the log.
        var heard = rig.World.Audio.Events.Where(e => e.Kind == AudioEventKind.OneShot && e.Volume > 0f).Select(e => e.Clip).ToList();
        // The last murmur event tells how the crowd was left at the end of the ride.
        var murmur = rig.World.Audio.Events.LastOrDefault(e => e.Source == "Crowd Murmur");
        if (effects)
        {
            // Hoof clips are matched by the start of their name, so different hoof sounds add up
            // to the one count.
            Assert.True(heard.Count(c => c!.StartsWith("hoof ", StringComparison.Ordinal)) >= 9, string.Join(", ", heard));
            Assert.Single(heard, c => c == "cheer");
            Assert.Single(heard, c => c == "applause");
            Assert.DoesNotContain("groan", heard);
            Assert.True(heard.IndexOf("cheer") < heard.IndexOf("applause"));
            Assert.True(murmur is { Kind: AudioEventKind.Play, Volume: > 0f }, $"murmur: {murmur}");
        }
        else
        {
            Assert.DoesNotContain(heard, c => c is "cheer" or "applause" || c!.StartsWith("hoof ", StringComparison.Ordinal));
            Assert.True(murmur.Volume == 0f, $"murmur: {murmur}");
        }
    }
}
