using System.Globalization;
using System.Text.Json;

namespace Mergebox.Game.Gameplay;

/// <summary>What a run came to: the figures a replay of its inputs must reach again.</summary>
public readonly record struct RunResult(int Score, int Drops, int Merges, int Level, int Lost, int Frames);

/// <summary>
/// One run as a file: how its game was set up (seed, view, themes, mode), everything that entered the game from its
/// start to the run's end (the inputs), and what the run came to. A run after the first of a game carries the game's
/// inputs from its start, so it replays from the same state; <see cref="Start"/> says where it began.
/// A file is outside input: <see cref="Parse"/> checks every field and bound before anything is replayed.
/// </summary>
public sealed class RunFile
{
    public const int FORMAT = 1;

    /// <summary>The arithmetic this build decides a run with (the same, to the bit, in every build and CPU).</summary>
    public const string ARITHMETIC = "portable";

    /// <summary>Bigger files are refused unread.</summary>
    public const int MAX_BYTES = 4 * 1024 * 1024;

    /// <summary>The longest run a file may hold: a week of frames at 60 a second.</summary>
    public const int MAX_FRAMES = 7 * 24 * 3600 * 60;

    public int Format { get; init; } = FORMAT;
    public string Mode { get; init; } = "classic";
    public DateOnly? Date { get; init; }
    public int Seed { get; init; }
    public string Version { get; init; } = "";
    /// <summary>"native" (compiled ahead) or "jit".</summary>
    public string Flavour { get; init; } = "";
    public string Arithmetic { get; init; } = ARITHMETIC;
    public (int tile, int scene, int pet) Themes { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool DevKeys { get; init; }
    /// <summary>The house-ad network's settings ("fill=…,latency=…"), null for a game without ads.</summary>
    public string? Ads { get; init; }
    /// <summary>The game played as with no connection.</summary>
    public bool Offline { get; init; }
    /// <summary>The daily board the game started on (--daily), null for the classic one; the run may end on another board.</summary>
    public DateOnly? StartDaily { get; init; }

    /// <summary>The game was a window's, which can show the review prompt.</summary>
    public bool Window { get; init; }

    /// <summary>The data folder's files a game starts from (its saved record, themes, settings), by name; none for a first start.</summary>
    public IReadOnlyDictionary<string, byte[]> StartFiles { get; init; } = new Dictionary<string, byte[]>();

    /// <summary>The only names <see cref="StartFiles"/> may hold: a replay writes them into its own folder, nothing else.</summary>
    public static readonly string[] START_FILE_NAMES = ["userdata.dat", "usertheme.dat", "preferences.json", "remoteconfig.json"];

    /// <summary>One of <see cref="START_FILE_NAMES"/>, or a daily board's record ("userdata-daily-YYYY-MM-DD.dat").</summary>
    public static bool IsStartFileName(string name) =>
        START_FILE_NAMES.Contains(name)
        || (name.Length == "userdata-daily-0000-00-00.dat".Length && name.StartsWith("userdata-daily-", StringComparison.Ordinal)
            && name.EndsWith(".dat", StringComparison.Ordinal) && DateOnly.TryParseExact(name.AsSpan(15, 10), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _));

    /// <summary>The largest start file kept.</summary>
    public const int MAX_START_FILE = 512 * 1024;
    public string PlayerName { get; init; } = "";
    public string PlayerId { get; init; } = "";
    /// <summary>Which run of its game this is (0 for the first).</summary>
    public int Run { get; init; }
    /// <summary>The frame the run began at.</summary>
    public int Start { get; init; }
    /// <summary>The game's frames up to the run's end: the inputs are replayed over frames 0 to End - 1.</summary>
    public int End { get; init; }
    /// <summary>"replay", "quit" or "lost" (lost and the game quit).</summary>
    public string Ended { get; init; } = "quit";
    public int InputCount { get; init; }
    public string Inputs { get; init; } = "";
    public RunResult Result { get; init; }
    /// <summary>When the run ended (UTC).</summary>
    public DateTime When { get; init; }

    /// <summary>The local date and time the game started at: a replay's calendar (today's daily board, the gift's day) starts there.</summary>
    public DateTime Calendar { get; init; }

    public byte[] ToUtf8()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteString("mode", Mode);
            if (Date is { } date) w.WriteString("date", date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            w.WriteNumber("seed", Seed);
            w.WriteStartObject("build");
            w.WriteString("version", Version);
            w.WriteString("flavour", Flavour);
            w.WriteString("arithmetic", Arithmetic);
            w.WriteEndObject();
            w.WriteStartObject("themes");
            w.WriteNumber("tile", Themes.tile);
            w.WriteNumber("scene", Themes.scene);
            w.WriteNumber("pet", Themes.pet);
            w.WriteEndObject();
            w.WriteStartObject("view");
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            w.WriteEndObject();
            w.WriteBoolean("devKeys", DevKeys);
            w.WriteStartObject("setup");
            if (Ads != null) w.WriteString("ads", Ads);
            else w.WriteNull("ads");
            w.WriteBoolean("offline", Offline);
            w.WriteBoolean("window", Window);
            if (StartDaily is { } startDaily) w.WriteString("daily", startDaily.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            w.WriteStartObject("start");
            foreach (var (name, bytes) in StartFiles.OrderBy(f => f.Key, StringComparer.Ordinal)) w.WriteBase64String(name, bytes);
            w.WriteEndObject();
            w.WriteEndObject();
            w.WriteStartObject("player");
            w.WriteString("name", PlayerName);
            w.WriteString("id", PlayerId);
            w.WriteEndObject();
            w.WriteString("calendar", Calendar.ToString("yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture));
            w.WriteString("when", When.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteNumber("run", Run);
            w.WriteNumber("start", Start);
            w.WriteNumber("end", End);
            w.WriteString("ended", Ended);
            w.WriteNumber("inputCount", InputCount);
            w.WriteString("inputs", Inputs);
            w.WriteStartObject("result");
            w.WriteNumber("score", Result.Score);
            w.WriteNumber("drops", Result.Drops);
            w.WriteNumber("merges", Result.Merges);
            w.WriteNumber("level", Result.Level);
            w.WriteNumber("lost", Result.Lost);
            w.WriteNumber("frames", Result.Frames);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>Reads a file's bytes; anything that is not a run file of this format throws <see cref="RunFileException"/>.</summary>
    public static RunFile Parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > MAX_BYTES) throw new RunFileException(RunFileProblem.Broken, $"the file is {utf8.Length} bytes, more than a run file holds ({MAX_BYTES})");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw new RunFileException(RunFileProblem.Broken, "the file is not JSON: " + FirstLine(e.Message));
        }
        using (doc)
        {
            try
            {
                return Read(doc.RootElement);
            }
            catch (InvalidOperationException e)
            {
                // A field of the wrong kind (a text where a number goes, an object where a text goes).
                throw new RunFileException(RunFileProblem.Broken, "a field has the wrong kind of value: " + FirstLine(e.Message));
            }
        }
    }

    private static RunFile Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Broken("the file is not a JSON object");
        int format = Int(root, "format", 0, int.MaxValue);
        if (format != FORMAT) throw new RunFileException(RunFileProblem.OtherFormat, $"the file is of format {format}; this build reads format {FORMAT}");
        var build = Obj(root, "build");
        string arithmetic = Text(build, "arithmetic", 32);
        string flavour = Text(build, "flavour", 32);
        if (arithmetic != ARITHMETIC || flavour is not ("native" or "jit"))
            throw new RunFileException(RunFileProblem.OtherFlavour, $"the run was played with arithmetic '{arithmetic}' ({flavour}); this build plays '{ARITHMETIC}'");
        string mode = Text(root, "mode", 16);
        if (mode is not ("classic" or "daily")) throw Broken($"unknown mode '{mode}' (classic or daily)");
        DateOnly? date = null;
        if (root.TryGetProperty("date", out var d))
        {
            if (d.ValueKind != JsonValueKind.String || !DateOnly.TryParseExact(d.GetString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
                throw Broken("the date is not YYYY-MM-DD");
            date = parsed;
        }
        if ((mode == "daily") != (date != null)) throw Broken(mode == "daily" ? "a daily run needs its date" : "a classic run has no date");
        var themes = Obj(root, "themes");
        var view = Obj(root, "view");
        var player = Obj(root, "player");
        var result = Obj(root, "result");
        var setup = Obj(root, "setup");
        var startFiles = new Dictionary<string, byte[]>();
        if (setup.TryGetProperty("start", out var st))
        {
            if (st.ValueKind != JsonValueKind.Object) throw Broken("'start' is not an object");
            foreach (var f in st.EnumerateObject())
            {
                if (!IsStartFileName(f.Name)) throw Broken($"'start' names a file a game does not start from ('{f.Name}')");
                if (f.Value.ValueKind != JsonValueKind.String || !f.Value.TryGetBytesFromBase64(out var bytes)) throw Broken($"the start file '{f.Name}' is not base64");
                if (bytes.Length > MAX_START_FILE) throw Broken($"the start file '{f.Name}' is larger than {MAX_START_FILE} bytes");
                startFiles[f.Name] = bytes;
            }
        }
        DateOnly? startDaily = null;
        if (setup.TryGetProperty("daily", out var sd))
        {
            if (sd.ValueKind != JsonValueKind.String || !DateOnly.TryParseExact(sd.GetString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsedDaily))
                throw Broken("the daily board the game started on is not YYYY-MM-DD");
            startDaily = parsedDaily;
        }
        string? ads = setup.TryGetProperty("ads", out var a) && a.ValueKind != JsonValueKind.Null ? Text(setup, "ads", 256) : null;
        int end = Int(root, "end", 1, MAX_FRAMES);
        int start = Int(root, "start", 0, end);
        int count = Int(root, "inputCount", 0, RunInputLog.MAX_EVENTS);
        string ended = Text(root, "ended", 16);
        if (ended is not ("replay" or "quit" or "lost")) throw Broken($"unknown end '{ended}' (replay, quit or lost)");
        DateTime calendar = default;
        if (root.TryGetProperty("calendar", out var cal)
            && (cal.ValueKind != JsonValueKind.String || !DateTime.TryParseExact(cal.GetString(), "yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture, DateTimeStyles.None, out calendar)))
            throw Broken("'calendar' is not a local date and time");
        DateTime when = default;
        if (root.TryGetProperty("when", out var w) && (w.ValueKind != JsonValueKind.String || !w.TryGetDateTime(out when))) throw Broken("'when' is not a time");
        return new RunFile
        {
            Format = format,
            Mode = mode,
            Date = date,
            Seed = Int(root, "seed", int.MinValue, int.MaxValue),
            Version = Text(build, "version", 64),
            Flavour = flavour,
            Arithmetic = arithmetic,
            Themes = (Int(themes, "tile", 0, 1000), Int(themes, "scene", 0, 1000), Int(themes, "pet", 0, 1000)),
            Width = Int(view, "width", 90, 8192),
            Height = Int(view, "height", 160, 8192),
            DevKeys = root.TryGetProperty("devKeys", out var k) && k.GetBoolean(),
            Ads = ads,
            StartFiles = startFiles,
            StartDaily = startDaily,
            Offline = setup.TryGetProperty("offline", out var off) && off.GetBoolean(),
            Window = setup.TryGetProperty("window", out var win) && win.GetBoolean(),
            PlayerName = Text(player, "name", 256),
            PlayerId = Text(player, "id", 128),
            When = when.ToUniversalTime(),
            Calendar = calendar,
            Run = Int(root, "run", 0, MAX_FRAMES),
            Start = start,
            End = end,
            Ended = ended,
            InputCount = count,
            Inputs = Text(root, "inputs", MAX_BYTES),
            Result = new RunResult(Int(result, "score", 0, int.MaxValue), Int(result, "drops", 0, MAX_FRAMES), Int(result, "merges", 0, MAX_FRAMES),
                Int(result, "level", 0, 1_000_000), Int(result, "lost", 0, MAX_FRAMES), Int(result, "frames", 0, MAX_FRAMES)),
        };
    }

    private static RunFileException Broken(string why) => new(RunFileProblem.Broken, why);

    private static JsonElement Obj(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Object ? v : throw Broken($"'{name}' is missing or not an object");

    private static int Int(JsonElement e, string name, int min, int max)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long n))
            throw Broken($"'{name}' is missing or not a whole number");
        if (n < min || n > max) throw Broken($"'{name}' is {n}, outside {min}..{max}");
        return (int)n;
    }

    private static string Text(JsonElement e, string name, int maxLength)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String) throw Broken($"'{name}' is missing or not a text");
        var s = v.GetString()!;
        if (s.Length > maxLength) throw Broken($"'{name}' is longer than {maxLength} characters");
        return s;
    }

    private static string FirstLine(string s)
    {
        int n = s.IndexOfAny(['\r', '\n']);
        return n < 0 ? s : s[..n];
    }

    /// <summary>A short name for the file of a run that ended at <paramref name="utc"/>: sortable, unique enough with the run's number.</summary>
    public static string FileNameOf(DateTime utc, string mode, int score, string unique) =>
        string.Create(CultureInfo.InvariantCulture, $"{utc:yyyyMMdd-HHmmss}-{mode}-{score}-{unique}.json");
}

public enum RunFileProblem { Broken, OtherFormat, OtherFlavour }

/// <summary>Why a file cannot be replayed: broken, of another format, or played with arithmetic this build does not have.</summary>
public sealed class RunFileException(RunFileProblem problem, string message) : Exception(message)
{
    public RunFileProblem Problem { get; } = problem;
}
