using RhythmGame.Engine;

namespace RhythmGame.Foundation;

/// <summary>Files under full paths. Writes go through a temporary file; write errors are logged and give "".</summary>
public sealed class AuxStore : IAuxStore
{
    public bool Exists(string path) => File.Exists(path);
    public byte[] ReadBytes(string path) => File.ReadAllBytes(path);

    public string WriteText(string path, string text)
    {
        try
        {
            AtomicFile.WriteAllText(path, text);
            return path;
        }
        catch (Exception ex)
        {
            Log.Error("Writing " + path + " failed: " + ex.Message);
            return "";
        }
    }

    public string WriteBytes(string path, byte[] bytes)
    {
        try
        {
            // renamed over the old file: until the new one is complete the old one stays, and a failed write keeps it
            AtomicFile.WriteAllBytes(path, bytes);
            return path;
        }
        catch (Exception ex)
        {
            Log.Error("Writing " + path + " failed: " + ex.Message);
            return "";
        }
    }

    public void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    public void DeleteFolder(string path)
    {
        if (Directory.Exists(path)) Directory.Delete(path, true);
    }
}

public interface IAuxStore
{
    bool Exists(string path);
    byte[] ReadBytes(string path);
    string WriteText(string path, string text);
    string WriteBytes(string path, byte[] bytes);
    void Delete(string path);
    void DeleteFolder(string path);
}
