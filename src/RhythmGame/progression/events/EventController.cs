using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Progression;

/// <summary>
/// The event screen: every week of the event with, after each week that has rewards, a row of them; the current week
/// glows, finished weeks are marked and their rewards can be claimed. Play starts the current week in event mode (or
/// claims the week before first, or starts the event over once every week was played); Quit (or Escape) leaves event
/// mode for the mode select. Claiming shows the rewards and rebuilds the screen after <see cref="ReloadSeconds"/>,
/// during which Play, claims and Escape do nothing.
/// </summary>
public sealed class EventController : SceneController
{
    public const float ReloadSeconds = 3f;
    public const float ScrollSeconds = 2f;
    public const string NoDataError = "Event data null error";
    public const string NoSongsText = "This week has no songs.";

    public Transform? tListHolder;
    public Entity? gWeekItem;
    public Entity? gRewardItem;
    public Text? txtName;
    public Button? btnNext;
    public Button? btnQuit;
    public WeekEventItem? gRewardReceive;
    public ScrollView? scrollbar;

    /// <summary>A claim was made: the screen reloads shortly and takes no further presses.</summary>
    public bool IsReloading { get; private set; }

    private EventData? data;

    private LevelController? Registry => LevelController.ins.Alive() ? LevelController.ins : null;

    protected override void OnStart()
    {
        base.OnStart();
        if (!HasData()) return;
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
        var reg = Registry!;
        reg.EnterEventMode();
        if (txtName.Alive())
            txtName!.Value = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(data!.eventName).ToUpperInvariant();
        BuildWeekList();
        btnNext?.OnClick.AddListener(PlayCurrentWeek);
        btnQuit?.OnClick.AddListener(QuitEvent);
    }

    /// <summary>Escape leaves the event, except while a claim reloads the screen or a scene change runs.</summary>
    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Escape) && !IsReloading && !isChangingScene) QuitEvent();
    }

    /// <summary>The registry's event data; without it the error is logged and the story weeks of the mode select open
    /// instead.</summary>
    private bool HasData()
    {
        data = EventCatalogue.EventOf(Registry?.eventSongData);
        if (data is not null) return true;
        Log.Error(NoDataError);
        Prefs.SetString(SCENE_MODE_SELECT + SubSceneKeySuffix, ModeSelectController.SUBSCENE_STORY_MODE);
        LoadScene(SCENE_MODE_SELECT);
        return false;
    }

    /// <summary>One week row per week from 0 to the highest, each followed by its reward row when it has rewards (week 0
    /// at the bottom, the list growing upward); then the list scrolls to the current week.</summary>
    public void BuildWeekList()
    {
        if (data is null && !HasData()) return;
        var reg = Registry!;
        if (!tListHolder.Alive()) return;
        GameUtility.DestroyChildren(tListHolder!.Entity);
        int max = reg.GetMaxWeekLocal();
        int current = reg.currentWeek;
        for (int w = 0; w <= max; w++)
        {
            if (gWeekItem.Alive())
                MakeRow(gWeekItem!)?.SetData(SettingOf(w), current, max, reg.GetWeekSong(w));
            var rewards = data!.GetWeekRewards(w);
            if (rewards.Count > 0 && gRewardItem.Alive())
                MakeRow(gRewardItem!)?.SetData(rewards, current, max, rewards[0].IsClaimed(reg.eventId ?? ""));
        }
        if (scrollbar.Alive())
        {
            if (tListHolder is RectTransform list) LayoutRebuilder.Rebuild(list);
            scrollbar!.ScrollVerticalTo(EventWeekRules.ScrollTarget(current, max), ScrollSeconds);
        }
    }

    private WeekEventItem? MakeRow(Entity template)
    {
        var row = Instantiate(template, tListHolder);
        row.SetActive(true);
        // week 0 at the bottom: each new row goes on top
        row.Transform.SetAsFirstSibling();
        var item = row.GetComponent<WeekEventItem>();
        if (item is not null) item.controller = this;
        return item;
    }

    private readonly HashSet<int> missingSettingLogged = new();

    /// <summary>The week's setting; a week without one is logged (once) and shown and played as a normal week.</summary>
    private EventWeekSetting SettingOf(int week)
    {
        if (data!.GetWeekSetting(week) is { } s) return s;
        if (missingSettingLogged.Add(week))
            Log.Warning("The event " + data.eventId + " has no setting for week " + week + "; it is shown and played on normal.");
        return new EventWeekSetting
        {
            index = week,
            weekName = string.Format(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Week {0}"), week),
            hardMode = LevelController.Difficulty.normal,
        };
    }

    /// <summary>Plays the current week: the week before's rewards are claimed first when they are not yet; after the
    /// last week the event starts over at week 0. A week without songs only says so.</summary>
    public void PlayCurrentWeek()
    {
        if (IsReloading || isChangingScene || data is null || Registry is not { } reg) return;
        int w = reg.currentWeek;
        var previous = data.GetWeekRewards(w - 1);
        string eventId = reg.eventId ?? "";
        switch (EventWeekRules.NextStep(w, reg.GetMaxWeekLocal(), previous.Count > 0, previous.Count > 0 && previous[0].IsClaimed(eventId)))
        {
            case EventWeekRules.PlayStep.ClaimPrevious:
                ReceiveReward(previous, w - 1);
                return;
            case EventWeekRules.PlayStep.StartOver:
                w = 0;
                reg.currentWeek = 0;
                reg.SetCurrentWeekUnlock(0);
                Prefs.Save();
                break;
        }
        var difficulty = SettingOf(w).hardMode;
        reg.gameDifficultMode = difficulty;
        var songs = reg.GetWeekSong(reg.currentWeek);
        if (songs.Count == 0)
        {
            ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(NoSongsText));
            return;
        }
        StartRoutine(LoadGameSceneRoutine(songs[0], GameMode.EventMode, difficulty, false, true, null));
        AnalyticsHub.SendDesignEvent("Event:" + eventId + ":play_week_" + w);
    }

    /// <summary>Leaves event mode (back to the story mode, no event) for the mode select.</summary>
    public void QuitEvent()
    {
        if (IsReloading || isChangingScene) return;
        Registry?.QuitEventMode();
        LoadScene(SCENE_MODE_SELECT);
    }

    /// <summary>Claims a week's rewards: shows them, stores the claim and the unlocks, and rebuilds the screen after
    /// <see cref="ReloadSeconds"/>. Ignored while an earlier claim reloads.</summary>
    public void ReceiveReward(List<EventReward> rewards, int week)
    {
        if (IsReloading || isChangingScene || data is null || rewards.Count == 0) return;
        IsReloading = true;
        AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);
        if (gRewardReceive.Alive())
        {
            var reg = Registry;
            gRewardReceive!.SetData(rewards, reg?.currentWeek ?? 0, reg?.GetMaxWeekLocal() ?? 0, false);
            if (gRewardReceive.gNext.Alive()) gRewardReceive.gNext!.SetActive(false);
            gRewardReceive.Entity.SetActive(true);
        }
        data.ApplyWeekRewards(week);
        Prefs.Save();
        StartRoutine(ReloadAfterRewardRoutine());
        AnalyticsHub.SendDesignEvent("Event:" + data.eventId + ":receive_reward_week_" + week);
    }

    private IEnumerator ReloadAfterRewardRoutine()
    {
        yield return Wait.Seconds(ReloadSeconds);
        if (gRewardReceive.Alive()) gRewardReceive!.Entity.SetActive(false);
        LoadScene(Registry?.eventId ?? "");
    }
}
