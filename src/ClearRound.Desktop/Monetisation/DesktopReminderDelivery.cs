using ClearRound.Desktop.Notifications;
using ClearRound.Engine;
using ClearRound.Game.Platform;

namespace ClearRound.Desktop.Monetisation;

/// <summary>Looks for reminders that have come due while the game runs, once a second.</summary>
internal sealed class DesktopReminderDelivery(DesktopNotifications service)
{
    private double _nextLook;

    public static DesktopReminderDelivery? For(Runtime runtime) =>
        MonetisationPlatform.Of(runtime).Notifications is DesktopNotifications service ? new DesktopReminderDelivery(service) : null;

    public void Tick(double now)
    {
        if (now < _nextLook)
        {
            return;
        }
        _nextLook = now + 1.0;
        service.DeliverDue();
    }
}
