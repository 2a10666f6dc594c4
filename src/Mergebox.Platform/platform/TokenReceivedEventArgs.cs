namespace Mergebox.Game.Platform;

/// <summary>The registration token has arrived. The token is the device's address for messages: never log it.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}
