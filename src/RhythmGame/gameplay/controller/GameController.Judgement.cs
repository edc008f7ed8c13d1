using RhythmGame.Engine;
using RhythmGame.Chart;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Progression;

namespace RhythmGame.Gameplay;

/// <summary>Judging, counting and scoring taps; accuracy and rating of the play.</summary>
public partial class GameController
{
    /// <summary>Score changes are dropped in bot play (the registry's flag).</summary>
    public static Func<bool> isBotPlay = () => LevelController.ins?.isBotPlay ?? false;

    /// <summary>Speed-dependent points rate of the active boosts (1 without any).</summary>
    public static Func<float> boostScoreRate = BoostState.GetSpeedScoreRate;

    /// <summary>Width of the judgement span in world units at the current box speed.</summary>
    public float GetMultiTouchSpan() => JudgementRules.MultiTouchSpan(boxSpeed, baseBoxSpeed);

    /// <summary>Judgement of a box at height <paramref name="boxY"/> against the perfect line at <paramref name="perfectY"/>.</summary>
    public HitJudgement JudgeAt(float boxY, float perfectY) => JudgementRules.Judge(boxY, perfectY, GetMultiTouchSpan());

    public int GetScoreTouchedBonus(HitJudgement j) => JudgementRules.ScoreTouchedBonus(j, combo);

    /// <summary>Index of the difficulty played: easy 0 … hell 3.</summary>
    public static int DifficultyIndex => (int)(THIS is { } gc ? gc.PlayDifficulty : LevelController.ins?.gameDifficultMode ?? LevelController.Difficulty.normal);

    /// <summary>The difficulty of the play (a controller built outside a game scene has no play: the registry's).</summary>
    public LevelController.Difficulty PlayDifficulty
        => playRequest?.Difficulty ?? services.Registry?.gameDifficultMode ?? LevelController.Difficulty.normal;

    /// <summary>Points of a short box hit with <paramref name="j"/> (call after the tap's combo increase).</summary>
    public int ShortBoxScore(HitJudgement j) => JudgementRules.ShortBoxPoints(GetScoreTouchedBonus(j), DifficultyIndex, boostScoreRate());

    /// <summary>Points of a long box hit with <paramref name="j"/> and held for <paramref name="holdLength"/> units.</summary>
    public int LongBoxScore(HitJudgement j, float holdLength) => JudgementRules.LongBoxPoints(holdLength, GetScoreTouchedBonus(j), DifficultyIndex);

    /// <summary>Counts one judgement: its counter, the combo (every judgement raises it) and the record's counts.</summary>
    public void CountJudgement(HitJudgement j, bool copyToRecord = true)
    {
        switch (j)
        {
            case HitJudgement.PERFECT: perfectCount++; break;
            case HitJudgement.GOOD: goodCount++; break;
            case HitJudgement.COOL: coolCount++; break;
            default: badCount++; break;
        }
        combo++;
        if (!copyToRecord) return;
        var record = playResultRecord;
        record.coolCount = coolCount;
        record.goodCount = goodCount;
        record.perfectCount = perfectCount;
    }

    /// <summary>Counts and shows a given judgement, for modes that judge without boxes.</summary>
    public void PlayBoxTouchedEffectTextByState(HitJudgement j)
    {
        CountJudgement(j, false);
        var text = TakeTextEffect(null);
        textEffectOrder++;
        if (text.Alive()) text.PlayEffectByState(j, ComboText(combo), "", textEffectOrder);
    }

    /// <summary>Shows the judgement text of a hit already counted, with the timing of the tap.</summary>
    public void ShowJudgementText(TextScoreBonusEffect? template, HitJudgement j, float secondsLate)
    {
        var text = TakeTextEffect(template);
        // the timing differs hit after hit: written into a buffer, which the text takes without a string
        Span<char> timing = stackalloc char[32];
        int n = JudgementRules.WriteTimingText(secondsLate, timing);
        textEffectOrder++;
        if (text.Alive()) text.PlayEffectByState(j, ComboText(combo), timing[..n], textEffectOrder);
    }

    /// <summary>Seconds between the tap and the note's due time (positive when late), with the player's delays applied.</summary>
    public float TapLateness(float playTime, float noteStartTime)
        => playTime - (noteStartTime + GameConfig.DELAY_TIME_PLAY_MUSIC + GameConfig.DELAY_TIME_CUSTOM_DEFAULT + noteDelayMs / 1000f);

    private static string ComboText(int n) => CountTexts.Of(n);

    /// <summary>Makes the combo texts up to <paramref name="n"/> (at most the cached count) ahead of the hits.</summary>
    public static void PrepareComboTexts(int n) => CountTexts.Prepare(n);

    /// <summary>Adds points, boosted by an active lucky item.</summary>
    public void AddScore(int n)
    {
        var lucky = LuckyItemManager.ins;
        if (lucky.Alive()) n = (int)(n * lucky.GetScoreBoost());
        updateScore(score + n);
    }

    public virtual void updateScore(int s)
    {
        if (isBotPlay()) return;
        score = s;
        playResultRecord.score = s;
        if (gameUI.Alive()) gameUI.UpdateScoreInfo();
    }

    public float GetAccuracy() => JudgementRules.Accuracy(perfectCount, goodCount, coolCount, badCount, missCount);

    public float GetPerfectPercent() => JudgementRules.PerfectPercent(perfectCount, notesPassed);

    public int GetTopPercent() => JudgementRules.TopPercent(GetAccuracy(), GetPerfectPercent());

    public int GetScoreBonusBySpeed() => JudgementRules.ScoreBonusBySpeed(boxSpeed, baseBoxSpeed);

    public int GetScoreBonusByGameSpeed() => JudgementRules.ScoreBonusByGameSpeed(gameSpeed);

    /// <summary>Turns off the stage's tap and miss hooks: their listeners become inert and no longer hold back a box.</summary>
    public virtual void IgnoreNoteEventSpawns()
    {
        var listener = Playback.EventHandler.ins;
        if (listener is null) return;
        foreach (var item in listener.noteEvents)
        {
            if (item is null || (item.eventType != NoteEventType.TOUCHED_NOTE && item.eventType != NoteEventType.MISS_NOTE)) continue;
            item.eventType = NoteEventType.NONE;
            item.ignoreGenerateNote = true;
        }
    }

    /// <summary>Stage listeners of the accuracy; set up with the stage.</summary>
    public readonly List<Action<float>> accuracyListeners = new();

    public virtual void OnUpdateAccuracy()
    {
        bool stage = mapData.Alive() && mapData.listGameAccuracyChangeHandlers.Count > 0;
        if (accuracyListeners.Count == 0 && !stage) return;
        float a = GetAccuracy();
        if (stage) SendGameValue(mapData!.listGameAccuracyChangeHandlers, a);
        for (int i = 0; i < accuracyListeners.Count; i++) accuracyListeners[i](a);
    }
}

public partial class GameController
{
    /// <summary>Stage hook for a tapped note; true when the note hurts (no health is gained then).</summary>
    public Func<BoxBase, bool>? touchedNoteEvent;

    /// <summary>Medium haptic impact of a good press; the platform wires it.</summary>
    public static Action? vibrate;

    public void Vibrate()
    {
        if (RhythmGame.Shell.SettingController.isVibration) vibrate?.Invoke();
    }

    /// <summary>Judgement of a box by its distance to the perfect line at the moment of the press (this moment outside a press).</summary>
    public virtual HitJudgement JudgeBox(BoxBase box)
        => JudgeAt(BoxYAtPress(box), GetPerfectAreaPosition(box.isNoteDownToUp).Y);

    /// <summary>The judgement of the last hit and its timing (seconds late), as its text shows them.</summary>
    public HitJudgement lastHitJudgement;
    public float lastHitLateness;

    /// <summary>Judges and counts a hit and shows its text with its timing; returns the judgement.</summary>
    public virtual HitJudgement PlayBoxTouchedEffectText(BoxBase box)
    {
        var j = JudgeBox(box);
        CountJudgement(j);
        // the song as it was at the moment of the press
        float playTime = (musicController.Alive() ? musicController.GetCurrentTimePlay() : 0f) - pressAge * GameTime.TimeScale;
        lastHitJudgement = j;
        lastHitLateness = TapLateness(playTime, box.noteStartTime);
        ShowJudgementText(box.textScoreBonusEffectPrefab, j, lastHitLateness);
        return j;
    }

    /// <summary>Health effect of a hit: own boxes heal one step, opponent boxes hurt when the stage says so.</summary>
    public virtual void HandleTouchSuccessNote(BoxBase box)
    {
        if (!box.isOpponent)
        {
            lastTouchedBox = box;
            GainHitHealth();
            return;
        }
        float enemyDamage = mapData.Alive() ? mapData.enemyDamage : 0f;
        if (enemyDamage > 0f && healthBar.Alive())
            healthBar.Decrease(enemyDamage * heroDamageReceivedRatio, MinHpRemainWhenEnemyDamage);
    }

    public virtual void HandleEndTouchSuccessNote(BoxBase box) { }

    public virtual void OnTouchedBox(BoxBase box)
    {
        if (box.Alive()) RaiseTouchBox(box);
    }

    private void RaiseTouchBox(BoxBase box) => onTouchBox?.Invoke(box);

    /// <summary>Voice back on and a vibration for the player's side after a good press.</summary>
    public virtual void TruePressButton(bool isOpponent)
    {
        // a character with its own voice sings the note itself; the song's voice track stays as it is
        bool ownVoice = false;
        if (mapData.Alive() && mapData.HasVoicePlayer)
        {
            var c = isOpponent ? mapData.opPlayer : mapData.myPlayer;
            ownVoice = c.Alive() && c.IsVoiceEnabled;
        }
        if (!ownVoice) SetVoiceVolume(1f);
        if (!isOpponent) Vibrate();
        focusTimer = 0f;
    }

    /// <summary>Health the stage leaves at least when the opponent's notes hurt.</summary>
    public int MinHpRemainWhenEnemyDamage => mapData.Alive() ? mapData.minHPRemainWhenEnemyDamage : 0;

    /// <summary>Held long notes give health back, except in the food mode.</summary>
    public virtual bool GivesLongNoteHealth => services.Registry?.gameMode != LevelController.GameMode.Food;

    /// <summary>Runs an action for every character that sings the box's notes, with the box's animation index.</summary>
    public void ForSingers(BoxBase box, Action<RhythmGame.Characters.Character, int> action)
    {
        if (!mapData.Alive()) return;
        var list = box.boxBaseData is not null ? mapData.GetPlayers(box.boxBaseData, box.isOpponent) : (box.isOpponent ? mapData.opPlayers : mapData.myPlayers);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Alive()) action(c, box.animIndex);
        }
    }

}
