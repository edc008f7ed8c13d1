/*
 * Builds everything a play needs before it starts: the stage map, characters, chart and music,
 * note skin, bars and cameras. LoadSongRoutine drives it as one coroutine, and each step leaves
 * its result in shared controller fields such as mapData, healthBar, tTapArea and the box
 * templates, which later steps read or replace, so the order of the calls matters. Player choices
 * come from preferences and the profile store; resource routines are stepped through a Walker that
 * picks out loaded objects and passes waits up to the frame loop. Where a choice cannot be loaded,
 * the stage's own part stays. A missing song map or an unplayable chart ends the routine early
 * with isSetupDone still false.
 */
using System.Collections;
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.Tweens;
using RhythmGame.Engine.UI;
using RhythmGame.Engine.Web;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Playback;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

// The game scene set-up: the stage map, the chosen characters and skins, the chart and the audio, the tap areas and
// the pools, all loaded before play begins.
public partial class GameController
{
    /// <summary>Preference: id of the song whose map the player chose (used once).</summary>
    public const string PREF_MAP_IN_USE = "MAP-InUseCharacter";
    /// <summary>Preference: id of the song whose music and chart the player chose (used once).</summary>
    public const string PREF_SONG_IN_USE = "SONG-InUseCharacter";
    /// <summary>Preference: the chosen opponent (lasts one play).</summary>
    public const string PREF_OP_IN_USE = "OP-InUseCharacter";
    /// <summary>
    /// Stands for "no other map chosen": the set-up compares inUseMapId with it and then keeps the
    /// song's own map.
    /// </summary>
    public const string DEFAULT_MAP_ID = "default-map";
    /// <summary>
    /// Stands for "no other song chosen": with this id playSong stays the song itself and no second
    /// map is fetched.
    /// </summary>
    public const string DEFAULT_CUSTOM_SONG_ID = "default-song";

    // what the set-up routine keeps besides the controller's fields
    /// <summary>The song being set up.</summary>
    protected Song? song;
    /// <summary>The stage object made for this play.</summary>
    protected Entity? tMap;
    /// <summary>The song's own map when a custom map replaced it.</summary>
    protected MapData? tMapCharacter;
    /// <summary>The song whose map is being fetched for a custom map or a custom song.</summary>
    protected Song? mapSong;
    /// <summary>The song the music controller plays: the song itself or a copy of the custom song.</summary>
    protected Song? playSong;

    /// <summary>
    /// Used for the load-time log lines. Without a LevelController the start counts as 0, so the
    /// figure is then the time since the program started.
    /// </summary>
    private static float SecondsSinceLoadStart =>
        (float)GameTime.RealtimeSinceStartup - (LevelController.ins?.timeStartLoadGame ?? 0f);

    /// <summary>
    /// ENABLE_ALL turns both kinds on; otherwise the setting must equal the kind asked about, so
    /// custom maps can be on while custom songs are off, or the reverse.
    /// </summary>
    private static bool CustomMapOrSongEnabled(int kind) =>
        GameConfig.CUSTOM_MAP_OR_SONG_ENABLE == GameConfig.ENABLE_ALL || GameConfig.CUSTOM_MAP_OR_SONG_ENABLE == kind;

    /// <summary>The whole set-up, as one routine; <see cref="isSetupDone"/> is raised when it is complete.</summary>
    public virtual IEnumerator LoadSongRoutine(Song song)
    {
        // The parameter hides the field of the same name, so "this." is needed to keep the song
        // for code outside this routine.
        this.song = song;
        var levels = services.Registry;
        // Lowered first and raised by the last statement, so each early "yield break" below leaves
        // it false and code that waits for it does not take a half-built stage as ready.
        isSetupDone = false;
        inUseMapId = CustomMapOrSongEnabled(GameConfig.CUSTOM_MAP_ENABLE) ? ProfileStore.ReadId(PREF_MAP_IN_USE, DEFAULT_MAP_ID) : DEFAULT_MAP_ID;

        // Without a background no map is made here and mapData is left as it was, which is why the
        // later steps test mapData again before they use it.
        if (background.Alive())
        {
            // choose the map
            Entity? mapObject = null;
            // A TestMap in the scene with a live map wins over the preloaded and the downloaded
            // one, so no download is made for it.
            var test = TestMap.Instance;
            if (test.Alive() && test.mapData.Alive())
            {
                var testMap = test.mapData.Entity;
                // An object that has a parent and is no template already stands in the scene and
                // is used directly; a template, or an object without a parent, is copied so the
                // source stays unchanged.
                mapObject = testMap.Transform.Parent is not null && !testMap.IsTemplate ? testMap : Instantiate(testMap);
                if (test.videoPlayer.Alive())
                {
                    if (!string.IsNullOrEmpty(test.mapData.youtubeUrl))
                        test.videoPlayer.Transform.LocalMoveYTo(-3.5f, 1f).Delayed(5f);
                    else DestroyNow(test.videoPlayer.Entity);
                }
            }
            else if (levels is { mapPreload: { } preload } && preload.Alive() && (levels.mapPreloadId ?? "").EndsWith(song.id, StringComparison.Ordinal)
                && PlayDifficulty == LevelController.Difficulty.normal)
            {
                // The preload fits when its id ends with this song's id and the difficulty is
                // normal; other difficulties take the download path. A missing preload id is read
                // as an empty string.
                mapObject = Instantiate(preload);
            }
            else
            {
                yield return AssetDeliveryDownload.CheckAndDownloadMap(song, false, false);
                DebugLog.Log("Load time CheckAndDownloadMap in game : " + SecondsSinceLoadStart);
                if (!song.isIncludeInBuild && !string.IsNullOrEmpty(song.StartAnimationPrefabId))
                {
                    // For a song outside the build the start animation is fetched separately and
                    // begun before the map itself is instantiated. The one-entry list made here
                    // also marks the animations as chosen: once mapData is in place,
                    // PrepareStartAnimations sees a non-null list and returns, so the intro does
                    // not start twice.
                    var startTemplate = AssetDeliveryDownload.GetMapAssetFromBunlde(song.StartAnimationPrefabId);
                    if (startTemplate.Alive())
                    {
                        var start = Instantiate(startTemplate);
                        DebugLog.Log("Load time startAnimation - " + song.StartAnimationPrefabId + " : " + SecondsSinceLoadStart);
                        startAnimations = new List<Entity?> { start };
                        start.Transform.SetParent(background.Transform, false);
                        PrepareStartAnimations();
                    }
                }
                var template = AssetDeliveryDownload.GetMap(song);
                // The template must carry a MapData before it is copied, so a wrong asset is
                // reported without leaving a useless object in the scene.
                if (!template.Alive() || template.GetComponent<MapData>() is null)
                {
                    ShowSongLoadFailure(song);
                    yield break; // play never starts
                }
                mapObject = Instantiate(template);
            }

            tMap = mapObject;
            mapData = mapObject.GetComponent<MapData>();
            // Repeats the check for the test and preload paths, which reach this point without
            // having had their MapData looked at on the object made.
            if (!mapData.Alive())
            {
                ShowSongLoadFailure(song);
                yield break;
            }
            // The hook gets the song's own map. A map chosen from another song replaces mapData
            // further down, after this call.
            OnMapLoaded(mapData);
            DebugLog.Log("Load time mapdata : " + SecondsSinceLoadStart);

            // a map chosen from another song
            if (inUseMapId != "" && inUseMapId != DEFAULT_MAP_ID && mapData.isAllowChangeCharacter)
            {
                // An unknown id gives no song to download; the template test below then fails and
                // the player sees the download-failed toast while the song's own map stays in
                // play.
                mapSong = levels?.GetSong(inUseMapId);
                if (mapSong is not null) yield return AssetDeliveryDownload.CheckAndDownloadMap(mapSong, false, false);
                var customTemplate = AssetDeliveryDownload.GetMap(mapSong);
                var customMap = customTemplate.Alive() ? customTemplate.GetComponent<MapData>() : null;
                if (customMap is not null)
                {
                    // The song's own map is kept, switched off, because the other map supplies the
                    // stage while this one still supplies the music, the charts and, in the
                    // character routines, the singers. It is destroyed after those routines have
                    // run.
                    tMapCharacter = mapData;
                    tMapCharacter.Entity.SetActive(false);
                    var copy = Instantiate(customTemplate!);
                    var copyMap = copy.GetComponent<MapData>()!;
                    CopySongData(tMapCharacter, copyMap);
                    mapData = copyMap;
                    tMap = copy;
                    isUseCustomMap = true;
                }
                else ShowDownloadFailed();
                // The choice is removed after a failed load too, so a broken map is not tried
                // again at the next play. A stage that does not allow changed characters skips
                // this block and leaves the preference in place.
                Prefs.DeleteKey(PREF_MAP_IN_USE);
                mapSong = null;
            }

            // The map's local scale, position and rotation are read before the change of parent
            // and written back after it, so the values the stage was built with now hold relative
            // to the background.
            var mt = mapData.Transform;
            var scale = mt.LocalScale;
            var position = mt.LocalPosition;
            var rotation = mt.LocalRotation;
            mt.SetParent(background.Transform, false);
            mt.LocalScale = scale;
            mt.LocalPosition = position;
            mt.LocalRotation = rotation;
            mapData.Entity.SetActive(true);

            // The stage's own judgement text comes first, then the scene's default. Its position
            // and scale are stored here as the base values; with neither text, those fields keep
            // what they had.
            var judgementText = mapData.textScoreBonusEffect.Alive() ? mapData.textScoreBonusEffect
                : defaultTextScoreBonusEffect.Alive() ? defaultTextScoreBonusEffect.Entity : null;
            if (judgementText is not null)
            {
                mapData.textScoreBonusEffect = judgementText;
                textEffectBasePosition = judgementText.Transform.Position;
                textEffectBaseScale = judgementText.Transform.LocalScale;
            }
        }

        if (mapData.Alive())
        {
            // The characters stay hidden until their own load routines switch them on, so the
            // loading screen can close below while a chosen character is still being fetched, and
            // the stage's default one is not seen first.
            if (mapData.myPlayer.Alive()) mapData.myPlayer.Entity.SetActive(false);
            if (mapData.opPlayer.Alive()) mapData.opPlayer.Entity.SetActive(false);
            if (mapData.partnerPlayer.Alive()) mapData.partnerPlayer.Entity.SetActive(false);
        }
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();

        // Comes before the two intro calls below because it may set map.introAsset, which has to
        // be on the map before StartAfterIntro is called from here.
        yield return LoadCountDownRoutine(mapData);

        PrepareStartAnimations();
        // With no start animation nothing else would lead on from the intro, so the step is called
        // directly. Otherwise PlayStartAnimationsRoutine calls it when its last animation ends.
        if (startAnimations is null || startAnimations.Count == 0) StartAfterIntro();

        // The wait also tests that the loader is alive, so a loader destroyed in the meantime ends
        // the wait instead of holding up the set-up.
        if (mapData.Alive() && mapData.allModLoader is { } mods)
        {
            while (mods.Alive() && !mods.isLoadMapDone) yield return null;
            mods.SetCurrentMap();
        }

        // music and chart chosen from another song
        string customSongId = CustomMapOrSongEnabled(GameConfig.CUSTOM_SONG_ENABLE) && levels is not null && levels.CanCustomMusicSong()
            ? ProfileStore.ReadId(PREF_SONG_IN_USE, DEFAULT_CUSTOM_SONG_ID) : DEFAULT_CUSTOM_SONG_ID;
        // The plain case. A copy of another song takes its place below only when that song's map
        // was found and there is a played map to receive the data.
        playSong = song;
        if (customSongId != DEFAULT_CUSTOM_SONG_ID)
        {
            mapSong = levels?.GetSong(customSongId);
            if (mapSong is not null)
            {
                yield return AssetDeliveryDownload.CheckAndDownloadMap(mapSong, false, false);
                // the template's map is read, not a copy; a template without one keeps the song's own music
                var source = AssetDeliveryDownload.GetMap(mapSong);
                var sourceMap = source.Alive() ? source.GetComponent<MapData>() : null;
                if (sourceMap is not null && mapData.Alive())
                {
                    // The copy drives the music controller, while the field "song" still names the
                    // song the play was started for. The data goes from the other song's template
                    // into the played map, so the stage stays and the sound and chart change.
                    playSong = mapSong.Copy();
                    CopySongData(sourceMap, mapData);
                }
                else ShowDownloadFailed();
            }
            else ShowDownloadFailed();
            // As with the map choice, the key goes whether or not the song could be loaded, so the
            // choice counts for one attempt.
            Prefs.DeleteKey(PREF_SONG_IN_USE);
            mapSong = null;
        }

        // These three run after the map is final, since they fill its character slots, and before
        // tMapCharacter is destroyed, since they may take the song's own characters from it.
        // Without a custom map the argument is null.
        yield return LoadHeroRoutine(tMapCharacter);
        yield return LoadPartnerRoutine(tMapCharacter);
        yield return LoadOpponentRoutine(tMapCharacter);

        DebugLog.Log("Load time character : " + SecondsSinceLoadStart);
        if (musicController.Alive())
        {
            musicController.Init(playSong, this);
            // Two swaps cancel out: a swapped game with an unswapped chart gives true, but a
            // swapped game with a chart whose data is already swapped gives false, so the player's
            // side is the one the chart stores.
            bool swapped = (levels?.isSwapCharacter ?? false) ^ playSong.isDataSwap;
            // The check reads musicController.levelData, so it follows Init; it precedes LoadMusic
            // so that an unplayable chart stops the set-up before its music is loaded. A song
            // without a name is reported by its id.
            if (ChartProblem(string.IsNullOrEmpty(playSong.songName) ? playSong.id : playSong.songName, swapped) is { } problem)
            {
                LeaveUnplayableChart(problem);
                yield break;
            }
            musicController.LoadMusic(playSong);
            if (musicController.levelData is not null) ComputeNoteSortingOffsets(musicController.levelData);
            // The setting is a number of beats, turned into seconds by 60 / bpm: 8 beats at 120
            // bpm give 8 * 60 / 120 = 4 seconds. A bpm of zero or less gives 0 and avoids the
            // division.
            focusInterval = musicController.bpm > 0 ? GameConfig.NUM_BPM_CHANGE_FOCUS_CHARACTER * 60f / musicController.bpm : 0f;
            DebugLog.Log(string.Format(" time change focus num {0} + bpm {1} ", GameConfig.NUM_BPM_CHANGE_FOCUS_CHARACTER, musicController.bpm));
        }
        // The song's own map has now handed over its chart data and characters, so it can go; the
        // field is cleared so nothing reaches the destroyed object.
        if (tMapCharacter.Alive()) DestroyNow(tMapCharacter.Entity);
        tMapCharacter = null;
        // The swap comes after the character routines, which fill the slots by role (hero,
        // partner, opponent). Swapping earlier would put the chosen characters on the wrong sides.
        ApplyCharacterSwap(song);

        // The skin must come before the touch effect: it may replace boxSquarePrefab and
        // boxSquareLongPrefab, and LoadTouchEffectRoutine writes the effect onto whichever
        // templates are in those fields.
        yield return LoadNoteSkinRoutine();
        yield return LoadTouchEffectRoutine();

        if (mapData.Alive()) AddTick(mapData);
        // This may replace the healthBar object, so the colours, the onDie handler and the time
        // bar's position are dealt with below, on the bar that will really be in play.
        yield return LoadCustomHealthBarRoutine(mapData);
        yield return LoadComboTextRoutine(mapData);

        if (mapData.Alive()) LoadCustomCharacterHealthBar(mapData.myPlayer, mapData.opPlayer);
        if (healthBar.Alive()) healthBar.onDie += PreGameOver;
        ApplyCustomTimeBar();

        AppendStageNoteEvents();

        // Started on its own and not waited for, so slow videos do not hold back the end of the
        // set-up.
        StartRoutine(PreloadStageVideosRoutine());

        FitCameras();
        MeasureMovingDistance();
        resetSpeed();
        PrewarmPools();
        // the lane keys' table is made now, not by the first frame of play that reads the keys
        _ = LaneKeyBindings.Current;
        if (mapData.Alive()) mapData.PrepareVoices();

        DebugLog.Log("Load time all level : " + SecondsSinceLoadStart);
        var difficulty = PlayDifficulty;
        if (levels is not null)
        {
            // The preload serves one set-up. With the id emptied as well, the next set-up cannot
            // match a map that is no longer held.
            levels.mapPreload = null;
            levels.mapPreloadId = "";
        }
        ResetHpBonusByDifficulty(difficulty);
        if (healthBar.Alive()) healthBar.ResetScale(maxHealth, mapData.Alive() ? mapData.maxHealth : 0, HealthBar.isHealthBoostActive());
        if (gameUI.Alive()) gameUI.UpdateScoreInfo();
        NoOpHook();
        ShowCharacterSkills();

        // The game-over animation moves out of the map to the background's parent with its place
        // in the world kept, so it no longer depends on the map or the background being active.
        if (mapData.Alive() && mapData.animCustomGameOver.Alive() && background.Alive())
            mapData.animCustomGameOver.Transform.SetParent(background.Transform.Parent, true);

        isSetupDone = true;
    }

    /// <summary>A song's music, charts, voice chart and note mapping move to the played map.</summary>
    private static void CopySongData(MapData from, MapData to)
    {
        // The members are assigned, not cloned, so lists and assets are shared by both maps.
        // Characters, animations and looks are left out, which lets a stage play another song's
        // chart and keep its own scene.
        to.musicInst = from.musicInst;
        to.musicVoice = from.musicVoice;
        to.noteDatas = from.noteDatas;
        to.voiceData = from.voiceData;
        to.noteMappingData = from.noteMappingData;
    }

    /// <summary>
    /// This does not stop the set-up: the callers go on with the map or song already in place.
    /// </summary>
    private static void ShowDownloadFailed()
    {
        var text = TextTranslator.Instance.GetCurrentLanguageText("text_3006", "Download failed");
        ToastManager.Instance.showToast(text);
    }

    /// <summary>The song's map is not there after its download: back home or the download-failed popup. A run that
    /// waits for a result JSON quits instead, without a result.</summary>
    public void ShowSongLoadFailure(Song song)
    {
        // This branch returns before the popup, the toast-free trip home and the analytics event,
        // because a run that waits for a result has nobody to answer a popup.
        if (playRequest?.ResultPath is not null)
        {
            Log.Error("Map is not found from downloaded asset " + song.id);
            if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
            App.Quit();
            return;
        }
        // The popup needs the loading screen closed first; without a popup service the player is
        // sent straight home. Both ways go on to the analytics event and the log line below.
        if (!services.Popup.Alive()) GoToHome();
        else
        {
            if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
            SceneController.DownloadSongFailPopup(song);
        }
        AnalyticsService.DesignEvent("DownloadSongFail:" + song.id);
        Log.Error("Map is not found from downloaded asset " + song.id);
    }

    /// <summary>
    /// The song's chart cannot be played: the player is told why and goes back to the song list. The set-up stops
    /// here, so no result, coin or high score is recorded. A run that waits for a result JSON quits with the message.
    /// </summary>
    public virtual void LeaveUnplayableChart(string message)
    {
        Log.Error(message);
        gameState = GameState.PRE_GAME_OVER;
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
        services.Toasts.showToast(message, true);
        if (playRequest?.ResultPath is not null)
        {
            // The message also goes to the error stream, where the process that started the run
            // can read it. EndPlay is not called, so no result file is written.
            Console.Error.WriteLine(message);
            App.Quit();
            return;
        }
        GoToHome();
    }

    /// <summary>Why the loaded chart cannot be played (the message for the player), or none: by default it must hold a
    /// box for the player; a mode that reads the chart into its own notes checks those.</summary>
    public virtual string? ChartProblem(string songName, bool sidesSwapped)
        => PlayableChart.Problem(musicController?.levelData, songName, sidesSwapped);

    /// <summary>The display component the scene's HUD is built with (a <see cref="GameUI"/> or a mode's own).</summary>
    public virtual Type HudType => typeof(GameUI);

    /// <summary>Called when the stage map is in place; nothing in the plain game.</summary>
    public virtual void OnMapLoaded(MapData map) { }

    /// <summary>Called once when the set-up ends; nothing in the plain game.</summary>
    public virtual void NoOpHook() { }

    public virtual void ApplyCharacterSwap(Song song)
    {
        // Looks at the registry's swap flag alone. A song's isDataSwap affects which side of the
        // chart is the player's, not where the characters stand.
        if (services.Registry is { isSwapCharacter: true } && mapData.Alive()) mapData.SwapCharacter();
    }

    /// <summary>The perfect line is the first tap area.</summary>
    public virtual void UseTapAreaAsPerfectArea() => perfectArea = tTapArea;

    // ---- start animations

    public virtual void PrepareStartAnimations()
    {
        // May be called twice in one set-up, for a downloaded start animation and again once the
        // map is in place. A list already chosen, even an emptied one, is kept the second time.
        if (mapData.Alive() && startAnimations is not null) return;
        // This is the map's own list, not a copy, so clearing startAnimations also clears the
        // map's.
        if (mapData.Alive()) startAnimations = mapData.listStartAnimation;
        // With the setting at 0, stage animations are dropped outside story mode; the emptied list
        // then makes the next line return, and isReady is left untouched.
        if (GameConfig.IS_SHOW_ANIMATION_START_END_IN_FREEPLAY == 0 && services.Registry is { } l && !l.IsStoryMode()) ClearStageAnimations();
        if (startAnimations is null || startAnimations.Count == 0) return;
        isReady = false;
        playingAnimations = startAnimations;
        startAnimationRoutine = StartRoutine(PlayStartAnimationsRoutine());
    }

    /// <summary>
    /// The lists are emptied in place instead of being replaced, so other holders of the same lists
    /// see them empty too. Without a map just the start list is cleared.
    /// </summary>
    public virtual void ClearStageAnimations()
    {
        startAnimations?.Clear();
        if (!mapData.Alive()) return;
        mapData.listStartAnimation.Clear();
        mapData.listEndAnimation.Clear();
        mapData.listLoseAnimation.Clear();
    }

    public virtual IEnumerator PlayStartAnimationsRoutine()
    {
        if (gameUI.Alive()) gameUI.StartAnimation();
        // The same step is stored for whoever ends the animations and called at the end of this
        // routine, so both ways out of the intro lead to StartAfterIntro.
        afterAnimationAction = StartAfterIntro;
        if (mapData.Alive() && mapData.backgroundMusicStart is not null)
            services.Audio.PlayBGMusicTemp(mapData.backgroundMusicStart, false);
        // Goes through a snapshot, because each animation lasts over many frames and the list may
        // be changed meanwhile; changing a List while it is enumerated throws. Entries destroyed
        // before their turn are skipped.
        if (startAnimations is not null)
            foreach (var anim in startAnimations.ToArray())
                if (anim.Alive()) yield return PlayAnimRoutine(anim);
        StartAfterIntro();
    }

    // ---- characters

    public virtual IEnumerator LoadHeroRoutine(MapData? previous) =>
        LoadCharacterRoutine(mapData?.myPlayer, previous?.myPlayer, CharacterType.Hero,
            () => Profile.IsCustomPlayerCharacter(), SelectedCharacterResource.Instance.Hero, false);

    public virtual IEnumerator LoadPartnerRoutine(MapData? previous)
    {
        // Many stages need no partner: without a slot the routine ends at once, before the profile
        // or a resource is asked.
        if (!mapData.Alive() || !mapData.partnerPlayer.Alive()) yield break;
        yield return LoadCharacterRoutine(mapData.partnerPlayer, previous?.partnerPlayer, CharacterType.Partner,
            () => Profile.IsCustomPartner(), SelectedCharacterResource.Instance.Partner, false);
    }

    /// <summary>
    /// The last argument makes the opponent's choice a one-play one: its preference is deleted
    /// after a successful load. Hero and partner pass false and keep theirs.
    /// </summary>
    public virtual IEnumerator LoadOpponentRoutine(MapData? previous) =>
        LoadCharacterRoutine(mapData?.opPlayer, previous?.opPlayer, CharacterType.Opponent,
            () => Profile.IsCustomOpponent(), SelectedCharacterResource.Instance.Opponent, true);

    private static IProfileStore Profile => StoreRegistry.Instance.GetProfileStore();

    /// <summary>
    /// Fills one slot of the map and shows it. The sources in order are the player's chosen
    /// character, then the song's own character when a custom map is in use ("previous"), then
    /// whatever the stage has in the slot.
    /// </summary>
    private IEnumerator LoadCharacterRoutine(Character? slot, Character? previous, CharacterType side, Func<bool> isCustom,
        CharacterResourceLoader? resource, bool oneShotPreference)
    {
        var map = mapData;
        if (!map.Alive() || !slot.Alive()) yield break;
        // A slot the map cannot exchange is shown as it is, before any choice is looked at.
        if (!map.IsValidCharacterFormat(slot))
        {
            slot.Entity.SetActive(true);
            yield break;
        }
        // No choice, a stage that forbids changes, or no loader: on a custom map the song's own
        // character moves into the slot, and its old object is destroyed once its data has been
        // taken.
        if (!isCustom() || !map.isAllowChangeCharacter || resource is null)
        {
            if (previous.Alive() && map.IsValidCharacterFormat(previous))
            {
                map.ChangeCharacterInfo(slot, previous, side);
                DestroyNow(previous.Entity);
            }
            slot.Entity.SetActive(true);
            yield break;
        }

        slot.Entity.SetActive(false);
        bool replaced = false;
        // the load's nested routines are stepped here, so its markers are seen; its waits go up to the frame loop
        var walk = new GameLoadRoutine.Walker(resource.LoadCor(this));
        try
        {
            while (walk.Next(out var value))
            {
                // The first loaded object decides and ends the walk, usable or not. A LoadFailed
                // marker is swallowed so the routine can go on to what it yields next, and other
                // values are waits for the frame loop.
                if (value is LoadedObject loaded)
                {
                    replaced = ReplaceCharacter(map, slot, loaded.Object, side, resource);
                    break;
                }
                if (value is LoadFailed) continue;
                yield return value;
            }
        }
        finally { walk.Dispose(); }
        if (replaced)
        {
            // The choice is removed only when the character was really put in place, so a failed
            // load leaves it for another try.
            if (oneShotPreference) Prefs.DeleteKey(PREF_OP_IN_USE);
        }
        else Log.Warning("The chosen " + RoleName(side) + " \"" + InUseId(side) + "\" could not be loaded; the stage's own character plays.");
        slot.Entity.SetActive(true);
    }

    /// <summary>The stage's character takes the look and data of a loaded template; false when the object is no
    /// usable character template.</summary>
    private bool ReplaceCharacter(MapData map, Character slot, object? loaded, CharacterType side, CharacterResourceLoader resource)
    {
        // A loader may give either the Character itself or an entity that holds one. Other
        // objects, and characters in a format this map cannot take, return false and leave the
        // slot unchanged.
        var template = loaded as Character ?? (loaded as Entity)?.GetComponent<Character>();
        if (!template.Alive() || !map.IsValidCharacterFormat(template)) return false;
        // The data is taken from a temporary copy, destroyed right after, so the loaded template
        // stays as it was for later use.
        var copy = Instantiate(template);
        map.ChangeCharacterInfo(slot, copy, side);
        DestroyNow(copy.Entity);
        slot.characterResource = resource;
        // Filled from the resource only when the template brought no id of its own.
        if (string.IsNullOrEmpty(slot.characterId)) slot.characterId = resource.resource.Id;
        return true;
    }

    private static string RoleName(CharacterType side) => side switch
    {
        CharacterType.Opponent => "opponent",
        CharacterType.Partner => "partner",
        _ => "player character",
    };

    private static string InUseId(CharacterType side) => side switch
    {
        CharacterType.Opponent => Profile.GetInUseOpponent(),
        CharacterType.Partner => Profile.GetInUsePartner(),
        _ => Profile.GetInUsePlayerCharacter(),
    };

    // ---- skins

    /// <summary>
    /// Runs a skin selection routine: the routines it nests are stepped here, so its markers are seen, and its waits
    /// go up to the frame loop, so a skin that waits for its download lets the frames go on. When it ends, the
    /// object of the last <see cref="LoadedObject"/> it yielded is applied; a selection that loaded nothing, or a
    /// template without the part its kind needs, keeps the stage's look.
    /// </summary>
    private static IEnumerator RunSelection(IEnumerator? selection, Action<object?> apply)
    {
        if (selection is null) yield break;
        LoadedObject? last = null;
        var walk = new GameLoadRoutine.Walker(selection);
        try
        {
            while (walk.Next(out var value))
            {
                // Each loaded object replaces the one before, so the last one counts, unlike in
                // LoadCharacterRoutine. Markers are kept from the frame loop, which gets the waits
                // alone.
                if (value is LoadedObject loaded) last = loaded;
                else if (value is not LoadFailed) yield return value;
            }
        }
        finally { walk.Dispose(); }
        if (last is not null) apply(last.Object);
    }

    public virtual IEnumerator LoadTouchEffectRoutine()
    {
        // A value below 1 turns the feature off. The routine still gives up one frame before it
        // ends, as the other optional skin steps do.
        if (GameConfig.CUSTOM_TOUCH_EFFECT_ENABLE < 1 || !Profile.IsCustomTouchEffect()) { yield return null; yield break; }
        yield return RunSelection(SelectedTouchEffectResource.Instance.GetCustomTouchEffect(), asset =>
        {
            // The object must be an entity with a TouchEffect. It is then set on the map and on
            // both box templates, so short and long notes show the same effect.
            if (asset is not Entity effect || effect.GetComponent<TouchEffect>() is null || !mapData.Alive()) return;
            mapData.tapEffect = effect;
            SetTouchEffect(boxSquarePrefab, effect);
            SetTouchEffect(boxSquareLongPrefab, effect);
        });
    }

    private static void SetTouchEffect(Entity? boxTemplate, Entity effect)
    {
        var box = boxTemplate.Alive() ? boxTemplate.GetComponent<BoxBase>() : null;
        if (box is not null) box.touchEffPrefab = effect;
    }

    public virtual IEnumerator LoadCustomHealthBarRoutine(MapData? map)
    {
        if (GameConfig.CUSTOM_HEALTH_BAR_ENABLE >= 1 && Profile.IsCustomHealthBar())
            yield return RunSelection(SelectedHealthBarResource.Instance.GetCustomHealthBar(), asset =>
            {
                if (asset is Entity bar && bar.GetComponent<HealthBar>() is not null && map.Alive()) map.healthBarCustom = bar;
            });
        else yield return null;
        // Outside the branch on purpose of the flow: a bar the stage brings in healthBarCustom is
        // installed too, even when the player chose none. A chosen bar has overwritten that field
        // by now.
        if (map.Alive() && map.healthBarCustom.Alive()) InstallCustomHealthBar(map.healthBarCustom);
    }

    private void InstallCustomHealthBar(Entity custom)
    {
        if (!healthBar.Alive()) return;
        var bar = custom.Transform.Parent is not null && !custom.IsTemplate ? custom : Instantiate(custom);
        var newBar = bar.GetComponent<HealthBar>();
        // Nothing is replaced when the object has no HealthBar or is already the one in use; going
        // on would destroy the bar that was just installed.
        if (newBar is null || ReferenceEquals(newBar, healthBar)) return;
        var old = healthBar;
        var oldT = old.Transform;
        bar.Transform.SetParent(oldT.Parent, true);
        bar.Transform.Position = oldT.Position;
        // Anchors exist only on UI transforms, so they are copied when both bars have one. With
        // the same parent, anchors, scale and sibling index the new bar takes the old one's place
        // and drawing order.
        if (oldT is RectTransform oldRect && bar.Transform is RectTransform newRect)
        {
            newRect.AnchorMin = oldRect.AnchorMin;
            newRect.AnchorMax = oldRect.AnchorMax;
            newRect.AnchoredPosition = oldRect.AnchoredPosition;
        }
        bar.Transform.LocalScale = oldT.LocalScale;
        bar.SetActive(true);
        bar.Transform.SetSiblingIndex(oldT.GetSiblingIndex());
        bar.SetActive(isStarted);
        // State is copied while the old bar still exists; it is destroyed further down.
        newBar.Copy(old);
        if (gameUI.Alive())
        {
            // The HUD's list must point at the new bar, or it would keep a destroyed one. This
            // happens before DestroyNow because the search skips entries that are no longer alive.
            var list = gameUI.listStartGame;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Alive() && list[i]!.GetComponent<HealthBar>() is not null) { list[i] = bar; break; }
        }
        DestroyNow(old.Entity);
        healthBar = newBar;
        if (newBar.myIcon.Alive()) AddBeatTick(newBar.myIcon.Entity);
        if (newBar.opIcon.Alive()) AddBeatTick(newBar.opIcon.Entity);
    }

    public virtual IEnumerator LoadComboTextRoutine(MapData? map)
    {
        if (GameConfig.CUSTOM_COMBO_TEXT_ENABLE < 1 || !Profile.IsCustomComboText()) { yield return null; yield break; }
        yield return RunSelection(SelectedComboTextResource.Instance.GetCustomComboText(), asset =>
        {
            if (!map.Alive()) return;
            // The search includes inactive children, so a template whose text is switched off is
            // still accepted. The map gets the text's own entity, not the root of the loaded
            // asset.
            var text = asset as TextScoreBonusEffect ?? (asset as Entity)?.GetComponentInChildren<TextScoreBonusEffect>(true);
            if (text is not null) map.textScoreBonusEffect = text.Entity;
        });
    }

    public virtual IEnumerator LoadCountDownRoutine(MapData? map)
    {
        if (isCountDownLoaded || GameConfig.COUNT_DOWN_START_GAME_ENABLE < 1 || !Profile.IsCustomCountDown())
        {
            yield return null;
            yield break;
        }
        yield return RunSelection(SelectedCountDownStartGameResource.Instance.GetCountDownStartGame(), asset =>
        {
            if (asset is Entity intro && intro.GetComponent<IntroData>() is not null && map.Alive()) map.introAsset = intro;
        });
        // Raised whether or not an intro was found, so the selection runs at most once per
        // controller while the flag stands.
        isCountDownLoaded = true;
    }

    public virtual void LoadCustomCharacterHealthBar(Character? player, Character? opponent)
    {
        if (!healthBar.Alive()) return;
        // A side's colour changes only when its character asks for one; otherwise the bar keeps
        // the colour it had.
        if (player.Alive() && player.isCustomHealthBarColor && healthBar.myHealthImage.Alive())
            healthBar.myHealthImage.Color = player.healthBarColor;
        if (opponent.Alive() && opponent.isCustomHealthBarColor && healthBar.opHealthImage.Alive())
            healthBar.opHealthImage.Color = opponent.healthBarColor;
    }

    public virtual void ApplyCustomTimeBar()
    {
        if (mapData.Alive() && mapData.timeBarCustom.Alive() && timeBar.Alive())
        {
            var oldT = timeBar.Transform;
            // The copy is made under the old bar's parent and takes over its anchors, scale and
            // sibling index, so the stage's bar sits where the default one was. It stays switched
            // off for now.
            var copy = Instantiate(mapData.timeBarCustom, oldT.Parent);
            // the stage's bar follows this game as the default one did
            foreach (var bar in copy.GetComponentsInChildren<MusicTimeBar>(true)) bar.game = this;
            if (oldT is RectTransform oldRect && copy.Transform is RectTransform newRect)
            {
                newRect.AnchorMin = oldRect.AnchorMin;
                newRect.AnchorMax = oldRect.AnchorMax;
                newRect.AnchoredPosition = oldRect.AnchoredPosition;
            }
            copy.Transform.LocalScale = oldT.LocalScale;
            copy.Transform.SetSiblingIndex(oldT.GetSiblingIndex());
            copy.SetActive(false);
            DestroyNow(timeBar.Entity);
            timeBar = null;
            ReplaceStartEntry<MusicTimeBar>(copy);
        }
        // Runs for the bar now in healthBar, custom or default, when it names a place for the time
        // bar. The position is the bar's local position plus its offset: y 4 with an offset of
        // -0.5 gives 3.5.
        if (healthBar.Alive() && healthBar.timeBarTransformPosition.Alive() && gameUI.Alive())
        {
            var entry = FindStartEntry<MusicTimeBar>();
            if (entry is not null)
            {
                entry.SetActive(false);
                entry.Transform.Position = healthBar.Transform.LocalPosition + healthBar.timeBarPosition;
            }
        }
    }

    private Entity? FindStartEntry<T>() where T : class
    {
        if (!gameUI.Alive()) return null;
        foreach (var e in gameUI.listStartGame)
            if (e.Alive() && e.GetComponent<T>() is not null) return e;
        return null;
    }

    private void ReplaceStartEntry<T>(Entity replacement) where T : class
    {
        if (!gameUI.Alive()) return;
        var list = gameUI.listStartGame;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Alive() && list[i]!.GetComponent<T>() is not null) { list[i] = replacement; return; }
    }

    /// <summary>The stage's chart events join the event listener.</summary>
    private void AppendStageNoteEvents()
    {
        var listener = Playback.EventHandler.ins;
        if (!listener.Alive() || !mapData.Alive()) return;
        // The map's own component comes first, then one in its children, inactive ones included,
        // then the handler already registered. The one found becomes the registered handler before
        // its events are added.
        var data = mapData.GetComponent<DataEventHandler>() ?? mapData.GetComponentInChildren<DataEventHandler>(true) ?? DataEventHandler.ins;
        if (!data.Alive()) return;
        DataEventHandler.ins = data;
        listener.AppendNoteEventListener(data.listNoteEvents);
    }

    /// <summary>Prepares the stage's videos so they start without a pause (only with a network).</summary>
    public virtual IEnumerator PreloadStageVideosRoutine()
    {
        if (!Network.IsReachable || !mapData.Alive()) yield break;
        foreach (var player in mapData.GetComponentsInChildren<YoutubeVideoPlayer>(true))
        {
            if (!player.Alive() || player.isPlayed) continue;
            var e = player.Entity;
            // Videos that belong to the start, end or lose animations are left out, and so is the
            // map's main video below, because this routine switches its players on and off and
            // would disturb them.
            if (mapData.listStartAnimation.Contains(e) || mapData.listEndAnimation.Contains(e) || mapData.listLoseAnimation.Contains(e)) continue;
            if (mapData.videoPlayer.Alive() && ReferenceEquals(mapData.videoPlayer.Entity, e)) continue;
            e.SetActive(true);
            var scale = player.Transform.LocalScale;
            // The player has to be active to load, so it is shrunk to nothing meanwhile and cannot
            // be seen. Its scale comes back once it is ready.
            player.Transform.LocalScale = Vector3.Zero;
            player.Preload();
            while (player.Alive() && !(player.isYoutubeReadyToStart && player.isVideoPlayerSeekComplete)) yield return null;
            if (!player.Alive()) continue;
            // A video that began to play during the wait stays on; the others are switched off
            // until they are needed.
            e.SetActive(player.isPlayed);
            player.Transform.LocalScale = scale;
        }
    }

    // ---- note skin and tap areas

    /// <summary>Runs the look-up of the in-use note skin and hands each theme it yields to <paramref name="found"/>.
    /// The look-up's nested routines are stepped here, so the theme is seen; its waits go up to the frame loop.</summary>
    protected static IEnumerator FindInUseNoteTheme(Action<NoteThemeData> found)
    {
        var lookup = new GameLoadRoutine.Walker(SelectedNoteResource.Instance.GetInUseNote());
        try
        {
            while (lookup.Next(out var value))
            {
                // The marker types end here; a theme goes to the callback and the remaining
                // values, the waits, go up to the frame loop.
                if (value is NoteThemeData t) found(t);
                else if (value is not LoadedObject and not LoadFailed) yield return value;
            }
        }
        finally { lookup.Dispose(); }
    }

    public virtual IEnumerator LoadNoteSkinRoutine()
    {
        string n = Profile.GetInUseNote();
        var map = mapData;
        // The default skin uses the stage's own receptors and notes. Another id looks up a theme,
        // and a failed look-up falls back to the stage's parts.
        if (n == "" || n == ProfileStore.DEFAULT_NOTE)
        {
            ApplyMapDefaults(map);
            var area = map?.tapArea;
            // A receptor already standing in the scene is adopted so it is not shown twice; a
            // template is copied.
            if (area.Alive() && area.Transform.Parent is not null && !area.IsTemplate)
            {
                tTapArea = area.Transform;
                AdoptTapArea(tTapArea, tapAreaY);
            }
            else if (area.Alive()) tTapArea = PlaceCopy(area, tapAreaY);
            if (UsesSecondTapArea() && map.Alive() && map.perfectArea.Alive())
            {
                var perfect = map.perfectArea;
                // When the stage names one object for both areas it already serves as the first,
                // so the second must be a copy. ApplyMapDefaults makes this the case for a stage
                // without a perfect area.
                if (perfect.Transform.Parent is not null && !perfect.IsTemplate && !ReferenceEquals(perfect, map.tapArea))
                {
                    tTapArea2 = perfect.Transform;
                    tTapArea2.SetParent(Transform, true);
                    tTapArea2.LocalScale = Vector3.One;
                    tTapArea2.Position = new Vector3(0, perfectAreaY, 0);
                }
                else tTapArea2 = PlaceCopy(perfect, perfectAreaY);
            }
        }
        else
        {
            NoteThemeData? theme = null;
            yield return FindInUseNoteTheme(t => theme = t);

            if (theme is null)
            {
                Log.Error("The note skin \"" + TextUtil.Shorten(n) + "\" " + SelectedNoteResource.Instance.WhyNoTheme() + "; the stage's own notes are used.");
                ApplyMapDefaults(map);
                if (map?.tapArea is { } area && area.Alive()) tTapArea = PlaceCopy(area, tapAreaY);
                if (UsesSecondTapArea() && map?.perfectArea is { } perfect && perfect.Alive()) tTapArea2 = PlaceCopy(perfect, perfectAreaY);
            }
            else
            {
                var mapArea = map?.tapArea;
                if (!mapArea.Alive())
                {
                    if (theme.tapArea.Alive()) tTapArea = PlaceCopy(theme.tapArea, tapAreaY);
                }
                else
                {
                    // The stage's receptor is brought into the scene even when a theme replaces
                    // it, because its extra children are moved onto the skinned one before it is
                    // destroyed. It stays in use when it has no TapAreaController or the theme has
                    // no tap area.
                    var old = mapArea.Transform.Parent is not null && !mapArea.IsTemplate ? mapArea.Transform : PlaceCopy(mapArea, tapAreaY);
                    var oldController = old.GetComponent<TapAreaController>();
                    if (oldController is not null && theme.tapArea.Alive())
                    {
                        var skinned = PlaceCopy(theme.tapArea, tapAreaY);
                        MoveNonReceptorChildren(old, oldController, skinned);
                        DestroyNow(old.Entity);
                        tTapArea = skinned;
                    }
                    else tTapArea = old;
                }
                // the theme is a shared asset: the scene takes its own note templates, so the touch effect and the
                // colours it sets on them do not stay on the theme for the next song
                var shortNote = OwnTemplate(theme.shortNote);
                var longNote = OwnTemplate(theme.longNote);
                if (map.Alive())
                {
                    if (!map.tapArea.Alive()) map.tapArea = theme.tapArea;
                    // With a skin the second area follows the first. The map's note fields may
                    // become null here when the theme lacks a note, while the two box templates
                    // below keep their earlier value in that case.
                    map.perfectArea = map.tapArea;
                    map.shortNote = shortNote;
                    map.longNote = longNote;
                }
                if (shortNote is not null) boxSquarePrefab = shortNote;
                if (longNote is not null) boxSquareLongPrefab = longNote;
                if (tTapArea.Alive()) AdoptTapArea(tTapArea, tapAreaY);
                // Copied from the finished first area, so the second has the same skin and the
                // children moved onto it.
                if (UsesSecondTapArea() && tTapArea.Alive()) tTapArea2 = PlaceCopy(tTapArea.Entity, perfectAreaY);
            }
            // Runs also when the theme was not found, so the colours saved for this skin id are
            // put on the stage's own notes; the default skin is not tinted.
            TintNotes(n);
        }

        if (tTapArea.Alive())
        {
            // Hidden during the set-up and shown at once if play has already started. The presses
            // are searched for with inactive children included, so hiding first loses none.
            tTapArea.Entity.SetActive(isStarted);
            listTouchEffect = tTapArea.GetComponentsInChildren<ImageAnimate>(true);
            PrepareReceptorPresses(listTouchEffect);
            tapAreaController = ControllerWithAnimator(tTapArea.Entity);
        }
        if (UsesSecondTapArea() && tTapArea2.Alive())
        {
            listNoteTargetEffect = tTapArea2.GetComponentsInChildren<ImageAnimate>(true);
            PrepareReceptorPresses(listNoteTargetEffect);
            tapAreaController2 = ControllerWithAnimator(tTapArea2.Entity);
        }
        if (tTapArea.Alive()) AddBeatTick(tTapArea.Entity);
        if (tTapArea2.Alive())
        {
            tTapArea2.Entity.SetActive(isStarted);
            AddBeatTick(tTapArea2.Entity);
        }
        // These need the final receptors, so they follow both branches and the second area.
        SetTapAreaTransparent();
        ResetTapAreaLayers();
        UseTapAreaAsPerfectArea();
    }

    private void ApplyMapDefaults(MapData? map)
    {
        if (!map.Alive()) return;
        // The order matters: the tap area gets its default first, then a missing perfect area
        // falls back to it. Box templates change only where the map has notes of its own.
        if (!map.tapArea.Alive()) map.tapArea = gDefaultTapArea;
        if (!map.perfectArea.Alive()) map.perfectArea = map.tapArea;
        if (map.shortNote.Alive()) boxSquarePrefab = map.shortNote;
        if (map.longNote.Alive()) boxSquareLongPrefab = map.longNote;
    }

    /// <summary>A template of the scene's own made from a shared one; none for none.</summary>
    protected static Entity? OwnTemplate(Entity? shared)
    {
        // Null in gives null out, which lets the caller keep its current template when a theme
        // lacks that note.
        if (!shared.Alive()) return null;
        var holder = Entity.CreateTemplate(shared.Name);
        var copy = Instantiate(shared, holder.Transform);
        copy.Transform.SetParent(null, false);
        return copy;
    }

    /// <summary>A copy of the object at (0, y, 0) under the controller.</summary>
    private Transform PlaceCopy(Entity template, float y)
    {
        var copy = Instantiate(template, Transform);
        // Set after parenting and in world space, so y is a height in the scene. Unlike
        // AdoptTapArea, this leaves the template's scale alone.
        copy.Transform.Position = new Vector3(0, y, 0);
        copy.Transform.Rotation = Quaternion.Identity;
        return copy.Transform;
    }

    private void AdoptTapArea(Transform area, float localY)
    {
        // The world place is kept through the change of parent, so x and z stay where the stage
        // put them; then the scale is set to one and the height to the given local y.
        area.SetParent(Transform, true);
        area.LocalScale = Vector3.One;
        var p = area.LocalPosition;
        area.LocalPosition = new Vector3(p.X, localY, p.Z);
    }

    /// <summary>The note colours of a skin tint the box templates and the first-layer receptors.</summary>
    protected void TintNotes(string noteId)
    {
        var colors = new List<Color>(4);
        // One colour per lane under the keys id_0 to id_3. Each box template later gets its own
        // copy of the list, so a change on one does not reach the other.
        for (int k = 0; k < 4; k++) colors.Add(PlayerProgressStore.GetNoteColor(noteId + "_" + k));
        foreach (var template in new[] { boxSquarePrefab, boxSquareLongPrefab })
            if (template.Alive() && template.GetComponent<BoxBase>() is { } box) box.customColors = new List<Color>(colors);
        TintReceptors(tTapArea, colors);
        TintReceptors(tTapArea2, colors);
    }

    private static void TintReceptors(Transform? area, List<Color> colors)
    {
        if (!area.Alive() || area.GetComponent<TapAreaController>() is not { } controller) return;
        var layer = controller.sNotesLayer1;
        for (int i = 0; i < layer.Length; i++)
        {
            if (!layer[i].Alive()) continue;
            // Receptors beyond the fourth start the colours again: index 5 takes colour 5 % 4 = 1.
            // The receptor's own alpha is kept, so tinting does not undo its transparency.
            var c = colors[i % 4];
            layer[i].Color = new Color(c.R, c.G, c.B, layer[i].Color.A);
        }
    }

    // ---- cameras

    /// <summary>Camera sizes for the screen's shape, then the lines, the tap areas and a fresh round.</summary>
    public virtual void FitCameras()
    {
        if (mainCamera.Alive())
        {
            float a = mainCamera.OrthographicSize, r = mainCamera.Aspect;
            // An aspect of 0.5625 leaves the size alone, and narrower screens get a larger one: 5
            // at 0.45 gives 5 * 0.5625 / 0.45 = 6.25. A wide screen of 1.5 would give 1.875 and is
            // held at 3.5. The result is written back to the camera it was read from, so a second
            // call would scale again.
            float size = Math.Clamp(a * 0.5625f / r, 3.5f, 10f);
            mainCamera.OrthographicSize = size;
            mainCameraSize = size;
            if (mapCamera.Alive())
            {
                // Scaled by the same ratio but without the limits used for the main camera, so the
                // two sizes can part on extreme screens.
                mapCamera.OrthographicSize = mapCamera.OrthographicSize * 0.5625f / r;
                mapCameraSize = mapCamera.OrthographicSize;
            }
            if (mapData.Alive()) mapScale = currentMapScale = mapData.Transform.LocalScale.X;
            // Worked out after the new camera size is set, then ApplyCameraSize gets the size
            // before and after the change.
            tapAreaY = CalculateTapAreaPositionY();
            ApplyCameraSize(a, size);
        }
        // Outside the camera test, so the round is reset and the map layer set even in a scene
        // without a main camera.
        ResetRound();
        SetMapLayer();
    }
}
