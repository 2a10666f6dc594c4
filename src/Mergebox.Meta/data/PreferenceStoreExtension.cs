using System.Text.Json;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Preferences;
using Mergebox.Engine.Assets;

namespace Mergebox.Game.Data;

/// <summary>Booleans and JSON-encoded values on top of the preference store.</summary>
public static class PreferenceStoreExtension
{
    public static bool GetBool(string key, bool defaultValue) => PreferenceStore.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => PreferenceStore.SetInt(key, value ? 1 : 0);

    /// <summary>
    /// The value stored under <paramref name="key"/> as JSON; the default when nothing or an empty text is
    /// stored, and also (with a logged error) when the text is not valid JSON for <typeparamref name="T"/>.
    /// </summary>
    public static T GetT<T>(string key, T defaultValue)
    {
        var text = PreferenceStore.GetString(key, "");
        if (text.Length == 0) return defaultValue;
        try
        {
            var value = JsonSerializer.Deserialize(text, RecordJson.Options.Info<T>());
            return value ?? defaultValue;
        }
        catch (JsonException e)
        {
            Log.Error($"Preference {key} is not valid JSON ({e.Message}); using the default.");
            return defaultValue;
        }
    }

    public static void SetT<T>(string key, T value) => PreferenceStore.SetString(key, JsonSerializer.Serialize(value, RecordJson.Options.Info<T>()));
}
