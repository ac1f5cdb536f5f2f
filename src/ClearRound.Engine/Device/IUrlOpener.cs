namespace ClearRound.Engine.Device;

/// <summary>Hands an address that already passed <see cref="UrlPolicy"/> to whatever shows it to the player.</summary>
public interface IUrlOpener
{
    /// <returns>Whether the address was handed on; failures are logged by the opener, never thrown.</returns>
    bool Open(Uri address);
}
