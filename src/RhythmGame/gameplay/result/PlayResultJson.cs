using System.Globalization;
using System.Text;
using System.Text.Json;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>The challenge a play was of, as the result JSON names it: the node, the task, the mode it was played in
/// and whether the task is completed.</summary>
public sealed record ChallengeResultInfo(string Id, string AchievementId, string Mode, bool Completed);

/// <summary>The song options a play ran with (bot play, the other character, a start and end second; 0 = the song's own).</summary>
public readonly record struct CustomPlayOptions(bool BotPlay, bool Swap, int StartTime, int EndTime)
{
    /// <summary>The registry's options when its play is a custom one, else none.</summary>
    public static CustomPlayOptions? Of(Levels.LevelController? reg)
        => reg is { isCustomSong: true } ? new CustomPlayOptions(reg.isBotPlay, reg.isSwapCharacter, reg.startTimeCustom, reg.endTimeCustom) : null;
}

/// <summary>Writes a finished play's result record as JSON (for the host's --result-json option).</summary>
public static class PlayResultJson
{
    public static string ToJson(PlayResultRecord r, PlayOutcome outcome, DataTransaction? t) => ToJson(r, outcome.ToString(), t);

    /// <summary>The record as JSON with the outcome's name (a result kind, or <see cref="GameController.LeftOutcome"/>);
    /// a play with song options has them under "custom".</summary>
    public static string ToJson(PlayResultRecord r, string outcome, DataTransaction? t, CustomPlayOptions? custom = null,
        ChallengeResultInfo? challenge = null)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("outcome", outcome);
            w.WriteString("songId", r.songId);
            w.WriteString("gameMode", r.gameMode.ToString());
            w.WriteString("difficulty", r.difficulty.ToString());
            w.WriteNumber("week", r.week);
            w.WriteString("weekId", r.weekId);
            w.WriteNumber("score", r.score);
            w.WriteNumber("perfectCount", r.perfectCount);
            w.WriteNumber("goodCount", r.goodCount);
            w.WriteNumber("coolCount", r.coolCount);
            w.WriteNumber("missCount", r.missCount);
            w.WriteNumber("accuracy", r.accuracy);
            w.WriteNumber("rating", r.rating);
            w.WriteBoolean("isWin", r.isWin);
            w.WriteBoolean("isClearWeek", r.isClearWeek);
            w.WriteBoolean("isTryWeek", r.isTryWeek);
            w.WriteString("playedAt", r.playedAt.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
            w.WriteStartArray("pressedLanes");
            foreach (var lane in r.pressedLanes) w.WriteNumberValue(lane);
            w.WriteEndArray();
            if (custom is { } c)
            {
                w.WriteStartObject("custom");
                w.WriteBoolean("botPlay", c.BotPlay);
                w.WriteBoolean("swap", c.Swap);
                w.WriteNumber("startTime", c.StartTime);
                w.WriteNumber("endTime", c.EndTime);
                w.WriteEndObject();
            }
            if (t is not null)
            {
                w.WriteNumber("badCount", t.badCount);
                w.WriteNumber("coinBonus", t.coinBonus);
                w.WriteNumber("xCoinTimes", t.xCoinTimes);
                w.WriteStartArray("gachaItems");
                foreach (var item in t.listGachaItemRewards)
                {
                    w.WriteStartObject();
                    w.WriteString("id", item.itemMaster.id);
                    w.WriteNumber("num", item.num);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteNumber("luckyItemsActivated", t.luckyItemsActivated);
                if (t.twoVomperGamePlay is { } battle) WriteBattle(w, battle);
                if (r.gameMode == Levels.LevelController.GameMode.Food)
                {
                    w.WriteStartObject("food");
                    w.WriteNumber("plates", t.totalDisk);
                    w.WriteNumber("bestPlates", t.bestDisk);
                    w.WriteEndObject();
                }
            }
            if (challenge is not null)
            {
                w.WriteStartObject("challenge");
                w.WriteString("id", challenge.Id);
                w.WriteString("achievementId", challenge.AchievementId);
                w.WriteString("mode", challenge.Mode);
                w.WriteBoolean("completed", challenge.Completed);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Both players of a battle (tag, name, score and counts) and its outcome.</summary>
    private static void WriteBattle(Utf8JsonWriter w, IBattleResult battle)
    {
        w.WriteStartObject("battle");
        w.WriteString("outcome", battle.outcome.ToString());
        w.WriteStartArray("players");
        foreach (var p in new[] { battle.firstPlayer, battle.secondPlayer })
        {
            w.WriteStartObject();
            w.WriteString("tag", p.tag);
            w.WriteString("name", p is SongHitStats s ? s.displayName : p.tag);
            w.WriteNumber("score", p.score);
            w.WriteNumber("perfectCount", p.perfectCount);
            w.WriteNumber("goodCount", p.goodCount);
            w.WriteNumber("coolCount", p.coolCount);
            w.WriteNumber("badCount", p.badCount);
            w.WriteNumber("missCount", p.missCount);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Writes the record under a temporary name and renames it into place, in a folder that must be there (no
    /// folder is made); a failure is logged, never thrown.</summary>
    public static bool Write(string path, PlayResultRecord r, PlayOutcome outcome, DataTransaction? t) => Write(path, r, outcome.ToString(), t);

    /// <summary><see cref="Write(string, PlayResultRecord, PlayOutcome, DataTransaction?)"/> with the outcome's name.</summary>
    public static bool Write(string path, PlayResultRecord r, string outcome, DataTransaction? t, CustomPlayOptions? custom = null,
        ChallengeResultInfo? challenge = null)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null && !Directory.Exists(folder))
            {
                Log.Error("The play result could not be written to " + path + ": the folder " + folder + " does not exist.");
                return false;
            }
            AtomicFile.WriteAllText(path, ToJson(r, outcome, t, custom, challenge), createFolder: false);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("The play result could not be written to " + path + ": " + ex.Message);
            return false;
        }
    }
}
