using ClearRound.Engine.Input;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Course.Autopilot;

/// <summary>
/// Hands the rider on its object its command at the start of each frame, after the host has filled the frame with
/// the devices and before the game reads it: under a host that samples the devices every frame, a command written
/// after the frame before would be overwritten.
/// </summary>
public sealed class AutopilotInput : Component, IInputWriter
{
    private AutopilotRider? _rider;

    protected override void OnStart() => _rider = Owner.GetComponent<AutopilotRider>();

    public void WriteInput(InputFrame frame) => _rider?.ApplyTo(frame);
}
