using RhythmGame.Engine;

namespace RhythmGame.Chart;

/// <summary>
/// One song's chart, read from a chart text: the note boxes sorted by start time, the chart's tempo, speed offset,
/// note count and tempo segments. Two text formats exist: a text holding "sectionNotes" is in the section format
/// (<see cref="LoadV2"/>), any other text is in the track format (<see cref="LoadTrackFormat"/>). Both end with the
/// same post-processing (<see cref="PrepareBoxes"/>, the format's tempo builder, <see cref="ProcessData"/>).
/// A broken chart text never throws: it gives an empty chart, a log line and <see cref="loadError"/>.
/// </summary>
public partial class LevelData : Component
{
    /// <summary>Working copies of the boxes that play uses; rebuilt from <see cref="boxesOriginal"/>.</summary>
    public BoxList boxes = new();
    /// <summary>The boxes as read from the chart, sorted by start time.</summary>
    public BoxList boxesOriginal = new();
    /// <summary>Speed offset of the chart added to the scroll speed.</summary>
    public float offsetSpeed;
    /// <summary>Minimum long-note length of a track-format chart; 0 for the section format.</summary>
    public int minLength;
    /// <summary>Number of notes: the box count (section format) or the chart's own count (track format).</summary>
    public int numNote;
    /// <summary>The chart's starting tempo in beats per minute.</summary>
    public int bpm;
    /// <summary>Seconds; not set by the loaders.</summary>
    public float startTime;
    /// <summary>Seconds; not set by the loaders.</summary>
    public float endTime;
    /// <summary>Average midi value of the player-side boxes.</summary>
    public int averageHeroMidi;
    /// <summary>Average midi value of the opponent-side boxes.</summary>
    public int averageOpMidi;
    /// <summary>The parsed section-format record; none for a track-format chart.</summary>
    public LevelSong? level;
    /// <summary>The stage map the chart was loaded for; none for a voice chart.</summary>
    public IChartMapSource? mapData;
    /// <summary>Index of the last box handed out by <see cref="GetNextNote(float)"/>; -1 when created.</summary>
    public int voiceCursor = -1;
    /// <summary>Tempo segments.</summary>
    public List<BPMInfo> listBPMChanged = new();
    /// <summary>Player-side boxes counted into <see cref="averageHeroMidi"/>.</summary>
    public int heroMidiCount;
    /// <summary>Opponent-side boxes counted into <see cref="averageOpMidi"/>.</summary>
    public int opMidiCount;

    /// <summary>Why the last load gave an empty chart; none when it succeeded.</summary>
    public string? loadError;

    /// <summary>The name of the chart being loaded, for messages.</summary>
    private string loadingName = "";

    // room for the notes of a frame from the start, so the first voice note allocates nothing
    private readonly List<BoxBaseData> nextNotes = new(8);

    /// <summary>Section-format marker.</summary>
    public const string SECTION_FORMAT_MARK = "sectionNotes";

    /// <summary>Seconds per beat: 60 / <see cref="bpm"/>.</summary>
    public float TimePerBeat => 60f / bpm;

    /// <summary>
    /// Loads the chart of a song. The file name is the song's file id followed by the difficulty suffix
    /// (<see cref="ChartFileNames.ChartFileName"/>); the song id is not used.
    /// The text comes from the stage's chart for the difficulty, else the cached file name + ".json" in the data
    /// folder, else the built-in resource "Level/" + name ("LevelCharacterTest/" in the character test), else the
    /// built-in tutorial chart.
    /// </summary>
    public void Init(string? songId, string? fileName, IChartMapSource? map)
    {
        boxesOriginal.Clear();
        level = null;
        mapData = map;
        loadError = null;
        loadingName = fileName ?? "";
        try
        {
            var text = FindChartText(fileName ?? "", map);
            Dispatch(text);
        }
        catch (Exception ex)
        {
            FailLoad(ex is IOException ? "could not be read: " + ex.Message : "could not be loaded: " + ex.Message);
        }
    }

    /// <summary>Loads a chart from a text resource (the voice chart). The stage map is not changed.</summary>
    public void Init(TextAsset? resource)
    {
        boxesOriginal.Clear();
        level = null;
        loadError = null;
        loadingName = resource is not null ? resource.Name : "";
        if (!resource)
        {
            FailLoad("is missing (no text resource)");
            return;
        }
        try
        {
            Dispatch(resource!.Text);
        }
        catch (Exception ex)
        {
            FailLoad("could not be loaded: " + ex.Message);
        }
    }

    private void Dispatch(string text)
    {
        if (text.Contains(SECTION_FORMAT_MARK, StringComparison.Ordinal)) LoadV2(text);
        else LoadTrackFormat(text);
    }

    /// <summary>The chart text from the first source that has one; "" when there is none.</summary>
    private string FindChartText(string name, IChartMapSource? map)
    {
        // the stage's own chart for the difficulty
        var charts = map?.noteDatas;
        if (charts is not null && charts.Count > 0)
        {
            int index = Math.Clamp(difficultyIndex, 0, charts.Count - 1);
            var res = charts[index];
            if (res) return res!.Text;
        }

        bool safe = ChartFileNames.CheckFileName(name, "chart");
        if (safe)
        {
            // a cached (downloaded) chart in the data folder
            var cached = Path.Combine(App.DataPath, name + ".json");
            if (File.Exists(cached))
            {
                try { return File.ReadAllText(cached); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"Reading the cached chart \"{name}.json\" failed: {ex.Message}");
                    return "";
                }
            }

            // a built-in chart
            var folder = characterTestCharts ? "LevelCharacterTest/" : "Level/";
            var builtIn = Assets.Load<TextAsset>(folder + name);
            if (builtIn) return builtIn!.Text;
        }

        Log.Error("Khong tim thay Level " + name);
        var tutorial = Assets.Load<TextAsset>("Level/tutorial");
        if (tutorial) return tutorial!.Text;

        ChartServices.ReturnToHomeWhenPlaying?.Invoke();
        return "";
    }

    /// <summary>Ends a failed load with an empty chart and a clear message.</summary>
    protected virtual void FailLoad(string reason)
    {
        var message = $"Chart \"{loadingName}\" {Sentence.Part(reason)}; it cannot be played.";
        Log.Error(message);
        loadError = message;
        boxesOriginal.Clear();
        boxes = new BoxList();
        listBPMChanged.Clear();
        level = null;
        numNote = 0;
        minLength = 0;
        offsetSpeed = 0;
    }

    /// <summary>
    /// The voice-chart feed: the boxes from the one after <see cref="voiceCursor"/> whose start time has come and
    /// that were not handed out yet. The returned list is reused by the next call; the caller marks the boxes
    /// as generated.
    /// </summary>
    public List<BoxBaseData> GetNextNote(float time)
    {
        nextNotes.Clear();
        GetNextNote(time, nextNotes);
        return nextNotes;
    }

    /// <summary>The voice-chart feed into a list given by the caller (which is not emptied first).</summary>
    public void GetNextNote(float time, List<BoxBaseData> result)
    {
        var list = boxes;
        if (voiceCursor >= list.Count) return;
        for (int i = voiceCursor + 1; i < list.Count; i++)
        {
            var box = list[i];
            if (!box.isGenerate && time >= box.start_time)
            {
                result.Add(box);
                voiceCursor = i;
            }
            if (time < box.start_time) break;
        }
    }

    /// <summary>Orders boxes by start time: a box whose start time is below the other's comes first.</summary>
    public static int CompareByStartTime(BoxBaseData a, BoxBaseData b)
    {
        float d = a.start_time - b.start_time;
        return d < 0 ? -1 : d > 0 ? 1 : 0;
    }

    /// <summary>Sorts <see cref="boxesOriginal"/> by start time; boxes at the same time keep their chart order.</summary>
    protected void SortBoxesByStartTime()
    {
        var list = boxesOriginal;
        if (list.Count < 2) return;
        bool sorted = true;
        for (int i = 1; i < list.Count && sorted; i++)
            if (CompareByStartTime(list[i - 1], list[i]) > 0) sorted = false;
        if (sorted) return;
        // a stable sort: order by time, then by position in the chart
        var keyed = new (BoxBaseData box, int index)[list.Count];
        for (int i = 0; i < keyed.Length; i++) keyed[i] = (list[i], i);
        Array.Sort(keyed, static (x, y) =>
        {
            int c = CompareByStartTime(x.box, y.box);
            return c != 0 ? c : x.index.CompareTo(y.index);
        });
        for (int i = 0; i < keyed.Length; i++) list[i] = keyed[i].box;
    }
}
