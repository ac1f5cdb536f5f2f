namespace ClearRound.Engine.Animation;

/// <summary>A value a track reaches at <see cref="Time"/> seconds into its clip, arriving with <see cref="Ease"/>.</summary>
public readonly record struct Keyframe<T>(float Time, T Value, Ease Ease = Ease.Linear)
    where T : struct;

/// <summary>Short spelling for keys in content code: <c>Keyframe.At(0.3f, Vector3.One, Ease.BackOut)</c>.</summary>
public static class Keyframe
{
    public static Keyframe<T> At<T>(float time, T value, Ease ease = Ease.Linear)
        where T : struct => new(time, value, ease);
}
