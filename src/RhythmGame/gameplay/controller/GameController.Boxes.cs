using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Playback;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

// Box spawning from the song clock's note feed, pools, movement of the box container and re-placement.
public partial class GameController
{
    private const string LONG_POOL_SUFFIX = "-long";

    // ---- virtual operations

    /// <summary>Lane spawn points; one set for every argument in the base.</summary>
    public virtual Transform[] GetDefaultBoxPos(bool downToUp, bool isOpponent) => defaulBoxPos;

    /// <summary>World position of the box container after its last move.</summary>
    public virtual Vector3 GetBoxesContainerPosition(bool downToUp) => boxesContainerPosition;

    /// <summary>The parent of every box.</summary>
    public virtual Entity? GetBoxsContainer(bool downToUp) => boxsContainer;

    /// <summary>Moves the box container one frame.</summary>
    public virtual void MoveBoxes()
    {
        var container = GetBoxsContainer(false);
        if (container is null) return;
        var t = container.Transform;
        t.LocalPosition += new Vector3(0f, -boxSpeed * GameTime.DeltaTime, 0f);
        boxesContainerPosition = t.Position;
    }

    /// <summary>Empties the pools (destroying the objects with <paramref name="destroy"/>) and resets the box clocks
    /// and spawn filters.</summary>
    public virtual void ResetBoxes(bool destroy)
    {
        void Clear(GameObjectPool? pool)
        {
            if (pool is null) return;
            if (destroy) pool.DestroyAll(); else pool.ReleaseAll();
        }
        Clear(boxSquarePool);
        Clear(boxSquareLongPool);
        foreach (var pool in specialBoxPoolHash.Values) Clear(pool);
        currentTimeMusic = 0f;
        movingClock = 0f;
        boxesInScreen = 0;
        boxesPassed = 0;
        boxCount = 0;
        var container = GetBoxsContainer(false);
        if (container is not null)
        {
            container.Transform.Position = Vector3.Zero;
            boxesContainerPosition = container.Transform.Position;
        }
        containerShift = 0f;
        heldBoxes.Clear();
        lastPlayerNoteStart = lastPlayerNoteEnd = -10f;
        for (int i = 0; i < 4; i++)
        {
            laneLastStart[i] = -10f;
            laneLastLength[i] = -10f;
            laneLastBox[i] = null;
        }
        specialNoteLastStart = new Dictionary<string, float>();
    }

    /// <summary>Re-places the container and every used box for the current clock and speed.</summary>
    public virtual void RepositionBoxes()
    {
        var container = GetBoxsContainer(false);
        if (container is not null)
        {
            container.Transform.LocalPosition = new Vector3(0f, -movingClock * boxSpeed + containerShift, 0f);
            boxesContainerPosition = container.Transform.Position;
        }
        float a = GetSpawnTimeOffset();
        placedDrift = movingClock - songClock;
        RepositionPool(boxSquarePool, a, true);
        foreach (var pool in specialBoxPoolHash.Values) RepositionPool(pool, a, false);
        RepositionPool(boxSquareLongPool, a, false);
    }

    private void RepositionPool(GameObjectPool? pool, float a, bool isShortPool)
    {
        if (pool is null) return;
        var used = pool.Used;
        for (int i = 0; i < used.Count; i++)
        {
            var e = used[i];
            if (!e.Alive()) continue;
            var box = e.GetComponent<BoxBase>();
            if (box is null) continue;
            var t = e.Transform;
            float y;
            // a rising box goes back where it was made: its head, not its tail, keeps the note time
            if (box.isNoteDownToUp)
                y = GetDefaultBoxPos(true, box.isOpponent)[0].LocalPosition.Y - (a + box.noteStartTime) * boxSpeed;
            else
                y = (a + box.noteStartTime) * boxSpeed + GetDefaultBoxPos(false, box.isOpponent)[0].LocalPosition.Y;
            var p = t.LocalPosition;
            if (isShortPool)
            {
                // short boxes take their lane column from the stored position, in the container's frame
                var parent = t.Parent;
                var local = parent is not null ? parent.InverseTransformPoint(box.boxPosition) : box.boxPosition;
                t.LocalPosition = new Vector3(local.X, y, local.Z);
            }
            else t.LocalPosition = new Vector3(p.X, y, p.Z);
        }
    }

    /// <summary>Fills the box pools before play with as many boxes as the densest stretch of the chart shows at once.</summary>
    public virtual void PrewarmPools()
    {
        var clock = musicController;
        if (clock is null) return;
        bool splashes = SettingController.IsShowNoteSplash;
        if (splashes) PrewarmTouchEffects(clock, mapData.Alive() && mapData!.tapEffect.Alive() ? mapData.tapEffect : touchEffectPrefab, "", -1);
        var container = GetBoxsContainer(false);
        float life = 0f;
        if (container is not null && boxSpeed > 0f)
        {
            life = BoxLifeSeconds();
            if (boxSquarePrefab is not null && boxSquarePool is not null)
                StartRoutine(boxSquarePool.PrewarmRoutine(boxSquarePrefab, container.Transform, clock.GetMaxNoteByTag("", 0, life)));
            if (boxSquareLongPrefab is not null && boxSquareLongPool is not null)
                StartRoutine(boxSquareLongPool.PrewarmRoutine(boxSquareLongPrefab, container.Transform, clock.GetMaxNoteByTag("", 1, life)));
        }
        var text = DefaultTextTemplate;
        var textPool = text.Alive() ? GetTextEffectPool(text!.Entity) : null;
        if (textPool is not null)
            StartRoutine(textPool.PrewarmRoutine(text!.Entity, mapData.Alive() ? mapData!.Transform : Transform, clock.GetMaxNoteByTag("", -1, 1f)));
        var mapping = mapData is not null ? mapData.noteMappingData : null;
        if (mapping is null || container is null || !(life > 0f)) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in mapping.listNotePrefab)
        {
            if (item is null || !seen.Add(item.tag ?? "")) continue;
            var entry = mapping.FindPrefab(0, item.tag, true);
            if (entry is null) continue;
            var shortTemplate = entry.GetPrefab(false);
            if (shortTemplate is not null)
            {
                StartRoutine(GetBoxPool(entry.tag, false).PrewarmRoutine(shortTemplate, container.Transform, clock.GetMaxNoteByTag(entry.tag, 0, life)));
                if (splashes) PrewarmTouchEffects(clock, TouchEffectOf(shortTemplate), entry.tag, 0);
            }
            var longTemplate = entry.isShortNoteOnly ? null : entry.GetPrefab(true);
            if (longTemplate is not null)
            {
                StartRoutine(GetBoxPool(entry.tag, true).PrewarmRoutine(longTemplate, container.Transform, clock.GetMaxNoteByTag(entry.tag, 1, life)));
                if (splashes) PrewarmTouchEffects(clock, TouchEffectOf(longTemplate), entry.tag, 1);
            }
        }
    }

    /// <summary>Seconds a short box is out of its pool at most: from where it is made to the bottom line.</summary>
    protected virtual float BoxLifeSeconds()
    {
        var spawn = GetDefaultBoxPos(false, false);
        float spawnY = spawn.Length > 0 ? spawn[0].Position.Y : 0f;
        return MathF.Abs(spawnY - bottomLinePosition.Y) / boxSpeed;
    }

    private static Entity? TouchEffectOf(Entity boxTemplate) => boxTemplate.GetComponent<BoxBase>()?.touchEffPrefab;

    /// <summary>Fills a splash pool with as many splashes as the chart's notes of the tag and kind can show at once.</summary>
    private void PrewarmTouchEffects(MusicController clock, Entity? template, string tag, int kind)
    {
        if (!template.Alive()) return;
        float duration = template!.GetComponent<TouchEffect>()?.time ?? 1f;
        StartRoutine(GetTouchEffectPool(template).PrewarmRoutine(template, Transform, clock.GetMaxNoteByTag(tag, kind, duration)));
    }

    /// <summary>Seconds added to a note time to place its box: the constant delay plus the drift of the box clock
    /// against the song clock.</summary>
    public virtual float GetSpawnTimeOffset()
        => GameConfig.DELAY_TIME_CUSTOM_DEFAULT + (movingClock - songClock + GameConfig.DELAY_TIME_PLAY_MUSIC)
           + (noteDelayMs + (mapData is not null ? mapData.DataOffsetTime : 0f)) / 1000f;

    /// <summary>Opponent boxes use the player's sprites.</summary>
    public virtual bool IsOpNoteSameWithPlayer() => isOpNoteSameWithPlayer;

    // ---- other operations

    /// <summary>The pool of plain boxes (empty tag) or of the special boxes of a tag.</summary>
    public GameObjectPool GetBoxPool(string? tag, bool isLong)
    {
        if (string.IsNullOrEmpty(tag))
        {
            var field = isLong ? boxSquareLongPool : boxSquarePool;
            return field ?? new GameObjectPool(OnBoxCreated);
        }
        string key = isLong ? tag + LONG_POOL_SUFFIX : tag;
        if (!specialBoxPoolHash.TryGetValue(key, out var pool))
        {
            pool = new GameObjectPool(OnBoxCreated);
            specialBoxPoolHash[key] = pool;
        }
        return pool;
    }

    private Action<Entity>? onBoxCreated;
    private Action<Entity> OnBoxCreated => onBoxCreated ??= e => e.GetComponent<BoxBase>()?.SetInfo(this);

    /// <summary>A box object from its pool; a dry pool without a template grows from the default templates.</summary>
    public Entity? TakeBoxObject(float scale, int noteId, string? tag, bool isPlayer)
    {
        bool isLong = BoxBase.IsLongNoteSize(scale);
        var pool = GetBoxPool(tag, isLong);
        var obj = pool.Get();
        if (obj is null)
        {
            var mapping = mapData is not null ? mapData.noteMappingData : null;
            var template = mapping?.GetNotePrefab(noteId, tag, isPlayer, isLong) ?? (isLong ? boxSquareLongPrefab : boxSquarePrefab);
            if (template is null) return null;
            pool.AddNew(template, GetBoxsContainer(false)?.Transform);
            obj = pool.Get();
        }
        return obj;
    }

    /// <summary>Makes the box of one note and places it in the container's frame from the note's start time.</summary>
    public BoxBase? CreateBox(BoxBaseData note, float start, float length, float scale, bool isPlayer, int noteId,
        bool sameRow, bool isShowNote, string? tag, int midi)
    {
        var obj = TakeBoxObject(scale, noteId, tag, isPlayer);
        var box = obj?.GetComponent<BoxBase>();
        if (obj is null || box is null) return null;
        box.boxBaseData = note;
        if (isNoteDownToUp) box.isNoteDownToUp = true;
        else if (isTwoVomperMode) box.isNoteDownToUp = isPlayer ^ (services.Registry?.isSelectPlayer1 ?? true);
        else box.isNoteDownToUp = false;
        var container = GetBoxsContainer(box.isNoteDownToUp);
        if (container is not null && obj.Transform.Parent != container.Transform) obj.Transform.SetParent(container.Transform, false);
        // the pool was chosen with the length's scale; a short-only special note is drawn at half size
        var mapping = mapData is not null ? mapData.noteMappingData : null;
        if (mapping is not null && mapping.FindPrefab(noteId, tag, isPlayer) is { isShortNoteOnly: true }) scale = 0.5f;
        float a = GetSpawnTimeOffset();
        bool isOpponent = !isPlayer;
        var points = GetDefaultBoxPos(box.isNoteDownToUp, isOpponent);
        float y0 = points.Length > 0 ? points[0].LocalPosition.Y : 0f;
        float y = box.isNoteDownToUp ? y0 - (a + start) * boxSpeed : (a + start) * boxSpeed + y0;
        var p = GetLaneSpawnPosition(out int lane, 0, noteId, box.isNoteDownToUp, isOpponent);
        if (boxCount > 0 && sameRow && lastRowBox is not null) y = lastRowBox.LocalPosition.Y;
        boxCount++;
        float midiLength = length == 0f ? (musicController?.levelData?.minLength ?? 0) : length;
        box.initBox(boxCount, midiLength, new Vector3(p.X, y, p.Z), lane, noteId, isOpponent, isShowNote, tag ?? "", start, noteId, midi);
        box.setScaleBox(scale);
        box.isLastBox = boxCount == (musicController?.levelData?.numNote ?? -1);
        if (!sameRow) lastRowBox = obj.Transform;
        if (isPlayer && !isShowNote) box.ignoreTouch = true;
        if (lastBox is not null)
        {
            box.previousBox = lastBox;
            lastBox.nextBox = box;
        }
        lastBox = box;
        return box;
    }

    /// <summary>The local position of the lane's spawn point (lane = note id mod 4, 0 when negative).</summary>
    public Vector3 GetLaneSpawnPosition(out int lane, int unused, int noteId, bool downToUp, bool isOpponent)
    {
        lane = noteId < 0 ? 0 : noteId % 4;
        var points = GetDefaultBoxPos(downToUp, isOpponent);
        return lane < points.Length ? points[lane].LocalPosition : Vector3.Zero;
    }

    /// <summary>Spawns every chart note that is due by the song clock, thinning out notes that are too close.</summary>
    public void SpawnDueNotes()
    {
        var clock = musicController;
        var chart = clock?.levelData;
        if (clock is null || chart is null) return;
        if (boxCount >= chart.numNote || !clock.CanGenerateNextNote()) return;
        float dataOffset = mapData is not null ? mapData.DataOffsetTime : 0f;
        float due = songClock - (GameConfig.DELAY_TIME_CUSTOM_DEFAULT + GameConfig.DELAY_TIME_PLAY_MUSIC + (noteDelayMs + dataOffset) / 1000f);
        bool swap = services.Registry?.isSwapCharacter ?? false;
        float s = boxSpeed;
        while (true)
        {
            var note = clock.GetNextNote(due);
            if (note is null) break;
            if (note.isSkip) continue;
            if (HandleGenerateNoteEvent(note)) continue;
            if (note.note_id < 0)
            {
                note.note_id = 0;
                continue;
            }
            // the side in play is kept on the box; the chart record keeps the side the chart gives, so spawning the
            // same note again (after a jump back) never flips it twice
            bool isPlayer = note.mustHitSection ^ swap ^ isDataSwap;
            float c = MathF.Max(GameConfig.DEFAULT_BOX_SIZE, note.length * s);
            bool isLong = BoxBase.IsLongNoteSize(c);
            string tag = note.note_tag ?? "";
            var mapping = mapData is not null ? mapData.noteMappingData : null;
            bool plain = tag.Length == 0 || mapping is null || mapping.GetNotePrefab(note.note_id, tag, isPlayer, isLong) is null;
            int lane = ((note.note_id % 4) + 4) % 4;
            float start = note.start_time;
            if (isPlayer && plain)
            {
                if (start - laneLastStart[lane] <= GameConfig.TIME_BETWEEN_2_NOTE_CAN_IGNORE
                    || start < laneLastStart[lane] + laneLastLength[lane] - note.length)
                {
                    boxCount++;
                    continue;
                }
            }
            if (isPlayer)
            {
                bool tooClose = !plain
                    ? specialNoteLastStart.TryGetValue(tag, out var lastSpecial) && start - lastSpecial < minTimeBetweenTwoSpecialNote
                    : start - lastPlayerNoteStart < minTimeBetweenTwoNote;
                var previous = laneLastBox[lane];
                if (tooClose || (previous is not null && previous.noteStartTime == start))
                {
                    boxCount++;
                    continue;
                }
            }
            bool shown;
            if (isPlayer)
            {
                var previous = laneLastBox[lane];
                if (previous is not null && start < laneLastStart[lane] + laneLastLength[lane] && previous.IsLongNote && isLong)
                    previous.SetScaleBoxForLongNote((start - previous.noteStartTime) * s);
                lastPlayerNoteStart = start;
                lastPlayerNoteEnd = start + note.length;
                shown = true;
            }
            else if (isTwoVomperMode) shown = true;
            else
            {
                shown = start - lastPlayerNoteEnd > GameConfig.MIN_TIME_SHOW_OP_AFTER_MY_NOTE
                        && SettingController.isDisplayOpNote
                        && (songID != "tutorial" || GameConfig.IS_SHOW_OP_NOTE_IN_TUTORIAL == 1)
                        && (mapData is null || mapData.isShowOpNote);
            }
            var box = CreateBox(note, start, note.length, c, isPlayer, note.note_id, false, shown, tag, note.midi);
            if (isPlayer)
            {
                laneLastStart[lane] = start;
                laneLastLength[lane] = note.length;
                laneLastBox[lane] = box;
                if (!plain) specialNoteLastStart[tag] = start;
            }
        }
    }

    /// <summary>
    /// Which notes of <paramref name="chart"/> a play from its start is given as boxes: the same thinning as
    /// <see cref="SpawnDueNotes"/> run over the whole chart at once (a skipped note, one without a lane, and a player
    /// note too close to the one before are not given). The live spawning state is not touched.
    /// </summary>
    public bool[] PlannedSpawns(LevelData chart)
    {
        var given = new bool[chart.boxes.Count];
        var lastStart = new[] { -10f, -10f, -10f, -10f };
        var lastLength = new[] { -10f, -10f, -10f, -10f };
        var hasBox = new bool[4];
        var lastSpecial = new Dictionary<string, float>();
        float lastPlayerStart = -10f;
        bool swap = services.Registry?.isSwapCharacter ?? false;
        float s = boxSpeed;
        var mapping = mapData is not null ? mapData.noteMappingData : null;
        for (int i = 0; i < chart.boxes.Count; i++)
        {
            var note = chart.boxes[i];
            if (note is null || note.isSkip || note.note_id < 0) continue;
            bool isPlayer = note.mustHitSection ^ swap ^ isDataSwap;
            float c = MathF.Max(GameConfig.DEFAULT_BOX_SIZE, note.length * s);
            bool isLong = BoxBase.IsLongNoteSize(c);
            string tag = note.note_tag ?? "";
            bool plain = tag.Length == 0 || mapping is null || mapping.GetNotePrefab(note.note_id, tag, isPlayer, isLong) is null;
            int lane = ((note.note_id % 4) + 4) % 4;
            float start = note.start_time;
            if (isPlayer)
            {
                if (plain && (start - lastStart[lane] <= GameConfig.TIME_BETWEEN_2_NOTE_CAN_IGNORE
                              || start < lastStart[lane] + lastLength[lane] - note.length)) continue;
                bool tooClose = !plain
                    ? lastSpecial.TryGetValue(tag, out var previousSpecial) && start - previousSpecial < minTimeBetweenTwoSpecialNote
                    : start - lastPlayerStart < minTimeBetweenTwoNote;
                if (tooClose || (hasBox[lane] && lastStart[lane] == start)) continue;
                lastPlayerStart = start;
                lastStart[lane] = start;
                lastLength[lane] = note.length;
                hasBox[lane] = true;
                if (!plain) lastSpecial[tag] = start;
            }
            given[i] = true;
        }
        return given;
    }

    /// <summary>Tells the chart event listener that a note is about to spawn; true when it took the note over.</summary>
    private bool HandleGenerateNoteEvent(BoxBaseData note)
    {
        var handler = RhythmGame.Playback.EventHandler.ins;
        if (!handler) return false;
        return handler!.HandleEvent(this, NoteEventType.GENERATE_NOTE, note.note_id, note.note_tag, note.mustHitSection);
    }

    /// <summary>Moves the container up by <paramref name="delta"/> in its own frame (the tap areas moved by as much).</summary>
    public void UpdateBoxPosition(float delta)
    {
        var container = GetBoxsContainer(false);
        if (container is null) return;
        container.Transform.LocalPosition += new Vector3(0f, delta, 0f);
        boxesContainerPosition = container.Transform.Position;
        containerShift += delta;
    }

    /// <summary>How far <see cref="UpdateBoxPosition"/> moved the container with the tap areas; a re-placement keeps it,
    /// so the boxes still meet the moved line.</summary>
    private float containerShift;

    /// <summary>Box order for touch queries: lower priority first, then the lower box; never equal.</summary>
    public static int CompareBoxesForTouch(BoxBase a, BoxBase b)
    {
        if (a.priorityCheckTouch != b.priorityCheckTouch) return a.priorityCheckTouch < b.priorityCheckTouch ? -1 : 1;
        return a.Transform.LocalPosition.Y <= b.Transform.LocalPosition.Y ? -1 : 1;
    }
}
