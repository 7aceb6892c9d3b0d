using System.Text.Json;
using TideRunner.Engine.Storage;

namespace TideRunner.Game.Tests.Support.Exploring;

/// <summary>
/// Whether the preferences a run wrote to disk would load whole on the next launch: the file is well-formed, in the
/// store's shape, and a fresh store opened on a copy of it holds every key the file has (none set aside or dropped).
/// </summary>
static class StoredPreferencesCheck
{
    /// <summary>Null when the stored file (or its absence) is fine, else what is wrong with it.</summary>
    public static string? Problem(string dataRoot)
    {
        var file = Path.Combine(dataRoot, "prefs.json");
        if (!File.Exists(file)) return null;
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (IOException)
        {
            // The store is replacing it this very moment; the next check reads the new one.
            return null;
        }
        int keys;
        try
        {
            using var json = JsonDocument.Parse(text);
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "prefs.json is not a JSON object";
            keys = 0;
            foreach (var section in new[] { "ints", "floats", "strings" })
            {
                if (!root.TryGetProperty(section, out var entries) || entries.ValueKind != JsonValueKind.Object)
                    return $"prefs.json has no '{section}' object";
                keys += entries.EnumerateObject().Count();
            }
        }
        catch (JsonException e)
        {
            return $"prefs.json does not parse: {e.Message}";
        }
        var copy = Directory.CreateTempSubdirectory("tiderunner-prefs-check-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(copy, "prefs.json"), text);
            using var store = new PreferenceStore(Path.Combine(copy, "prefs.json"), Path.Combine(copy, "prefs.json.bak"));
            return store.Keys.Count == keys ? null : $"prefs.json holds {keys} keys but a launch on it loads {store.Keys.Count}";
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }
}
