using ClearRound.Engine.Audio;
using ClearRound.Engine.Objects;
using ClearRound.Game.Content.Audio;
using ClearRound.Game.Content.Menu;
using ClearRound.Game.Course;
using ClearRound.Game.Course.Sound;
using HorseRig = ClearRound.Game.Course.PlayerRig;

namespace ClearRound.Game.Content.Scenes;

/// <summary>
/// The player's objects for a run in the game scene: <see cref="Root"/> is the horse the game scene moves to the
/// course's start (tagged "Animal", with the pass detector as its child "ObstaclePassDetector"); <see cref="CameraRig"/>
/// is the follow camera "Camera Rig" &gt; "Pivot" &gt; "Main Camera" that films it.
/// </summary>
public sealed record ScenePlayer(SceneObject Root, SceneObject Horse, SceneObject CameraRig)
{
    public const string RootName = "Player";

    /// <summary>The objects the game scene activates for a run, player's root first.</summary>
    public SceneObject[] Components => [Root, CameraRig];

    /// <summary>
    /// Makes the player as detached trees, both inactive until a run sets them up. <paramref name="passDetector"/>,
    /// already wired to the scene's controls, goes on the child "ObstaclePassDetector" beside its trigger box.
    /// </summary>
    public static ScenePlayer Build(NextObstaclePointer passDetector)
    {
        ArgumentNullException.ThrowIfNull(passDetector);
        var rig = HorseRig.Build(RootName);
        var detector = rig.Horse.FindChild(HorseRig.PassDetectorName)!;
        detector.AddComponent(passDetector);
        detector.SetActive(false);
        StageHorse.Dress(rig.Horse);
        rig.Horse.AddComponent(new RiderHands());
        AddSound(rig.Horse);
        rig.Horse.SetActive(false);
        rig.CameraRig.SetActive(false);
        return new ScenePlayer(rig.Horse, rig.Horse, rig.CameraRig);
    }

    private static void AddSound(SceneObject horse)
    {
        AudioSource Source(string name, float volume, AudioClip? loop = null)
        {
            var holder = new SceneObject(name, horse);
            return holder.AddComponent(new AudioSource
            {
                Category = AudioCategory.Effects,
                Volume = volume,
                Clip = loop,
                Loop = loop is not null,
                PlayOnEnable = loop is not null,
            });
        }
        horse.AddComponent(new RideAudio
        {
            hooves = Source("Hoof Sound", 1f),
            crowd = Source("Crowd Murmur", 0.3f, RideSounds.CrowdMurmur),
            stands = Source("Crowd Sound", 1f),
        });
    }
}
