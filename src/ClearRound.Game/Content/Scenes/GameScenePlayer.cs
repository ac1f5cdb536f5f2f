using ClearRound.Engine.Audio;
using ClearRound.Engine.Objects;
using ClearRound.Game.Content.Audio;
using ClearRound.Game.Content.Menu;
using ClearRound.Game.Course;
using ClearRound.Game.Course.Sound;

namespace ClearRound.Game.Content.Scenes;

/// <summary>
/// The player's objects for a run in the game scene: the horse the game scene moves to the course's start, named
/// "Player" and tagged "Animal", with the pass detector as its child "ObstaclePassDetector", and the follow camera
/// "Camera Rig" &gt; "Pivot" &gt; "Main Camera" that films it.
/// </summary>
public static class GameScenePlayer
{
    public const string HorseName = "Player";

    /// <summary>
    /// Makes the player as detached trees, both inactive until a run sets them up. <paramref name="passDetector"/>,
    /// already wired to the scene's controls, goes on the child "ObstaclePassDetector" beside its trigger box.
    /// </summary>
    public static PlayerRig Build(NextObstaclePointer passDetector)
    {
        ArgumentNullException.ThrowIfNull(passDetector);
        var rig = PlayerRig.Build(HorseName);
        var detector = rig.Horse.FindChild(PlayerRig.PassDetectorName)!;
        detector.AddComponent(passDetector);
        detector.SetActive(false);
        StageHorse.Dress(rig.Horse);
        rig.Horse.AddComponent(new RiderHands());
        AddSound(rig.Horse);
        rig.Horse.SetActive(false);
        rig.CameraRig.SetActive(false);
        return rig;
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
