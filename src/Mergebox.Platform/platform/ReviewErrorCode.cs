namespace Mergebox.Game.Platform;

/// <summary>How a step of the store-review flow ended.</summary>
public enum ReviewErrorCode
{
    NoError,
    /// <summary>The review service cannot be reached (no connection).</summary>
    NoConnection,
    /// <summary>There is nowhere to show the flow (no window, no UI).</summary>
    FlowUnavailable,
    /// <summary>The review information was used already or came from elsewhere.</summary>
    InvalidRequest,
    /// <summary>A review flow is on screen already.</summary>
    FlowAlreadyShowing,
}
