/*
 * Turns song entries into catalogue JSON and packs such a catalogue into a zip bundle. Json writes
 * the whole document, with WriteSong filling in each record from an Entry and fixed defaults.
 * Write saves the three built-in catalogues from it, while BundleCommand applies command-line
 * changes to the built-in songs and passes the JSON through WriteBundle to WriteZip. Field order,
 * line ends and zip times are fixed so that the output does not vary between runs.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace RhythmGame.ContentGen;

/// <summary>
/// The built-in song catalogues ("SongData", "SongDataAds", "SongDataCharacterTest") with every field written out,
/// and catalogue bundles like the ones the game downloads (a zip with "manifest.json" and "SongData.asset.json").
/// </summary>
public static class Catalogue
{
    /// <summary>One song of a catalogue: the values that differ between songs; every other field has its default.</summary>
    public sealed record Entry(string Id, string Title, string Singer, int Week, string WeekId)
    {
        /// <summary>
        /// Also decides the tick or empty box at the start of the record's name, and IsOnline is
        /// written as its opposite.
        /// </summary>
        public bool IncludeInBuild { get; init; } = true;
        /// <summary>
        /// One value for the song, written to the bonus fields of all four difficulties.
        /// </summary>
        public int CoinBonus { get; init; } = -1;
        /// <summary>
        /// Written as the address of the normal difficulty only.
        /// </summary>
        public string AssetUrl { get; init; } = "";
        /// <summary>The hard map's own address; empty means hard uses the normal one.</summary>
        public string HardAssetUrl { get; init; } = "";
        /// <summary>Size of the normal map bundle in megabytes (0: unknown).</summary>
        public float BundleFileSize { get; init; }
        /// <summary>Listed in free play only, never in a week of the story.</summary>
        public bool IsFreePlayOnly { get; init; }
    }

    /// <summary>
    /// Songs are written in this order. The ids are also what --coin-bonus and the new and hot
    /// lists in Write refer to, so a renamed id must be changed there too.
    /// </summary>
    public static readonly Entry[] BuiltIn =
    {
        new("tutorial", "Tutorial", "Lumen Parade", 0, "tutorial"),
        new("sunrise-run", "Sunrise Run", "Mira Sol", 1, "week1"),
        new("neon-alley", "Neon Alley", "The Night Couriers", 1, "week1"),
        new("skyline-duel", "Skyline Duel", "Vela and Orin", 1, "week1"),
        new("medley", "Medley", "Lumen Parade", 1, "week1") { IsFreePlayOnly = true },
    };

    /// <summary>
    /// The order of the songUrls entries in each record. WriteSong compares against "normal" and
    /// "hard" by name, so those two spellings must stay in step with it.
    /// </summary>
    private static readonly string[] Difficulties = { "easy", "normal", "hard", "hell" };

    public static void Write(string outDir)
    {
        // These two names are the ones WriteSong asks PathOf for, so the icons that the records
        // link to are the ones made here.
        CharacterIcons.Write(outDir, "default-hero", "default-op");
        // The new and hot ids are written as given, without a check that such a song is in the
        // list.
        OutputFile.Write(Path.Combine(outDir, "SongData.json"), Json(BuiltIn, newIds: new[] { "skyline-duel" }, hotIds: new[] { "sunrise-run" }));
        // no other game is advertised yet: the advert catalogue is empty until a downloaded one replaces it
        OutputFile.Write(Path.Combine(outDir, "SongDataAds.json"), Json(Array.Empty<Entry>(), Array.Empty<string>(), Array.Empty<string>()));
        // The same songs as the main catalogue, but none marked as new or hot.
        OutputFile.Write(Path.Combine(outDir, "SongDataCharacterTest.json"), Json(BuiltIn, Array.Empty<string>(), Array.Empty<string>()));
    }

    /// <summary>A catalogue as JSON, every field of every record written in its order.</summary>
    public static string Json(IReadOnlyList<Entry> songs, string[] newIds, string[] hotIds)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartArray("listSong");
            foreach (var s in songs) WriteSong(w, s);
            w.WriteEndArray();
            w.WriteNull("tempSong");
            w.WriteStartObject("eventData");
            w.WriteString("eventId", "");
            w.WriteString("eventName", "");
            w.WriteStartArray("listEventReward");
            w.WriteEndArray();
            w.WriteStartArray("listWeekSetting");
            w.WriteEndArray();
            w.WriteEndObject();
            Strings(w, "listNewSongsID", newIds);
            Strings(w, "listHotSongsID", hotIds);
            w.WriteStartArray("weeksRelationships");
            w.WriteEndArray();
            w.WriteStartArray("modInfos");
            w.WriteEndArray();
            w.WriteString("cloudSongDataUrl", "");
            w.WriteString("cloudSongDataGamePackageId", "");
            w.WriteString("cloudSongDataGameVersion", "");
            w.WriteEndObject();
        }
        // The indented writer may use the platform's line ends, so they are made the same
        // everywhere. Line breaks inside a value are escaped by the writer, so only the layout is
        // touched.
        return Encoding.UTF8.GetString(ms.ToArray()).Replace("\r\n", "\n") + "\n";
    }

    private static void Strings(Utf8JsonWriter w, string name, string[] values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteStringValue(v);
        w.WriteEndArray();
    }

    /// <summary>
    /// Writes a link as an object with one "$asset" key, or a JSON null under the same name when
    /// there is no path, so the field is present either way.
    /// </summary>
    private static void Asset(Utf8JsonWriter w, string name, string? path)
    {
        if (path is null)
        {
            w.WriteNull(name);
            return;
        }
        w.WriteStartObject(name);
        w.WriteString("$asset", path);
        w.WriteEndObject();
    }

    private static void WriteSong(Utf8JsonWriter w, Entry s)
    {
        w.WriteStartObject();
        // For the song "sunrise-run" this gives "☑1 - Sunrise Run - Mira Sol - week1 -  -  - ";
        // the dashes at the end stand around parts left empty.
        w.WriteString("name", (s.IncludeInBuild ? "☑" : "☐") + s.Week + " - " + s.Title + " - " + s.Singer + " - " + s.WeekId + " -  -  - ");
        w.WriteString("modId", "");
        w.WriteString("modName", "");
        w.WriteString("songName", s.Title);
        w.WriteString("singer", s.Singer);
        w.WriteString("id", s.Id);
        w.WriteString("fileId", "");
        w.WriteNumber("speedMultipleEasy", 1);
        w.WriteNumber("speedMultiple", 1);
        w.WriteNumber("speedMultipleHard", 1);
        w.WriteNumber("speedMultipleHell", 1);
        w.WriteBoolean("hasVocal", true);
        w.WriteNumber("week", s.Week);
        w.WriteString("weekId", s.WeekId);
        Asset(w, "myCharacterIcon", CharacterIcons.PathOf("default-hero"));
        Asset(w, "opCharacterIcon", CharacterIcons.PathOf("default-op"));
        Asset(w, "modIcon", null);
        w.WriteBoolean("isDataSwap", false);
        w.WriteBoolean("isSelectBackground", true);
        w.WriteBoolean("isIncludeInBuild", s.IncludeInBuild);
        w.WriteBoolean("isFastFollow", false);
        w.WriteBoolean("isInstallTime", false);
        w.WriteBoolean("isMappingNote", false);
        w.WriteBoolean("hasNoteUpMode", true);
        w.WriteBoolean("isFreePlayOnly", s.IsFreePlayOnly);
        w.WriteNumber("startTime", 0);
        w.WriteNumber("endTime", 0);
        w.WriteBoolean("isConvertData", false);
        w.WriteNumber("numCoinBonusEasy", s.CoinBonus);
        w.WriteNumber("numCoinBonusNormal", s.CoinBonus);
        w.WriteNumber("numCoinBonusHard", s.CoinBonus);
        w.WriteNumber("numCoinBonusHell", s.CoinBonus);
        w.WriteString("unlockType", "BY_ADS");
        w.WriteNumber("numCoinUnlock", -1);
        w.WriteString("songType", "NORMAL");
        w.WriteString("songAdsUrl", "");
        w.WriteBoolean("unlock", false);
        w.WriteBoolean("IsOnline", !s.IncludeInBuild);
        w.WriteBoolean("hasSongData", true);
        w.WriteNumber("costAds", 0);
        w.WriteString("songNameUnicode", s.Title);
        w.WriteString("singerUnicode", s.Singer);
        w.WriteString("heroIconAssetUrl", "");
        w.WriteString("opIconAssetUrl", "");
        w.WriteStartObject("songUrlCollection");
        w.WriteStartArray("songUrls");
        foreach (var d in Difficulties)
        {
            w.WriteStartObject();
            w.WriteString("difficultMode", d);
            // Easy and hell get an empty address whatever the entry says. An empty hard address is
            // also written as it is, not replaced by the normal one.
            w.WriteString("assetUrl", d == "normal" ? s.AssetUrl : d == "hard" ? s.HardAssetUrl : "");
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteString("StartAnimationPrefabId", "");
        w.WriteNumber("bundleFileSize", s.BundleFileSize);
        w.WriteEndObject();
    }

    /// <summary>
    /// catalogue-bundle --out FILE [--coin-bonus id=N]... [--add-song id]...: the built-in catalogue as a downloadable
    /// bundle; a coin bonus replaces the song's bonus for every difficulty, an added song is not built in and has no
    /// map address (a catalogue the game must refuse).
    /// </summary>
    public static int BundleCommand(IReadOnlyList<string> args)
    {
        string? output = null;
        var bonus = new Dictionary<string, int>(StringComparer.Ordinal);
        var added = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            // Takes the value after an option and moves the loop's own index past it, so the value
            // is not read as an option itself. When nothing follows, the index has not moved, and
            // the error names the option that lacks its value.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException(args[i] + " needs a value.");
            switch (args[i])
            {
                case "--out": output = Next(); break;
                case "--coin-bonus":
                    // Splits at the first equals sign only: "sunrise-run=20" gives the id and 20,
                    // while "sunrise-run" alone gives one part and is refused, as is a value that
                    // is not a whole number.
                    var kv = Next().Split('=', 2);
                    if (kv.Length != 2 || !int.TryParse(kv[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n))
                        throw new ArgumentException("--coin-bonus takes id=number.");
                    // If an id is given more than once, the last number wins.
                    bonus[kv[0]] = n;
                    break;
                case "--add-song": added.Add(Next()); break;
                default: throw new ArgumentException("Unknown option " + args[i] + ".");
            }
        }
        if (output is null) throw new ArgumentException("catalogue-bundle needs --out FILE.");
        // The with expression makes a changed copy, so the shared BuiltIn entries keep their own
        // bonus. Added songs join afterwards and are not affected by a bonus.
        var songs = BuiltIn.Select(s => bonus.TryGetValue(s.Id, out var b) ? s with { CoinBonus = b } : s).ToList();
        // The id serves as the title too. With no address set and IncludeInBuild false, the record
        // says it is online while all four of its addresses are empty.
        foreach (var id in added) songs.Add(new Entry(id, id, "Guest Artist", 2, "week2") { IncludeInBuild = false });
        WriteBundle(output, Json(songs, Array.Empty<string>(), Array.Empty<string>()));
        Console.WriteLine("catalogue bundle: " + Path.GetFullPath(output) + " (" + songs.Count + " songs)");
        return 0;
    }

    /// <summary>Writes a bundle holding one catalogue, with fixed entry times so the same input gives the same bytes.</summary>
    public static void WriteBundle(string path, string catalogueJson)
        => WriteZip(path, "songdata", new[] { ("SongData.asset", "SongData.asset.json", Encoding.UTF8.GetBytes(catalogueJson)) });

    /// <summary>Writes a bundle: "manifest.json" naming each asset and its file, then the files, with fixed entry
    /// times so the same input gives the same bytes.</summary>
    public static void WriteZip(string path, string bundleName, IEnumerable<(string name, string file, byte[] data)> assets)
    {
        // The assets are walked twice, once for the manifest and once for the files, so the
        // sequence is read into a list first.
        var list = assets.ToList();
        using var ms = new MemoryStream();
        // The archive must be disposed before the bytes are taken, as that writes the zip's
        // directory; the last argument keeps the memory stream open afterwards.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true))
        {
            void Add(string name, byte[] data)
            {
                var e = zip.CreateEntry(name, CompressionLevel.Optimal);
                // Without this the entry would carry the current time, and equal input would give
                // different bytes. It has to be set before the entry is opened for writing.
                e.LastWriteTime = new DateTimeOffset(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);
                // The entry's stream closes when Add returns; an archive being created allows only
                // one open entry at a time.
                using var s = e.Open();
                s.Write(data);
            }
            var manifest = new System.Text.Json.Nodes.JsonObject
            {
                ["name"] = bundleName,
                ["assets"] = new System.Text.Json.Nodes.JsonArray(list.Select(a => (System.Text.Json.Nodes.JsonNode)new System.Text.Json.Nodes.JsonObject
                {
                    // The file value is the entry name used in the loop below, so a reader can go
                    // from an asset's name to its data.
                    ["name"] = a.name, ["file"] = a.file,
                }).ToArray()),
            };
            Add("manifest.json", Encoding.UTF8.GetBytes(manifest.ToJsonString()));
            foreach (var a in list) Add(a.file, a.data);
        }
        // The zip is complete in memory before the output file is touched, so an error while
        // packing leaves an earlier bundle as it was.
        OutputFile.Write(path, ms.ToArray());
    }
}
