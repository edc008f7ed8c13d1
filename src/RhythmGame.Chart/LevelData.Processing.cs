using System.Buffers;
using RhythmGame.Engine;

namespace RhythmGame.Chart;

public partial class LevelData
{
    /// <summary>Side conversion on <see cref="boxesOriginal"/> (when the stage has a note mapping), then
    /// <see cref="boxes"/> = a copy of each box, in order.</summary>
    public void PrepareBoxes()
    {
        if (mapData?.noteMappingData is not null)
            foreach (var box in boxesOriginal) ApplySideConversion(box);
        var copies = new BoxList(boxesOriginal.Count);
        foreach (var box in boxesOriginal) copies.Add(new BoxBaseData(box));
        boxes = copies;
    }

    /// <summary>Moves a box with note id 4 to 7 to the other side when the stage's note mapping asks for it.</summary>
    public void ApplySideConversion(BoxBaseData box)
    {
        var mapping = mapData?.noteMappingData;
        if (mapping is null) return;
        bool upper = box.note_id >= 4 && box.note_id <= 7;
        if (mapping.isConvertHeroToOpId4_7 && box.mustHitSection)
        {
            if (upper) box.mustHitSection = false;
        }
        else if (mapping.isConvertOpToHeroId4_7 && !box.mustHitSection)
        {
            if (upper) box.mustHitSection = true;
        }
    }

    /// <summary>
    /// Tempo segments of a section-format chart: one segment per section that changes to a new tempo, each
    /// from its section's start to the end of the chart's last section or to the next change, with a leading
    /// segment from 0 when the first change comes later. A chart without a tempo change gets no segments.
    /// </summary>
    public void BuildSectionTempoSegments(Level song)
    {
        listBPMChanged.Clear();
        int a = ChartJson.ToInt(song.bpm);
        float t = 0f;
        int steps = 0, beats = 0;
        var sections = song.notes;
        for (int i = 0; i < sections.Count; i++)
        {
            var s = sections[i];
            if (s is null) continue;
            if (s.changeBPM && s.bpm != a)
            {
                listBPMChanged.Add(new BPMInfo(t, t, a, s.bpm) { curStepAtStartTime = steps, curBeatAtStartTime = beats });
                a = s.bpm;
            }
            int e = s.sectionBeats * 4;
            // a section at no tempo (or a negative one) has no length
            if (a > 0) t = t + 60f / a * 0.25f * e;
            if (listBPMChanged.Count > 0) listBPMChanged[^1].endTime = t;
            beats += s.sectionBeats;
            steps += e;
        }
        if (listBPMChanged.Count > 0 && listBPMChanged[0].startTime > 0)
            listBPMChanged.Insert(0, new BPMInfo(0, listBPMChanged[0].startTime, 0, listBPMChanged[0].fromBpm));
        CloseSegmentCounts();
    }

    private void CloseSegmentCounts()
    {
        for (int i = 0; i < listBPMChanged.Count; i++)
        {
            var seg = listBPMChanged[i];
            if (i + 1 < listBPMChanged.Count)
            {
                seg.curStepAtEndTime = listBPMChanged[i + 1].curStepAtStartTime;
                seg.curBeatAtEndTime = listBPMChanged[i + 1].curBeatAtStartTime;
            }
            else
            {
                seg.curStepAtEndTime = BPMInfo.END_MARK;
                seg.curBeatAtEndTime = BPMInfo.END_MARK;
            }
        }
    }

    /// <summary>
    /// Tempo segments of a track-format chart, built from the boxes that carry a tempo: each segment leads up to
    /// the next tempo box, and a closing segment runs from the last one to 999999.
    /// </summary>
    public void BuildBoxTempoSegments()
    {
        listBPMChanged.Clear();
        foreach (var box in boxesOriginal)
        {
            if (box.bpm <= 0) continue;
            if (listBPMChanged.Count == 0)
            {
                listBPMChanged.Add(new BPMInfo(0, box.start_time, bpm, box.bpm));
                continue;
            }
            var p = listBPMChanged[^1];
            var n = new BPMInfo(p.endTime, box.start_time, p.toBpm, box.bpm);
            float d = (p.endTime - p.startTime) * p.fromBpm;
            n.curStepAtStartTime = p.curStepAtStartTime + ChartJson.ToInt(d / 15f);
            n.curBeatAtStartTime = p.curBeatAtStartTime + ChartJson.ToInt(d / 60f);
            float e = (n.endTime - n.startTime) * n.fromBpm;
            n.curStepAtEndTime = n.curStepAtStartTime + ChartJson.ToInt(e / 15f);
            n.curBeatAtEndTime = n.curBeatAtStartTime + ChartJson.ToInt(e / 60f);
            if (p.curBeatAtEndTime == 0) p.curBeatAtEndTime = n.curBeatAtStartTime;
            if (p.curStepAtEndTime == 0) p.curStepAtEndTime = n.curStepAtStartTime;
            listBPMChanged.Add(n);
        }
        if (listBPMChanged.Count > 0)
        {
            var l = listBPMChanged[^1];
            listBPMChanged.Add(new BPMInfo(l.endTime, BPMInfo.END_MARK, l.toBpm, l.toBpm)
            {
                curStepAtStartTime = l.curStepAtEndTime,
                curBeatAtStartTime = l.curBeatAtEndTime,
                curStepAtEndTime = BPMInfo.END_MARK,
                curBeatAtEndTime = BPMInfo.END_MARK,
            });
        }
    }

    /// <summary>
    /// Applies the stage's note mapping to the working boxes, then, on easy and normal with the player's
    /// combine-notes setting on, thins crowded rows of player notes to two kept notes each.
    /// </summary>
    public virtual void ProcessData()
    {
        ApplyNoteMapping();
        CombineNotes();
    }

    private void ApplyNoteMapping()
    {
        var mapping = mapData?.noteMappingData;
        if (mapping is null) return;
        int count = Math.Min(boxes.Count, boxesOriginal.Count);
        for (int i = 0; i < count; i++)
        {
            if (boxes[i].isGenerate) continue;
            var loaded = boxesOriginal[i];
            var item = mapping.FindRuntimeItem(loaded.note_id, loaded.note_tag, loaded.mustHitSection);
            item?.ApplyTo(boxes[i]);
        }
    }

    private void CombineNotes()
    {
        if (!ChartSettings.IsCombineNote) return;
        int difficulty = difficultyIndex;
        if (difficulty != 0 && difficulty != 1) return;
        // without a tempo there is no window (it would take in the whole chart)
        if (bpm <= 0) return;

        float window = 60f / bpm * ChartSettings.NUM_BEAT_COMBINE_NOTE;
        bool swap = swapSides;
        var list = boxes;
        bool sorted = IsSortedByStartTime(list);

        // a window below 0 (or not a number) takes in no box
        if (!(window >= 0)) return;
        if (sorted)
        {
            CombineSortedNotes(list, window, swap);
            return;
        }
        var group = new List<BoxBaseData>();
        var random = ChartSettings.Random;
        for (int b = 0; b < list.Count; b++)
        {
            var box = list[b];
            if (!OpensGroup(box, swap)) continue;
            float lo = box.start_time - window, hi = box.start_time + window;
            group.Clear();
            for (int i = 0; i < list.Count; i++)
            {
                var x = list[i];
                if (x.isGenerate || x.isSkip) continue;
                if (!string.Equals(x.note_tag, box.note_tag, StringComparison.Ordinal)) continue;
                if (lo <= x.start_time && x.start_time <= hi) group.Add(x);
            }
            int n = group.Count;
            if (n <= 2) continue;
            var (k1, k2) = ChooseTwoKept(random, n);
            for (int i = 0; i < n; i++)
                if (i != k1 && i != k2) group[i].isSkip = true;
        }
    }

    /// <summary>A player-side box that the chart itself holds (not a generated one) gathers a group around it.</summary>
    private static bool OpensGroup(BoxBaseData box, bool swap) => box.mustHitSection != swap && !box.isGenerate;

    /// <summary>The two places, different and at random, of a crowded group's boxes that stay.</summary>
    private static (int, int) ChooseTwoKept(Random random, int n)
    {
        int k1 = random.Next(n);
        int k2;
        do k2 = random.Next(n); while (k2 == k1);
        return (k1, k2);
    }

    /// <summary>
    /// <see cref="CombineNotes"/> on a list sorted by start time, with the same groups in the same order (so the same
    /// random choices), in about O(n): the boxes of each tag are laid out side by side with their start times, a
    /// window's first box is found by a start that only moves forward (the boxes of a tag come in time order), and
    /// boxes already left out are jumped over, so a dense chart is not scanned once per box. The working arrays are
    /// rented and given back, so a load leaves no garbage here.
    /// </summary>
    private static void CombineSortedNotes(BoxList list, float window, bool swap)
    {
        int n = list.Count;
        var tagIds = new Dictionary<string, int>(StringComparer.Ordinal);
        var tagOf = ArrayPool<int>.Shared.Rent(n);
        // per tag: where its run starts in the side-by-side arrays (filled as a count first)
        var runStart = ArrayPool<int>.Shared.Rent(n + 1);
        var places = ArrayPool<int>.Shared.Rent(n);
        var times = ArrayPool<float>.Shared.Rent(n);
        var jump = ArrayPool<int>.Shared.Rent(n + 1);
        try
        {
            // tag ids in order of first use; most boxes repeat the tag (often the same string) of the box before
            string? lastTag = null;
            int lastId = -1, tags = 0;
            for (int i = 0; i < n; i++)
            {
                var tag = list[i].note_tag ?? "";
                if (!string.Equals(tag, lastTag, StringComparison.Ordinal))
                {
                    if (!tagIds.TryGetValue(tag, out lastId))
                    {
                        lastId = tags++;
                        tagIds[tag] = lastId;
                        runStart[lastId] = 0;
                    }
                    lastTag = tag;
                }
                tagOf[i] = lastId;
                runStart[lastId]++;
            }
            // counts into run starts; the end of tag k's run is the start of tag k + 1
            for (int k = 0, at = 0; k <= tags; k++)
            {
                int count = k < tags ? runStart[k] : 0;
                runStart[k] = at;
                at += count;
            }
            // each run in list order, and the jump array: the next slot at or after p (within its run) whose box
            // can still join a group (path-halving jumps); the slot after a run's last one is the run's end, which
            // stands for itself
            var nextFree = ArrayPool<int>.Shared.Rent(tags);
            for (int k = 0; k < tags; k++) nextFree[k] = runStart[k];
            for (int i = 0; i < n; i++)
            {
                var x = list[i];
                int slot = nextFree[tagOf[i]]++;
                places[slot] = i;
                times[slot] = x.start_time;
                jump[slot] = x.isGenerate || x.isSkip ? slot + 1 : slot;
            }
            ArrayPool<int>.Shared.Return(nextFree);
            jump[n] = n;
            static int Alive(int[] jump, int p, int end)
            {
                while (p < end && jump[p] != p)
                {
                    jump[p] = jump[jump[p]];
                    p = jump[p];
                }
                return p < end ? p : end;
            }

            // per tag: the first slot whose start time is at or after the window's low end so far
            var firstInWindow = ArrayPool<int>.Shared.Rent(tags);
            try
            {
                for (int k = 0; k < tags; k++) firstInWindow[k] = runStart[k];
                var group = new List<int>();
                var random = ChartSettings.Random;
                for (int b = 0; b < n; b++)
                {
                    var box = list[b];
                    if (!OpensGroup(box, swap)) continue;
                    float lo = box.start_time - window, hi = box.start_time + window;
                    int k = tagOf[b], end = runStart[k + 1];
                    // the low ends of one tag's windows only grow, and the box itself is at or after its own
                    int first = firstInWindow[k];
                    while (times[first] < lo) first++;
                    firstInWindow[k] = first;
                    group.Clear();
                    for (int p = Alive(jump, first, end); p < end; p = Alive(jump, p + 1, end))
                    {
                        float t = times[p];
                        if (t > hi) break;
                        if (lo <= t) group.Add(p);
                    }
                    int count = group.Count;
                    if (count <= 2) continue;
                    var (k1, k2) = ChooseTwoKept(random, count);
                    for (int i = 0; i < count; i++)
                        if (i != k1 && i != k2)
                        {
                            list[places[group[i]]].isSkip = true;
                            jump[group[i]] = group[i] + 1;
                        }
                }
            }
            finally
            {
                ArrayPool<int>.Shared.Return(firstInWindow);
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(tagOf);
            ArrayPool<int>.Shared.Return(runStart);
            ArrayPool<int>.Shared.Return(places);
            ArrayPool<float>.Shared.Return(times);
            ArrayPool<int>.Shared.Return(jump);
        }
    }

    /// <summary>
    /// Lanes and per-side midi averages: each box's note id becomes its midi value modulo 4, and the averages
    /// of the player and opponent boxes' midi values are added to (not reset) and divided by their counts.
    /// </summary>
    public void CaculateMidi()
    {
        foreach (var box in boxes)
        {
            if (box.mustHitSection)
            {
                averageHeroMidi += box.midi;
                heroMidiCount++;
            }
            else
            {
                averageOpMidi += box.midi;
                opMidiCount++;
            }
            box.note_id = box.midi % 4;
        }
        DivideMidiAverages();
    }

    private void DivideMidiAverages()
    {
        if (heroMidiCount >= 1) averageHeroMidi /= heroMidiCount;
        if (opMidiCount >= 1) averageOpMidi /= opMidiCount;
    }

    /// <summary>
    /// Draw-order offsets of overlapping boxes: in a run of boxes of one side and lane that lie closer than one
    /// box size on screen at the given speed, the earliest box gets the highest order.
    /// </summary>
    public void CalculateOffsetSortingOrderForEachNote(float speed)
    {
        var last = new BoxBaseData?[8];
        var order = new int[8];
        float size = ChartSettings.DEFAULT_BOX_SIZE;
        for (int i = boxesOriginal.Count - 1; i >= 0; i--)
        {
            var box = boxesOriginal[i];
            // -1 marks a box without a lane; other negative ids have no lane either
            if (box.isSkip || box.note_id < 0) continue;
            int slot = (box.mustHitSection ? 0 : 4) + box.note_id % 4;
            var next = last[slot];
            int o = next is not null && size > next.start_time * speed - box.start_time * speed ? order[slot] + 1 : 0;
            box.offsetSortingOrder = o;
            if (i < boxes.Count) boxes[i].offsetSortingOrder = o;
            order[slot] = o;
            last[slot] = box;
        }
    }

    /// <summary>
    /// Decides which side sings each note of this voice chart: a voice box inside the window of a main-chart box
    /// (the stage's voice window in beats of the main chart) takes that box's side; a voice box outside every
    /// window takes the previous box's flags (the first one the player's). Then the per-side midi averages.
    /// </summary>
    public void PrepareVoiceData(LevelData main, IChartMapSource? map)
    {
        bool s = swapSides;
        float before = map?.VoiceBpmBefore ?? ChartSettings.VOICE_BPM_BEFORE;
        float after = map?.VoiceBpmAfter ?? ChartSettings.VOICE_BPM_AFTER;
        var voice = boxes;

        if (main is not null && main.bpm > 0)
        {
            float tpb = main.TimePerBeat;
            bool sorted = IsSortedByStartTime(voice);
            foreach (var p in main.boxes)
            {
                float lo = p.start_time - tpb * before, hi = p.start_time + tpb * after;
                int i = sorted ? FirstAfter(voice, lo) : 0;
                for (; i < voice.Count; i++)
                {
                    var x = voice[i];
                    if (sorted && x.start_time >= hi) break;
                    if (!(lo < x.start_time && x.start_time < hi)) continue;
                    // the player sings the player side's notes, the opponent the other's; swapped characters trade
                    bool hero = p.mustHitSection != s;
                    x.isHeroVoice |= hero; p.isHeroVoice = hero;
                    x.isOpVoice |= !hero; p.isOpVoice = !hero;
                    x.isMapped = true;
                }
            }
        }
        else if (main is not null)
        {
            Log.Warning("The main chart has no tempo; voice notes keep the sides of their neighbours.");
        }

        BoxBaseData? prev = null;
        foreach (var x in voice)
        {
            if (!x.isHeroVoice && !x.isOpVoice)
            {
                if (prev is not null)
                {
                    x.isHeroVoice = prev.isHeroVoice;
                    x.isOpVoice = prev.isOpVoice;
                }
                else
                {
                    x.isHeroVoice = true;
                    x.isOpVoice = false;
                }
            }
            if (x.isHeroVoice) { averageHeroMidi += x.midi; heroMidiCount++; }
            if (x.isOpVoice) { averageOpMidi += x.midi; opMidiCount++; }
            prev = x;
        }
        DivideMidiAverages();
    }

    /// <summary>True when no box starts before the box ahead of it.</summary>
    private static bool IsSortedByStartTime(BoxList list)
    {
        for (int i = 1; i < list.Count; i++)
            if (list[i - 1].start_time > list[i].start_time) return false;
        return true;
    }

    /// <summary>Index of the first box whose start time is above the given time (boxes sorted by start time).</summary>
    private static int FirstAfter(BoxList list, float time)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (list[mid].start_time > time) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }
}
