namespace Mergebox.Game.Platform;

/// <summary>A push message has arrived, or the player opened one from its notification.</summary>
public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}
