using Mergebox.Engine.Assets;
using Mergebox.Game.Data;
using Mergebox.Game.Host;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Data;

/// <summary>A data directory that outlives the games started in it, as the player's does between runs.</summary>
public sealed class SaveDir : IDisposable
{
    public SaveDir() : this(ExeRunner.TempDir()) { }

    /// <summary>A data directory at <paramref name="path"/> (a small disk mounted for the test).</summary>
    public SaveDir(string path)
    {
        Path = path;
        Settings = BuildSettings.Load(Resources.Root);
        Settings.RemoteConfigServer = "";
    }

    public string Path { get; }

    public BuildSettings Settings { get; }

    public string UserDataFile => System.IO.Path.Combine(Path, "userdata.dat");

    public string UserThemeFile => System.IO.Path.Combine(Path, "usertheme.dat");

    /// <summary>A new game in this directory, its scene built but no frame run yet.</summary>
    public GameHost Create(int seed = 1, bool autoplay = false) =>
        new(new GameOptions { Seed = seed, Autoplay = autoplay, DataDirectory = Path }, settings: Settings) { RecordBroadcasts = true };

    /// <summary>A new game that has run its first frames (every start done, the first item held).</summary>
    public GameHost Start(int seed = 1, bool autoplay = false)
    {
        var host = Create(seed, autoplay);
        host.StepFrame();
        host.StepFrame();
        return host;
    }

    public string Decrypt(string file) =>
        KivFileSecurity.Decrypt(File.ReadAllBytes(file), Settings.SaveKey, Settings.SaveVector);

    public UserData ReadUserData()
    {
        var record = new UserData();
        RecordJson.ApplyOnto(record, Decrypt(UserDataFile));
        return record;
    }

    public void WriteUserData(string json) =>
        File.WriteAllBytes(UserDataFile, KivFileSecurity.Encrypt(json, Settings.SaveKey, Settings.SaveVector));

    public void WriteUserTheme(string json) =>
        File.WriteAllBytes(UserThemeFile, KivFileSecurity.Encrypt(json, Settings.SaveKey, Settings.SaveVector));

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
