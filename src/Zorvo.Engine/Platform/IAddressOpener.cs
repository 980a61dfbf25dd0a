namespace Zorvo.Engine.Platform;

/// <summary>Opens an address (a web page, a store page, a mail) outside the game, in the player's own browser or app.</summary>
public interface IAddressOpener
{
    /// <summary>False, with a log line, when the address is refused or nothing could open it; the game goes on either way.</summary>
    bool Open(string address);
}
