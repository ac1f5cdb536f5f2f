using ClearRound.Engine.Input;

namespace ClearRound.Engine.Hosting;

/// <summary>
/// Runs a runtime without a window: fixed frames (1/60 s by default), as fast as the machine allows.
/// Tests and tools feed input through <see cref="Input"/> between frames.
/// </summary>
public sealed class HeadlessHost
{
    /// <param name="deterministicLoads">Wait for background scene builds, so runs replay frame for frame.</param>
    public HeadlessHost(Runtime runtime, float frameSeconds = 1f / 60f, bool deterministicLoads = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameSeconds);
        Runtime = runtime;
        FrameSeconds = frameSeconds;
        runtime.Scenes.WaitForBackgroundBuilds = deterministicLoads;
    }

    public Runtime Runtime { get; }

    public float FrameSeconds { get; set; }

    public InputFrame Input => Runtime.InputFrame;

    /// <summary>Runs before each frame; scripts use it to press keys and move the pointer at given times.</summary>
    public event Action<HeadlessHost>? BeforeFrame;

    public int FramesRun { get; private set; }

    public void RunFrame()
    {
        BeforeFrame?.Invoke(this);
        Runtime.RunFrame(FrameSeconds);
        FramesRun++;
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling((seconds / FrameSeconds) - 1e-4f));

    /// <summary>Runs until <paramref name="condition"/> holds after a frame; false if <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            RunFrame();
        }
        return condition();
    }

    /// <summary>Presses a key for one frame and releases it.</summary>
    public void Tap(Key key)
    {
        Input.Press(key);
        RunFrame();
        Input.Release(key);
    }

    /// <summary>A pointer click at a screen point: down for one frame, up the next.</summary>
    public void Click(System.Numerics.Vector2 point)
    {
        Input.PointerPosition = point;
        Input.PrimaryButton = true;
        RunFrame();
        Input.PrimaryButton = false;
        RunFrame();
    }
}
