using System.Numerics;
using ClearRound.Desktop.Input;
using ClearRound.Desktop.Monetisation;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Input;

namespace ClearRound.Desktop.Hosting;

/// <summary>
/// Runs the engine in fixed ticks whatever the window's frame rate: each drawn frame hands over its device sample
/// and its real duration, and as many ticks run as are due. The script, the virtual tilt and the engine all see
/// simulation time, so the same script gives the same ride at 20 frames a second as at 144.
/// </summary>
internal sealed class FixedRateSimulation(HostedRuntime engine, ScriptPlayer? script, VirtualAccelerometer accelerometer, double tickSeconds)
{
    private readonly TickInputLatch _latch = new();

    public FixedTickClock Clock { get; } = new(tickSeconds);

    /// <summary>Where a script's app-state lines go; without it they are dropped.</summary>
    public DesktopAppState? AppState { get; set; }

    /// <summary>The input of the tick that ran last; the host's own keys (full screen, screenshot) read it too.</summary>
    public InputSnapshot Tick { get; } = new();

    /// <summary>Runs the ticks due after a drawn frame of <paramref name="realSeconds"/>; <paramref name="beforeUpdate"/> sees each tick's input first.</summary>
    /// <returns>How many ticks ran.</returns>
    public int RunFrame(InputSnapshot device, double realSeconds, Vector2 screenSize, Action<InputSnapshot>? beforeUpdate = null)
    {
        _latch.Add(device);
        var first = Clock.Ticks;
        var ticks = Clock.Advance(realSeconds);
        var dt = (float)Clock.TickSeconds;
        for (var i = 0; i < ticks; i++)
        {
            Tick.BeginFrame((first + i) * Clock.TickSeconds, dt);
            _latch.Fill(device, Tick);
            if (script is not null)
            {
                script.Apply(Tick, engine);
                ScriptedAdCalls.PlayScripted(script, AppState);
            }
            var left = Tick.IsDown(Key.Left) || Tick.IsDown(Key.A);
            var right = Tick.IsDown(Key.Right) || Tick.IsDown(Key.D);
            accelerometer.Update(dt, left, right, Tick.LeftStick.X);
            Tick.HasAccelerometer = accelerometer.IsPresent;
            Tick.Acceleration = accelerometer.Acceleration;
            beforeUpdate?.Invoke(Tick);
            engine.RunTick(Tick, screenSize);
        }
        return ticks;
    }
}
