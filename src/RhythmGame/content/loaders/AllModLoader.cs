using System.Collections;
using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Content;

/// <summary>
/// Plays one song across a sequence of stage maps that change at given song times. Up to <see cref="mapPoolSize"/>
/// upcoming maps are created ahead of time and kept hidden; the gameplay controller waits for the first pass
/// (<see cref="isLoadMapDone"/>) and calls <see cref="SetCurrentMap"/>; during play the loader swaps to the next
/// map when the song clock passes its time.
/// </summary>
public class AllModLoader : Component
{
    public const string LoadingFormat = "Loading map {0} - progress {1}";
    public const string LoadLine = "All mod load map ";

    public List<TimingMap> listMapId = new();
    public int mapPoolSize = 5;
    public bool isLoadMapDone;
    public int currentMapIndex;
    public bool isSwitchingMap;

    // the map object on the stage now; stays when a later entry has no map
    [NoCopy] private Entity? shownMap;

    public TimingMap? GetCurrentMap() => currentMapIndex >= 0 && currentMapIndex < listMapId.Count ? listMapId[currentMapIndex] : null;

    public TimingMap? GetNextMap() => currentMapIndex + 1 < listMapId.Count ? listMapId[currentMapIndex + 1] : null;

    /// <summary>The map on the stage now (none before <see cref="SetCurrentMap"/>).</summary>
    public Entity? ShownMap => shownMap.Alive() ? shownMap : null;

    protected override void OnStart()
    {
        AlphaLoading.Instance.StartLoading(0.1f);
        StartRoutine(PreloadMaps(true));
    }

    /// <summary>Creates the hidden maps of the pool, from the current entry on.</summary>
    public IEnumerator PreloadMaps(bool showLoading)
    {
        isLoadMapDone = false;
        int count = Math.Min(listMapId.Count - currentMapIndex, mapPoolSize);
        bool created = false;
        for (int i = 0; i < count; i++)
        {
            var entry = listMapId[currentMapIndex + i];
            if (entry is null || entry.map.Alive()) continue;
            yield return LoadEntry(entry, showLoading);
            created = true;
        }
        // a pass that made no map (the pool already holds the rest of the medley) has let go of nothing; releasing
        // would collect the whole heap in the middle of the song
        if (created) yield return Assets.UnloadUnusedAsync();
        isLoadMapDone = true;
        if (showLoading && AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading(0.1f, keep: true);
    }

    private IEnumerator LoadEntry(TimingMap entry, bool showLoading)
    {
        if (!Assets.IsSafePath("maps/" + entry.mapId))
        {
            Log.Warning("Medley map id refused: '" + entry.mapId + "'");
            yield break;
        }
        var request = Assets.LoadAsync<Entity>("maps/" + entry.mapId);
        while (!request.IsDone)
        {
            if (showLoading && AlphaLoading.HasInstance)
                AlphaLoading.Instance.ShowCustomLoadingText(string.Format(CultureInfo.InvariantCulture, LoadingFormat, entry.mapId, request.Progress * 100f));
            yield return null;
        }
        if (request.Asset is Entity template)
        {
            var copy = Instantiate(template, Transform);
            copy.SetActive(false);
            // its pictures are read now, so showing it in play reads no file
            foreach (var back in copy.GetComponentsInChildren<StageBackground>(true)) back.Apply();
            // and its characters find their pieces and clips now, not when the map first shows in play
            foreach (var character in copy.GetComponentsInChildren<Characters.Character>(true)) character.WakeUp();
            entry.map = copy;
            // the line the stage change logs, made with the map rather than in play
            entry.loadLine = LoadLine + entry.mapId;
        }
        else Log.Warning("Medley map not found: maps/" + entry.mapId);
    }

    /// <summary>Makes the current entry's map the stage: shows it, hands its characters and pieces to the
    /// controller's map and puts it under the controller's background, on the stage's layer. Nothing changes when the entry has no map.</summary>
    public void SetCurrentMap()
    {
        var entry = GetCurrentMap();
        var game = GameController.THIS;
        if (entry is null || !game.Alive() || !entry.map.Alive()) return;
        Log.Info(entry.loadLine ??= LoadLine + entry.mapId);
        var obj = entry.map!;
        obj.SetActive(true);
        shownMap = obj;
        var target = game.mapData;
        var source = obj.GetComponent<MapData>();
        if (target.Alive() && source is not null)
        {
            if (source.myPlayer.Alive()) target!.myPlayer = source.myPlayer;
            if (source.opPlayer.Alive()) target!.opPlayer = source.opPlayer;
            target!.partnerPlayer = source.partnerPlayer;
            if (source.textScoreBonusEffect.Alive()) target.textScoreBonusEffect = source.textScoreBonusEffect;
            target.tapEffect = source.tapEffect;
            target.animCustomGameOver = source.animCustomGameOver;
        }
        var t = obj.Transform;
        var scale = t.LocalScale;
        var position = t.LocalPosition;
        if (game.background.Alive()) t.SetParent(game.background!.Transform, false);
        t.LocalScale = scale;
        t.LocalPosition = position;
        // drawn by the stage camera with the rest of the stage (a map made after the stage took its layer kept the
        // default one, so the play field's camera drew it over the stage's boxes and out of the stage's zoom)
        Layers.SetRecursively(obj, GameController.MapLayer);
    }

    /// <summary>Swaps to the next entry's map. A pass of the pool that is still running is waited for first; a next
    /// entry without a map is passed over and the shown map stays.</summary>
    public IEnumerator SwitchToNextMap()
    {
        isSwitchingMap = true;
        while (!isLoadMapDone) yield return null;
        var next = GetNextMap();
        if (next is null) { isSwitchingMap = false; yield break; }
        // a pool smaller than two has not made it yet
        if (!next.map.Alive()) yield return LoadEntry(next, false);
        if (!next.map.Alive())
        {
            Log.Warning("Medley map missing, the stage stays: maps/" + next.mapId);
            currentMapIndex++;
            StartRoutine(PreloadMaps(false));
            isSwitchingMap = false;
            yield break;
        }
        AlphaLoading.Instance.StartLoading(0.1f);
        yield return Wait.Seconds(0.1f);
        var game = GameController.THIS;
        if (game.Alive() && game.mapData.Alive()) game.RemoveTick(game.mapData!);
        if (shownMap.Alive()) Destroy(shownMap!);
        shownMap = null;
        currentMapIndex++;
        SetCurrentMap();
        if (game.Alive() && game.mapData.Alive()) game.AddTick(game.mapData!);
        StartRoutine(PreloadMaps(false));
        if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading(0.1f, keep: true);
        isSwitchingMap = false;
    }

    protected override void OnUpdate()
    {
        if (isSwitchingMap) return;
        // the running game's clock: the statics' controller where a mode sets one, else the stage's own controller
        var game = GameStatic.ins?.gameController;
        if (!game.Alive()) game = GameController.THIS;
        if (!game.Alive()) return;
        var next = GetNextMap();
        var music = game!.musicController;
        if (next is null || music is null || !(music.currentTime > next.time)) return;
        isSwitchingMap = true;
        StartRoutine(SwitchToNextMap());
    }
}
