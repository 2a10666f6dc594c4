using Mergebox.Engine;
using Mergebox.Engine.Assets;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json;
using Mergebox.Engine.Preferences;

namespace Mergebox.Game.Platform;

/// <summary>
/// Our remote-config service: registered defaults, fetches from a "server" (a JSON file or an http(s) address
/// serving one JSON object of key → value), activation of the fetched values, typed reads of the active values
/// (falling back to the defaults), the last fetch's status and a throttle on fetches per rolling hour.
/// Fetched and activated values persist in "remoteconfig.json" in the data directory.
/// A file server is read at once; an http fetch runs in the background and completes its task later, so
/// callers poll the tasks from the main loop.
/// </summary>
public sealed class RemoteConfigService
{
    public const string FILE_NAME = "remoteconfig.json";

    /// <summary>Larger answers are refused: the values are a few kilobytes.</summary>
    public const int MAX_RESPONSE_BYTES = 1 << 20;

    // In a class of its own so that the HTTP stack is loaded only by the first http fetch, not by a game that
    // has no server or reads its values from a file.
    private static class Http
    {
        public static readonly HttpClient Client = new();
    }

    private readonly EngineContext game = EngineContext.Current;

    private static readonly JsonSerializerOptions stateOptions = new() { IncludeFields = true, WriteIndented = true, TypeInfoResolver = PlatformJsonContext.Resolver };

    /// <summary>Whether a server is an http(s) address rather than a file.</summary>
    public static bool IsHttp(string server) =>
        server.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || server.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    private readonly object gate = new();
    private readonly string statePath;
    private readonly string server;
    private readonly int fetchesPerHour;
    private readonly TimeSpan timeout;
    private readonly Func<DateTime> utcNow;
    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private State state;

    /// <param name="server">File path or http(s) address; empty when there is no server.</param>
    /// <param name="utcNow">The wall clock (throttling and fetch times); the system clock when null.</param>
    public RemoteConfigService(string dataDirectory, string server, int fetchesPerHour, TimeSpan timeout, Func<DateTime>? utcNow = null)
    {
        statePath = Path.Combine(dataDirectory, FILE_NAME);
        this.server = server;
        this.fetchesPerHour = Math.Max(1, fetchesPerHour);
        this.timeout = timeout;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        state = LoadState();
    }

    /// <summary>False when no server is set: there is nothing to fetch.</summary>
    public bool HasServer => !string.IsNullOrEmpty(server);

    public ConfigInfo Info
    {
        get
        {
            lock (gate)
                return new ConfigInfo
                {
                    LastFetchStatus = state.lastFetchStatus,
                    LastFetchFailureReason = state.lastFailureReason,
                    FetchTime = state.lastSuccessfulFetch,
                    ThrottledEndTime = state.throttledUntil,
                };
        }
    }

    /// <summary>Registers the value each key has when neither the server nor an earlier run gave one.</summary>
    public Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, object>> values)
    {
        lock (gate)
        {
            defaults.Clear();
            foreach (var (key, value) in values) defaults[key] = ToText(value);
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// Fetches the server's values unless the last successful fetch is younger than
    /// <paramref name="cacheExpiration"/>. The task fails on a throttled or failed fetch.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var now = utcNow();
        lock (gate)
        {
            // A fetch time later than now means the clock was moved back: it counts for nothing, or it would hold
            // the cache and the throttle until that date.
            if (state.fetched != null && cacheExpiration > TimeSpan.Zero && state.lastSuccessfulFetch <= now
                && now - state.lastSuccessfulFetch < cacheExpiration)
                return Task.CompletedTask;
            state.fetchLog.RemoveAll(t => now - t >= TimeSpan.FromHours(1) || t > now);
            if (state.fetchLog.Count >= fetchesPerHour)
            {
                state.lastFetchStatus = LastFetchStatus.Failure;
                state.lastFailureReason = FetchFailureReason.Throttled;
                state.throttledUntil = state.fetchLog.Min() + TimeSpan.FromHours(1);
                SaveState();
                return Task.FromException(new RemoteConfigFetchException("Fetch throttled."));
            }
            state.fetchLog.Add(now);
            state.lastFetchStatus = LastFetchStatus.Pending;
        }
        if (string.IsNullOrEmpty(server)) return Fail(new RemoteConfigFetchException("No remote-config server is set."));
        // On a pool thread from its first line: loading the HTTP stack and opening the connection take a frame's
        // time, which the game's loop (this is called from it) must not wait for.
        if (IsHttp(server)) return Task.Run(FetchHttpAsync);
        try
        {
            var info = new FileInfo(server);
            if (!info.Exists) throw new RemoteConfigFetchException("The remote-config file does not exist.");
            if (info.Length > MAX_RESPONSE_BYTES) throw new RemoteConfigFetchException("The remote-config file is too large.");
            Succeed(Parse(File.ReadAllText(server)));
            return Task.CompletedTask;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or RemoteConfigFetchException)
        {
            return Fail(e);
        }
    }

    private async Task FetchHttpAsync()
    {
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            using var response = await Http.Client.GetAsync(server, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new RemoteConfigFetchException($"The server answered {(int)response.StatusCode}.");
            await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16384];
            int n;
            while ((n = await body.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > MAX_RESPONSE_BYTES) throw new RemoteConfigFetchException("The server's answer is too large.");
            }
            Succeed(Parse(System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length)));
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or JsonException or RemoteConfigFetchException)
        {
            await Fail(e).ConfigureAwait(false);
        }
    }

    /// <summary>Makes the last fetched values the active ones; false when there was nothing new.</summary>
    public Task<bool> ActivateAsync()
    {
        lock (gate)
        {
            if (state.fetched == null) return Task.FromResult(false);
            state.active = state.fetched;
            state.activeFetchTime = state.lastSuccessfulFetch;
            state.fetched = null;
            SaveState();
            return Task.FromResult(true);
        }
    }

    /// <summary>The active value of a key, else its default, else the empty static value.</summary>
    public ConfigValue GetValue(string key)
    {
        lock (gate)
        {
            if (state.active.TryGetValue(key, out var remote)) return new ConfigValue(remote, ValueSource.RemoteValue);
            if (defaults.TryGetValue(key, out var value)) return new ConfigValue(value, ValueSource.DefaultValue);
            return new ConfigValue(null, ValueSource.StaticValue);
        }
    }

    /// <summary>Forgets a kept value of <paramref name="key"/>, fetched or active; false when none was kept.</summary>
    public bool Forget(string key)
    {
        lock (gate)
        {
            bool removed = state.active.Remove(key) | (state.fetched?.Remove(key) ?? false);
            if (removed) SaveState();
            return removed;
        }
    }

    /// <summary>The kept (fetched or active) value of <paramref name="key"/>, or null when the server gave none.</summary>
    public string? KeptValue(string key)
    {
        lock (gate)
        {
            if (state.fetched != null && state.fetched.TryGetValue(key, out var fetched)) return fetched;
            return state.active.TryGetValue(key, out var active) ? active : null;
        }
    }

    private void Succeed(Dictionary<string, string> values)
    {
        lock (gate)
        {
            state.fetched = values;
            state.lastSuccessfulFetch = utcNow();
            state.lastFetchStatus = LastFetchStatus.Success;
            state.lastFailureReason = FetchFailureReason.Invalid;
            SaveState();
        }
    }

    private Task Fail(Exception e)
    {
        lock (gate)
        {
            state.lastFetchStatus = LastFetchStatus.Failure;
            state.lastFailureReason = FetchFailureReason.Error;
            SaveState();
        }
        return Task.FromException(e);
    }

    /// <summary>One JSON object; texts are kept as they are, other values as their JSON text.</summary>
    private static Dictionary<string, string> Parse(string json)
    {
        var node = JsonNode.Parse(json) as JsonObject ?? throw new JsonException("The remote config is not a JSON object.");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in node)
        {
            if (value == null) continue;
            values[key] = value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : value.ToJsonString();
        }
        return values;
    }

    private static string ToText(object value) => value switch
    {
        bool b => b ? "true" : "false",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private State LoadState()
    {
        var loaded = JsonFile.ReadJsonOrKeepAside(statePath, stateOptions, () => new State(), $"Remote values ({FILE_NAME})", utcNow);
        loaded.active ??= new(StringComparer.Ordinal);
        loaded.fetchLog ??= new();
        return loaded;
    }

    private void SaveState()
    {
        // Also called when a fetch ends on a pool thread: written with this game's file switches and log.
        using var entered = game.Enter();
        try
        {
            AtomicFile.WriteAllText(statePath, JsonSerializer.Serialize(state, stateOptions.Info<State>()));
            WriteFailures.Succeeded(FILE_NAME);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Remote values are a convenience: a full disk must not stop the game.
            WriteFailures.Failed(FILE_NAME, e);
        }
    }

    internal sealed class State
    {
        public Dictionary<string, string> active = new(StringComparer.Ordinal);
        public Dictionary<string, string>? fetched;
        public DateTime activeFetchTime;
        public DateTime lastSuccessfulFetch;
        public LastFetchStatus lastFetchStatus = LastFetchStatus.Pending;
        public FetchFailureReason lastFailureReason = FetchFailureReason.Invalid;
        public DateTime throttledUntil;
        public List<DateTime> fetchLog = new();
    }
}
