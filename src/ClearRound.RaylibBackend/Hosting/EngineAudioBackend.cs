/*
 * Maps the engine's audio sources and clips to handles of the sound output. Playing a source looks
 * up or uploads its clip, makes or reuses the source's voice, then sets and starts it. Stop and
 * SetVolume act only on a source that has been played before and otherwise do nothing.
 */
using System.Runtime.CompilerServices;
using ClearRound.Engine.Audio;
using ClearRound.RaylibBackend.Audio;

namespace ClearRound.RaylibBackend.Hosting;

/// <summary>
/// Plays the engine's audio sources through the host's sound output: one voice per source, clips uploaded the
/// first time they are played and kept for the run.
/// </summary>
public sealed class EngineAudioBackend(IAudioOutput output) : IAudioBackend
{
    /// <summary>
    /// Keyed by clip instance without keeping the clip alive. The table takes only reference types
    /// as values, so the handle struct is boxed in ClipBox.
    /// </summary>
    private readonly ConditionalWeakTable<AudioClip, ClipBox> _clips = [];
    private readonly Dictionary<AudioSource, (VoiceHandle Voice, ClipHandle Clip)> _voices = [];

    private sealed class ClipBox(ClipHandle handle)
    {
        public ClipHandle Handle { get; } = handle;
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        var handle = ClipOf(clip);
        // A voice is tied to the clip it was created from, so a source that switches clips needs a
        // new one. With the same clip the voice is kept and simply restarts.
        if (_voices.TryGetValue(source, out var current) && current.Clip != handle)
        {
            output.DestroyVoice(current.Voice);
            _voices.Remove(source);
        }
        if (!_voices.TryGetValue(source, out current))
        {
            current = (output.CreateVoice(handle), handle);
            _voices[source] = current;
        }
        // Loop and volume go in before the start, because a reused voice still has those of its
        // last play.
        output.SetLooping(current.Voice, loop);
        output.SetVolume(current.Voice, volume);
        output.Play(current.Voice);
    }

    public void Stop(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var current))
        {
            output.Stop(current.Voice);
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (_voices.TryGetValue(source, out var current))
        {
            output.SetVolume(current.Voice, volume);
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pan = 0f) => output.PlayOneShot(ClipOf(clip), volume, pan);

    public void Preload(AudioClip clip) => ClipOf(clip);

    private ClipHandle ClipOf(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var box))
        {
            // The handle is stored even when loading fails and gives an invalid one, so a bad clip
            // is tried once and then stays silent.
            box = new ClipBox(output.LoadClip(clip.Samples, clip.SampleRate, clip.Channels, clip.Name));
            _clips.Add(clip, box);
        }
        return box.Handle;
    }
}
