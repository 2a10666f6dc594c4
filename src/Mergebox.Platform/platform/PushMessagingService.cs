using System.Collections.Concurrent;
using System.Security.Cryptography;
using Mergebox.Engine;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Preferences;

namespace Mergebox.Game.Platform;

/// <summary>
/// Our push-messaging service. Its registration token is made on the first run (32 random bytes) and kept,
/// owner-only, in <see cref="TOKEN_FILE"/> in the data folder; it is never written to the log. A message the game
/// posts while it is in front arrives at once, not opened; one posted while it is in the background becomes a
/// desktop notification, and arrives opened when the player takes its action. A game started from a notification
/// is handed that opened message first. Messages wait until someone handles <see cref="MessageReceived"/>, and are
/// handed out on the main loop by <see cref="Pump"/>.
/// </summary>
public sealed class PushMessagingService : IDisposable
{
    public const string TOKEN_FILE = "push_token";

    private readonly string dataDirectory;
    private readonly IDesktopNotifier? desktop;
    private readonly ConcurrentQueue<PushMessage> inbox = new();
    private readonly ManualResetEventSlim arrived = new();
    private Task<string>? token;
    private bool tokenTold;

    /// <param name="desktop">Where background messages are shown; none keeps them from the desktop.</param>
    /// <param name="launchedFrom">The notification the game was started from, if it was.</param>
    public PushMessagingService(string dataDirectory, IDesktopNotifier? desktop, PushMessage? launchedFrom = null)
    {
        this.dataDirectory = dataDirectory;
        this.desktop = desktop;
        if (launchedFrom != null) Arrive(launchedFrom with { NotificationOpened = true });
        desktop?.Start();
    }

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>The player opened one of the game's notifications (the window should come to the front).</summary>
    public event Action? NotificationOpened;

    /// <summary>Where background messages are shown, if anywhere.</summary>
    public IDesktopNotifier? Desktop => desktop;

    /// <summary>Messages waiting for <see cref="Pump"/>.</summary>
    public int Waiting => inbox.Count;

    /// <summary>The registration token: read from the data folder, or made and kept there on the first run.</summary>
    public Task<string> GetTokenAsync()
    {
        if (token != null) return token;
        // Read and written on a pool thread, with this game's log and file switches.
        var game = EngineContext.Current;
        return token = Task.Run(() =>
        {
            using var entered = game.Enter();
            return LoadOrMakeToken();
        });
    }

    private string LoadOrMakeToken()
    {
        var path = Path.Combine(dataDirectory, TOKEN_FILE);
        try
        {
            if (File.Exists(path))
            {
                var kept = File.ReadAllText(path).Trim();
                if (IsToken(kept)) return kept;
                Log.Warning("The push registration token in " + TOKEN_FILE + " is not one: a new one is made");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The push registration token cannot be read (" + e.Message + "): a new one is made");
        }
        var made = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        try
        {
            AtomicFile.WriteAllText(path, made);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The push registration token cannot be kept (" + e.Message + "): the next run makes another");
        }
        return made;
    }

    /// <summary>43 characters of URL-safe base64: what <see cref="LoadOrMakeToken"/> writes.</summary>
    private static bool IsToken(string s) => s.Length == 43 && s.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>The data key that names a message's kind: one notification of a kind shows at a time.</summary>
    public const string KIND = "kind";

    /// <summary>A message for the player: at once when the game is in front, else as a desktop notification.</summary>
    public void Post(PushMessage message, bool inForeground)
    {
        if (inForeground)
        {
            Arrive(message with { NotificationOpened = false });
            return;
        }
        desktop?.Notify(KindOf(message), message.Title, message.Body, "Play", () => Arrive(message with { NotificationOpened = true }));
    }

    /// <summary>Takes back the desktop notification of this kind, if one still shows: it no longer holds.</summary>
    public void Withdraw(string kind) => desktop?.Withdraw(kind);

    private static string KindOf(PushMessage message) => message.Data.TryGetValue(KIND, out var kind) ? kind : message.Title;

    private void Arrive(PushMessage message)
    {
        inbox.Enqueue(message);
        arrived.Set();
    }

    /// <summary>Blocks until a message is waiting, at most <paramref name="timeout"/>: for a host driving the loop by hand.</summary>
    public bool WaitForMessage(TimeSpan timeout) => !inbox.IsEmpty || arrived.Wait(timeout);

    /// <summary>Main loop: tells a desktop problem once, the token once it is known, and the waiting messages in order.</summary>
    public void Pump()
    {
        if (desktop?.TakeProblem() is { } problem) Log.Warning(problem);
        if (!tokenTold && TokenReceived != null && token is { IsCompletedSuccessfully: true } t)
        {
            tokenTold = true;
            TokenReceived(this, new TokenReceivedEventArgs(t.Result));
        }
        if (MessageReceived == null) return;
        arrived.Reset();
        while (inbox.TryDequeue(out var message))
        {
            if (message.NotificationOpened) NotificationOpened?.Invoke();
            MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message));
        }
    }

    public void Dispose()
    {
        desktop?.Dispose();
        arrived.Dispose();
        // A token being made on its pool thread is kept before the game goes, or the next run would make another.
        try
        {
            token?.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }
}
