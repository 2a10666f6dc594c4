using System.Text.Json;
using Mergebox.Game.Platform;
using Mergebox.Engine.Assets;

namespace Mergebox.Game.Data;

/// <summary>
/// Settings of the build that are not tuning: the save-file key and vector, the remote-config server and the
/// analytics status stand-in. Shipped as assets/Resources/Configs/BuildSettings.json; each value can be
/// overridden by an environment variable. The key and the vector are never written to the log.
/// </summary>
public sealed class BuildSettings
{
    public const string PATH = "Configs/BuildSettings";
    public const string SAVE_KEY_VARIABLE = "MERGEBOX_SAVE_KEY";
    public const string SAVE_VECTOR_VARIABLE = "MERGEBOX_SAVE_IV";
    public const string REMOTE_CONFIG_VARIABLE = "MERGEBOX_REMOTE_CONFIG";
    public const string ANALYTICS_STATUS_VARIABLE = "MERGEBOX_ANALYTICS_STATUS";

    /// <summary>32 ASCII characters: the AES-256 key of the save files.</summary>
    public string SaveKey = "";

    /// <summary>16 ASCII characters: the vector of every save file.</summary>
    public string SaveVector = "";

    /// <summary>The remote-config server: a JSON file (relative paths from the executable's folder) or an
    /// http(s) address; empty for none (fetches then fail and the defaults stay).</summary>
    public string RemoteConfigServer = "";

    /// <summary>Fetches allowed per rolling hour before the remote-config service throttles.</summary>
    public int RemoteConfigFetchesPerHour = 30;

    /// <summary>Seconds before an http fetch gives up.</summary>
    public float RemoteConfigTimeoutSeconds = 10;

    /// <summary>What the analytics dependency check reports ("Available" or one of the unavailable states).</summary>
    public string AnalyticsDependencyStatus = nameof(Platform.DependencyStatus.Available);

    public DependencyStatus DependencyStatus =>
        // The service's own name for "missing" is misspelt; the plain spelling is taken too.
        string.Equals(AnalyticsDependencyStatus, "UnavailableMissing", StringComparison.OrdinalIgnoreCase) ? Platform.DependencyStatus.UnavilableMissing :
        Enum.TryParse<DependencyStatus>(AnalyticsDependencyStatus, ignoreCase: true, out var s) && Enum.IsDefined(s)
            ? s : Platform.DependencyStatus.UnavailableOther;

    /// <summary>The shipped file under <paramref name="resourcesRoot"/>, then the environment (read by the command line, once).</summary>
    /// <param name="variable">Reads an environment variable; the process's own when null.</param>
    public static BuildSettings Load(string resourcesRoot, Func<string, string?>? variable = null)
    {
        var settings = Shipped(resourcesRoot);
        settings.ApplyEnvironment(variable);
        return settings;
    }

    /// <summary>The shipped file under <paramref name="resourcesRoot"/> alone: what a game gets when it is given no settings.</summary>
    public static BuildSettings Shipped(string resourcesRoot)
    {
        var file = Path.Combine(resourcesRoot, PATH + ".json");
        var settings = File.Exists(file)
            ? JsonSerializer.Deserialize(File.ReadAllText(file), RecordJson.Options.Info<BuildSettings>()) ?? new BuildSettings()
            : new BuildSettings();
        if (!string.IsNullOrEmpty(settings.RemoteConfigServer) && !IsHttp(settings.RemoteConfigServer))
            settings.RemoteConfigServer = Path.GetFullPath(settings.RemoteConfigServer, AppContext.BaseDirectory);
        return settings;
    }

    public void ApplyEnvironment(Func<string, string?>? variable = null)
    {
        variable ??= Environment.GetEnvironmentVariable;
        SaveKey = variable(SAVE_KEY_VARIABLE) is { Length: > 0 } k ? k : SaveKey;
        SaveVector = variable(SAVE_VECTOR_VARIABLE) is { Length: > 0 } v ? v : SaveVector;
        if (variable(REMOTE_CONFIG_VARIABLE) is { Length: > 0 } r)
            RemoteConfigServer = IsHttp(r) ? r : Path.GetFullPath(r);
        if (variable(ANALYTICS_STATUS_VARIABLE) is { Length: > 0 } a) AnalyticsDependencyStatus = a;
    }

    /// <summary>Refuses a key or vector of the wrong size before any file is touched; names the setting, never its value.</summary>
    public void ValidateSaveSecrets()
    {
        if (SaveKey.Length != KivFileSecurity.KEY_LENGTH || !System.Text.Ascii.IsValid(SaveKey))
            throw new InvalidOperationException($"The save key setting ({SAVE_KEY_VARIABLE} or SaveKey in {PATH}.json) must be {KivFileSecurity.KEY_LENGTH} ASCII characters.");
        if (SaveVector.Length != KivFileSecurity.VECTOR_LENGTH || !System.Text.Ascii.IsValid(SaveVector))
            throw new InvalidOperationException($"The save vector setting ({SAVE_VECTOR_VARIABLE} or SaveVector in {PATH}.json) must be {KivFileSecurity.VECTOR_LENGTH} ASCII characters.");
    }

    public static bool IsHttp(string server) => RemoteConfigService.IsHttp(server);

    public BuildSettings Clone() => (BuildSettings)MemberwiseClone();
}
