using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Levels;

/// <summary>
/// Starting a song in a mode, moving to the next, previous or same song of a list or week, summing and saving scores,
/// the coins of a cleared week and the preload of the current week's stage.
/// </summary>
public partial class LevelController
{
    public const string CloneSuffix = "(Clone)";

    private static bool IsStoryModeValue(GameMode m) => m is GameMode.StoryMode or GameMode.StoryModeNoteUp;

    /// <summary>Starts a run: the mode, list and song, with the run's scores reset.</summary>
    public void StartGame(GameMode mode, string levelId, bool tryWeek)
    {
        PrepareStartGame(mode, (levelId ?? "").Replace(CloneSuffix, ""), tryWeek);
        currentScore = 0;
        weekScore = 0;
        lastScoredWeek = -1;
    }

    /// <summary>Sets the mode, its list and the current song; an unknown id starts the first song of the list.</summary>
    public void PrepareStartGame(GameMode mode, string levelId, bool tryWeek)
    {
        isTryWeek = tryWeek;
        numRevival = 0;
        if (mode != gameMode)
        {
            gameMode = mode;
            UpdateListSong();
        }
        levelId ??= "";
        int found = -1;
        if (IsWeekMode(mode))
        {
            if (levelId.Length == 0)
            {
                var week = GetWeekSong(currentWeek);
                if (week.Count > 0) levelId = week[0].id;
            }
            isSwapCharacter = false;
            if (mode == GameMode.EventMode)
                found = listSong.FindIndex(s => s.id == levelId && s.week == currentWeek);
            else
                found = listSong.FindIndex(s => s.id == levelId);
        }
        else found = listSong.FindIndex(s => s.id == levelId);

        if (found < 0)
        {
            currentSongId = 0;
            Log.Error("Can not find level id " + levelId);
        }
        else currentSongId = found;

        if (mode == GameMode.FreePlay && currentSongId < listSong.Count)
            currentWeek = listSong[currentSongId].week;
    }

    /// <summary>Moves to the next song of the list or week; the song to play next, or none.</summary>
    public Song? NextSong()
    {
        Song? next = null;
        if (currentSongId < listSong.Count - 1)
        {
            currentSongId++;
            next = listSong[currentSongId];
        }
        numRevival = 0;

        if (IsStoryModeValue(gameMode))
        {
            int before = currentSongId;
            if (!isTryWeek && (next is null || next.week != currentWeek))
                CheckAndUnlockNextWeek(currentWeek);
            if (isTryWeek)
            {
                if (next is null || next.week > currentWeek) return null;
                return TakeCurrentSong();
            }
            // after the last week no week follows: the run is over and leaves to the menus (playing the last song
            // again would pay the week's clear bonus once more)
            if (next is null) return currentSongId == before ? null : TakeCurrentSong();
            if (next.week > GameConfig.MAX_WEEK_SHOW_IN_GAME) return null;
            return TakeCurrentSong();
        }
        if (gameMode == GameMode.EventMode)
        {
            AdvanceEventWeekAfter(next);
            if (next is null || next.week > currentWeek || next.week > GameConfig.MAX_WEEK_SHOW_IN_GAME) return null;
            return TakeCurrentSong();
        }
        if (next is not null && next.week > GameConfig.MAX_WEEK_SHOW_IN_GAME) return null;
        return TakeCurrentSong();
    }

    /// <summary>In event mode, once the week's last song is won (no song follows, or the next is of another week): the
    /// event goes on at the next week, kept under the event's id, so the finished week's rewards can be claimed. A tried
    /// week is no progress.</summary>
    private void AdvanceEventWeekAfter(Song? next)
    {
        if (gameMode != GameMode.EventMode || isTryWeek || (next is not null && next.week == currentWeek)) return;
        SetCurrentWeekUnlock(currentWeek + 1);
        Prefs.Save();
    }

    private Song? TakeCurrentSong()
    {
        if (currentSongId < 0 || currentSongId >= listSong.Count) return null;
        var s = listSong[currentSongId];
        currentWeek = s.week;
        return s;
    }

    /// <summary>Moves to the previous song; none at the first song (the index stays).</summary>
    public Song? PreviousSong()
    {
        numRevival = 0;
        if (currentSongId < 1) return null;
        currentSongId--;
        return currentSongId < listSong.Count ? listSong[currentSongId] : null;
    }

    /// <summary>The song to play again; in the story modes the week starts over.</summary>
    public Song? ReplaySong()
    {
        currentScore = 0;
        weekScore = 0;
        lastScoredWeek = -1;
        numRevival = 0;
        if (!IsStoryModeValue(gameMode))
            return currentSongId >= 0 && currentSongId < listSong.Count ? listSong[currentSongId] : null;
        var week = GetWeekSong(currentWeek);
        if (week.Count == 0) return null;
        var first = week[0];
        currentSongId = listSong.IndexOf(first);
        return first;
    }

    /// <summary>The song after the current one, or none at the last; changes nothing.</summary>
    public Song? GetNextSong()
        => currentSongId >= 0 && currentSongId < listSong.Count - 1 ? listSong[currentSongId + 1] : null;

    /// <summary>The current song, or none when it is the last of the list.</summary>
    public Song? GetCurrentSongIfNotLast()
        => currentSongId >= 0 && currentSongId < listSong.Count - 1 ? listSong[currentSongId] : null;

    /// <summary>In a story mode: the current song is the last of its week.</summary>
    public bool IsClearWeek()
    {
        if (!IsStoryModeValue(gameMode)) return false;
        var next = GetNextSong();
        if (next is null) return true;
        return currentSongId >= 0 && currentSongId < listSong.Count && next.week != listSong[currentSongId].week;
    }

    public bool CanUnlockSong()
    {
        if (isTryWeek || !IsStoryModeValue(gameMode)) return false;
        return GameConfig.CAN_UNLOCK_SONG_WHEN_PLAY_STORY_MODE > 0;
    }

    /// <summary>Reloads the game scene with the following song; at the last song nothing moves.</summary>
    public void NextLevel()
    {
        if (currentSongId >= listSong.Count - 1)
        {
            Log.Warning("There is no song after " + currentSongId + "; the level stays.");
            return;
        }
        currentSongId++;
        Reload();
    }

    /// <summary>Reloads the game scene with the song at an index of the list; an index outside the list is refused.</summary>
    public void ChangeLevel(int index)
    {
        if (index < 0 || index >= listSong.Count)
        {
            Log.Error("Level index " + index + " is outside the song list.");
            return;
        }
        currentSongId = index;
        Reload();
    }

    public void ChangeLevelId(string levelId)
    {
        int i = listSong.FindIndex(s => s.id == levelId);
        if (i < 0)
        {
            currentSongId = 0;
            Log.Error("Can not find level id " + levelId);
            return;
        }
        currentSongId = i;
        Reload();
    }

    public void ChangeWeek(int week)
    {
        var songs = GetWeekSong(week);
        if (songs.Count == 0)
        {
            Log.Error("Week " + week + " has no song.");
            return;
        }
        ChangeLevelId(songs[0].id);
    }

    /// <summary>Loads the game scene again for the song at <see cref="currentSongId"/>, through the live game controller.</summary>
    private static void Reload()
    {
        var statics = GameStatic.ins;
        if (statics.Alive() && statics.gameController.Alive()) statics.gameController.ReloadScene();
    }

    /// <summary>Sums the score into the run and the week and keeps the high scores; may post a new record.</summary>
    public void AddScore(int score, bool postToLeaderboard)
    {
        if (isBotPlay) return;
        if (currentSongId < 0 || currentSongId >= listSong.Count) return;
        var c = listSong[currentSongId];
        currentScore += score;
        if (c.week == lastScoredWeek) weekScore += score;
        else
        {
            weekScore = score;
            lastScoredWeek = c.week;
        }
        string ev = eventId ?? "";
        PlayerProgressStore.SaveHighScore(gameMode, ev + "mode-story", currentScore);
        PlayerProgressStore.SaveHighScore(gameMode, ev + "week-" + c.weekId, weekScore);
        var songMode = gameMode switch
        {
            GameMode.StoryMode => GameMode.FreePlay,
            GameMode.StoryModeNoteUp => GameMode.FreePlayNoteUp,
            _ => gameMode,
        };
        bool record = PlayerProgressStore.SaveHighScore(songMode, ev + c.id, score);
        if (record && postToLeaderboard && GameConfig.IS_ENABLE_SONG_LEADERBOARD > 0
            && SongLeaderboardController.AvailableGameModes.Contains(gameMode) && c.week > 0)
        {
            var mode = gameMode == GameMode.StoryMode ? GameMode.FreePlay : gameMode;
            ApplicationClient.Instance.LeaderboardClient.PostSongScore(new PostSongScoreRequest(c, mode, score));
        }
    }

    public void ClearWeek()
    {
        weekScore = 0;
        lastScoredWeek = -1;
        PlayerProgressStore.AddCoin(GetCoinBonusWhenClearWeek());
    }

    /// <summary>Coins for clearing the current week at the current difficulty.</summary>
    public int GetCoinBonusWhenClearWeek()
    {
        if (GameConfig.IS_COIN_SYSTEM_ENABLED == 0) return 0;
        int sum = 0;
        foreach (var s in GetWeekSong(currentWeek))
        {
            int v = gameDifficultMode switch
            {
                Difficulty.easy => s.numCoinBonusEasy,
                Difficulty.hard => s.numCoinBonusHard,
                Difficulty.hell => s.numCoinBonusHell,
                _ => s.numCoinBonusNormal,
            };
            if (v == -1)
                v = gameDifficultMode switch
                {
                    Difficulty.easy => GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_EASY,
                    Difficulty.hard => GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HARD,
                    Difficulty.hell => GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HELL,
                    _ => GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR,
                };
            if (v < 0)
            {
                Log.Warning("The coin bonus " + v + " of song " + s.id + " is refused: a bonus is never negative.");
                continue;
            }
            sum = PlayerProgressStore.SaturatingAdd(sum, v);
        }
        return sum;
    }

    public void ResetCustomSong()
    {
        isBotPlay = false;
        startTimeCustom = 0;
        endTimeCustom = 0;
        isCustomSong = false;
    }

    /// <summary>Closes the song, which was played to its end: the last song of an event week moves the event on at once,
    /// whichever way the player leaves the result.</summary>
    public void EndSong() => AdvanceEventWeekAfter(GetNextSong());

    /// <summary>Answers whether the week menu is showing, so a preloaded stage may play its instrumental there; none means no.</summary>
    public static Func<bool>? IsWeekMenuActive;

    /// <summary>Preloads the stage of the current week; done(false) when it cannot be loaded.</summary>
    public void LoadMapData(bool playMenuMusic, Action<bool>? done)
    {
        var week = GetWeekSong(currentWeek);
        if (week.Count == 0)
        {
            done?.Invoke(true);
            return;
        }
        var first = week[0];
        if (first.id != mapPreloadId || !mapPreload.Alive())
        {
            if (mapPreloadRoutine is not null) mapPreloadRoutine.Stop();
            mapPreload = null;
            mapPreloadId = "";
            mapPreloadRoutine = StartRoutine(PreloadMapRoutine(first, playMenuMusic, done));
            return;
        }
        MaybePlayMenuMusic(playMenuMusic);
        done?.Invoke(true);
    }

    private void MaybePlayMenuMusic(bool playMenuMusic)
    {
        if (!playMenuMusic || !mapPreload.Alive() || !(IsWeekMenuActive?.Invoke() ?? false)) return;
        var clip = mapPreload.GetComponent<MapData>()?.musicInst;
        if (clip is not null) AudioManager2.Instance.PlayBGMusicTemp(clip, true);
    }

    private IEnumerator PreloadMapRoutine(Song song, bool playMenuMusic, Action<bool>? done)
    {
        yield return Wait.Seconds(1f);
        if (!song.isIncludeInBuild)
        {
            done?.Invoke(false);
            yield break;
        }
        var request = Assets.LoadAsync<Entity>("maps/" + song.id);
        yield return request;
        if (request.Asset is Entity stage)
        {
            mapPreload = stage;
            mapPreloadId = song.id;
            MaybePlayMenuMusic(playMenuMusic);
            done?.Invoke(true);
        }
        else done?.Invoke(false);
    }
}
