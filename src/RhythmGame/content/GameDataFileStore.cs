using System.Text.Json;
using RhythmGame.Chart;
using RhythmGame.Engine;

namespace RhythmGame.Content;

/// <summary>Objects kept as JSON files in the data folder: key + ".dat" ("gamedata.dat" without a key).</summary>
public static class GameDataFileStore
{
    public const string DefaultFile = "gamedata";

    /// <summary>The file of a key; none when the key is not a plain file name.</summary>
    public static string? PathFor(string? key)
    {
        var name = string.IsNullOrEmpty(key) ? DefaultFile : key;
        if (!ChartFileNames.IsSafeFileName(name)) return null;
        return Path.Combine(App.DataPath, name + ".dat");
    }

    /// <summary>Writes the object under the key (through a temporary file, so an old file is never half replaced);
    /// false with a logged message when the key is not a plain file name or the file cannot be written.</summary>
    public static bool Save(object? value, string? key)
    {
        var path = PathFor(key);
        if (path is null)
        {
            Log.Error($"Game data \"{key}\" was not saved: the key is not a plain file name.");
            return false;
        }
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(value));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Game data \"{key}\" could not be saved: {ex.Message}");
            return false;
        }
    }

    /// <summary>Reads the object saved under the key; the default when there is none or it cannot be read.</summary>
    public static T? Load<T>(string? key)
    {
        var path = PathFor(key);
        if (path is null || !File.Exists(path)) return default;
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"Game data \"{key}\" could not be read: {ex.Message}");
            return default;
        }
    }
}
