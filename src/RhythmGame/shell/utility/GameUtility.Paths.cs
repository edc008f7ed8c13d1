using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using RhythmGame.Engine;

namespace RhythmGame.Shell;

public static partial class GameUtility
{
    [GeneratedRegex("[^a-zA-Z0-9_.-]+")]
    private static partial Regex UnsafeSegmentChars();

    /// <summary>
    /// The local cache file of a URL: data folder / folder / host / path, each folder and path segment cleaned to
    /// letters, digits, "_", "-" and "." (a segment of dots only is dropped), and the file name given a short hash of
    /// the whole URL before its extension, so that URLs differing only in their query or in a dot never share a file.
    /// Creates the containing folder. An unreadable URL, or a result outside the data folder, gives "" (logged).
    /// </summary>
    public static string UrlToLocalPath(string? url, string? folder)
    {
        try
        {
            if (string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
            {
                Log.Error("UrlToLocalPath: not a usable URL: " + url);
                return "";
            }
            string root = Path.GetFullPath(App.DataPath);
            var parts = new List<string> { root };
            AddSegments(parts, folder ?? "");
            string host = CleanSegment(uri.Host);
            if (host.Length > 0) parts.Add(host);
            var pathSegments = new List<string>();
            AddSegments(pathSegments, Uri.UnescapeDataString(uri.AbsolutePath));
            string last = pathSegments.Count > 0 ? pathSegments[^1] : "";
            if (pathSegments.Count > 0) pathSegments.RemoveAt(pathSegments.Count - 1);
            parts.AddRange(pathSegments);
            parts.Add(HashedFileName(last, url));

            string result = Path.GetFullPath(Path.Combine(parts.ToArray()));
            if (!result.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                Log.Error("UrlToLocalPath: " + url + " in " + folder + " leads outside the data folder");
                return "";
            }
            Log.Info("Creat folder for file " + result);
            Directory.CreateDirectory(Path.GetDirectoryName(result)!);
            return result;
        }
        catch (Exception ex)
        {
            Log.Error("UrlToLocalPath: " + ex);
            return "";
        }
    }

    private static void AddSegments(List<string> into, string text)
    {
        foreach (var raw in text.Split('/', '\\'))
        {
            string s = CleanSegment(raw);
            if (s.Length > 0) into.Add(s);
        }
    }

    private static string CleanSegment(string raw)
    {
        string s = UnsafeSegmentChars().Replace(raw, "");
        return s.Trim('.').Length == 0 ? "" : s;
    }

    private static string HashedFileName(string name, string url)
    {
        string hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)), 0, 4);
        int dot = name.LastIndexOf('.');
        string stem = dot > 0 ? name[..dot] : name;
        string ext = dot > 0 ? name[dot..] : "";
        if (stem.Length == 0) stem = "file";
        return stem + "-" + hash + ext;
    }
}
