/*
 * Checks that hoof sounds follow the legs of a cantering horse and that a jump sounds its take-off
 * and landing with silence between. The last two tests run a HorseKit, let it canter for three
 * seconds, then read a RecordingAudioBackend and empty it in each watched frame, so an event can
 * be tied to the frame that made it. Beats are numbered 0 to 2 here, while the clips are numbered
 * from 1.
 */
using ClearRound.Engine.Audio;
using ClearRound.Engine.Objects;
using ClearRound.Game.Course.Sound;
using ClearRound.Game.Platform;
using ClearRound.Game.Tests.Platform;

namespace ClearRound.Game.Tests.Course.Sound;

public class HoofbeatTests
{
    // Which legs come down on each beat: the outside hind, the diagonal pair, the leading fore.
    private static readonly int[][] s_legsOfBeat = [[3], [1, 2], [0]];

    /// <summary>
    /// The stride's phase runs from 0 to 1 and wraps, so 0.98 to 0 passes beat 0. The result is -1
    /// when no footfall lies in the step, when the phase stands still, and when it moves back a
    /// little as from 0.2 to 0.1, which is not taken for a wrap.
    /// </summary>
    [Theory]
    [InlineData(0.98f, 0f, 0)]
    [InlineData(0.99f, 0.02f, 0)]
    [InlineData(0.1f, 0.16f, 1)]
    [InlineData(0.28f, 0.31f, 2)]
    [InlineData(0.31f, 0.6f, -1)]
    [InlineData(0.5f, 0.5f, -1)]
    [InlineData(0.2f, 0.1f, -1)]
    public void A_step_of_the_stride_names_the_footfall_it_passed(float from, float to, int beat) =>
        Assert.Equal(beat, HorseGait.BeatBetween(from, to));

    [Fact]
    public void At_a_canter_the_hooves_sound_three_beats_a_stride_as_each_hoof_comes_down()
    {
        var kit = new HorseKit();
        var backend = (RecordingAudioBackend)kit.Runtime.Audio.Backend;
        var source = new SceneObject("Hoof Sound", kit.HorseObject).AddComponent(new AudioSource());
        kit.HorseObject.AddComponent(new RideAudio { hooves = source });
        var hooves = new Transform[4];
        for (var i = 0; i < 4; i++)
        {
            hooves[i] = HorseSkeleton.Joint.Find(kit.HorseObject, HorseParts.Hoof(HorseParts.Legs[i])).Transform!;
        }
        kit.Forward();
        kit.RunSeconds(3f);
        backend.Clear();

        var heights = new List<float[]>();
        var beats = new List<(int Frame, int Beat)>();
        kit.Watch(4f, () =>
        {
            // The heights are added before the events are read, so heights.Count - 1 is the index
            // of the current frame.
            heights.Add([.. hooves.Select(h => h.Position.Y)]);
            foreach (var e in backend.Events.Where(e => e.Kind == AudioEventKind.OneShot))
            {
                // "hoof 1" becomes beat 0. A one-shot with another kind of name makes the parse
                // throw and the test fail.
                beats.Add((heights.Count - 1, int.Parse(e.Clip!["hoof ".Length..], System.Globalization.CultureInfo.InvariantCulture) - 1));
            }
            backend.Clear();
        });

        // About two strides a second, three beats each, always in the order of the canter.
        Assert.InRange(beats.Count, 18, 30);
        for (var i = 1; i < beats.Count; i++)
        {
            Assert.Equal((beats[i - 1].Beat + 1) % 3, beats[i].Beat);
        }
        // Three quick beats, then the longer moment of suspension before the next stride.
        var gaps = beats.Zip(beats.Skip(1), (a, b) => (a.Beat, b.Frame - a.Frame)).ToArray();
        // Each gap carries the beat it starts from, so the gaps after beat 2 are the suspension.
        var within = gaps.Where(g => g.Beat != 2).Select(g => g.Item2).Average();
        var across = gaps.Where(g => g.Beat == 2).Select(g => g.Item2).Average();
        Assert.True(across > 2.5 * within, $"beats {within:0.0} frames apart, the suspension {across:0.0}");

        // Each beat sounds as its hooves come down: lower than a few frames before, and staying low a while after.
        foreach (var (frame, beat) in beats.Where(b => b.Frame >= 5 && b.Frame + 5 < heights.Count))
        {
            // Beats within five frames of either end were left out above, because these checks
            // look that far back and ahead.
            foreach (var leg in s_legsOfBeat[beat])
            {
                var all = heights.Select(h => h[leg]).ToArray();
                var low = all.Min();
                var high = all.Max();
                Assert.True(all[frame - 5] > all[frame], $"beat {beat} at frame {frame}: leg {leg} was not coming down");
                for (var f = frame; f <= frame + 5; f++)
                {
                    // Low means the bottom 30 percent of the leg's own range over the whole watch:
                    // with heights from 0 to 0.2 the limit is 0.06.
                    Assert.True(all[f] - low <= 0.3f * (high - low), $"beat {beat} at frame {frame}: leg {leg} at {all[f]:0.000} in frame {f}, its range {low:0.000} to {high:0.000}");
                }
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_jump_sounds_its_effort_at_take_off_and_its_landing_with_no_hoofbeat_in_the_air(bool effects)
    {
        var kit = new HorseKit();
        var backend = (RecordingAudioBackend)kit.Runtime.Audio.Backend;
        var source = new SceneObject("Hoof Sound", kit.HorseObject).AddComponent(new AudioSource());
        kit.HorseObject.AddComponent(new RideAudio { hooves = source });
        var switchOwner = kit.Runtime.Instantiate(new SceneObject("SoundManager"));
        var effectsSource = switchOwner.AddComponent(new AudioSource());
        switchOwner.AddComponent(new ClearRound.Game.Frontend.SoundManager());
        // Switching off the manager's effects source must silence the ride sounds too, although
        // the hooves have a source of their own on the horse.
        effectsSource.Enabled = effects;
        try
        {
            kit.Forward();
            kit.RunSeconds(3f);
            backend.Clear();
            kit.Horse.Jump();
            var frames = new List<(bool Jumping, string[] Clips)>();
            kit.Watch(2f, () =>
            {
                frames.Add((kit.Horse.IsJumping, [.. backend.Events.Select(e => e.Clip!)]));
                backend.Clear();
            });
            Assert.Equal(1, kit.Horse.JumpCount);
            var takeOff = frames.FindIndex(f => f.Jumping);
            var landed = frames.FindIndex(takeOff, f => !f.Jumping);
            Assert.InRange(takeOff, 0, 3);
            Assert.True(landed > takeOff + 10, $"took off at frame {takeOff}, landed at {landed}");
            var all = frames.SelectMany(f => f.Clips).ToList();
            if (effects)
            {
                Assert.Equal(["jump effort"], frames[takeOff].Clips);
                Assert.Contains("landing", frames[landed].Clips);
                // Skip and Take leave the frames strictly between: with take-off at 2 and landing
                // at 40, frames 3 to 39.
                Assert.All(frames.Skip(takeOff + 1).Take(landed - takeOff - 1), f => Assert.Empty(f.Clips));
                Assert.Contains(all.Skip(all.IndexOf("landing")), c => c.StartsWith("hoof ", StringComparison.Ordinal));
            }
            else
            {
                Assert.Empty(all);
            }
        }
        finally
        {
            // SoundManager is reached through a static instance, so one with its effects off must
            // not outlive this test; the frames after Destroy let the removal finish.
            kit.Runtime.Destroy(switchOwner);
            kit.RunSeconds(0.1f);
        }
    }
}
