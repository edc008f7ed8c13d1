/*
 * Stores what a reward gives first and shows it second. HandleReceivedReward and
 * HandleReceivedRewards empty the queue and run GrantReward, which chooses by kind what to add or
 * unlock, writes it to player storage and appends an entry per granted thing.
 * ShowRewardReceivedPopup then takes one entry off the front per call. The unlock methods share
 * Pick, which returns a named item or a random subset of candidates. Because storing happens
 * during the grant, the queue matters only for display. CheckAndDownloadResources stands apart: it
 * refreshes the collections that character and skin unlocks read, so it belongs before a grant
 * that needs fresh ones.
 */
using System.Collections;
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>
/// Turns rewards into stored unlocks, coins and items, and queues one popup entry per granted thing; the popup shows
/// them one after another. Sits in the scenes that grant rewards and publishes itself as <see cref="ins"/> while it
/// lives. A grant first drops the entries of an earlier grant that were not shown yet.
/// </summary>
public sealed class RewardSystem : Component
{
    public static RewardSystem? ins;

    /// <summary>
    /// RewardTemplates.AddToScene assigns this while the entity is inactive, so that OnCreate finds
    /// it and can hide it. Grants work without it.
    /// </summary>
    public RewardReceivedPopup? rewardReceivedPopup;
    /// <summary>
    /// First in, first out. Entries hold only what the popup displays, so removing one takes
    /// nothing back from the player.
    /// </summary>
    public readonly List<ReceivedRewardEntry> receivedRewards = new();
    public bool resourcesChecked;

    /// <summary>Picks the random subsets; tests set a seeded one.</summary>
    public static Random random = CollectionUtils.sharedRandom;

    protected override void OnCreate()
    {
        ins = this;
        Holders.Register(typeof(RewardSystem), static () => ins = null);
        if (rewardReceivedPopup.Alive()) rewardReceivedPopup!.Entity.SetActive(false);
    }

    protected override void OnStart() => PendingAchievementRewards.OnRewardSystemStart(this);

    protected override void OnDestroyed()
    {
        // Clears the static only when it still points here; a system created later has replaced it
        // and must stay published.
        if (ReferenceEquals(ins, this)) ins = null;
    }

    public void HandleReceivedReward(IReward reward)
    {
        receivedRewards.Clear();
        GrantReward(reward);
        ShowRewardReceivedPopup();
    }

    public void HandleReceivedRewards(IReadOnlyList<IReward> rewards)
    {
        // Cleared once before the loop, not per reward, so the entries of the whole batch queue up
        // together.
        receivedRewards.Clear();
        foreach (var r in rewards) GrantReward(r);
        ShowRewardReceivedPopup();
    }

    public void ClaimReward(RewardData reward) => HandleReceivedReward(reward);

    /// <summary>Shows the next queued entry; the popup calls this again each time it closes.</summary>
    public void ShowRewardReceivedPopup()
    {
        if (receivedRewards.Count == 0) return;
        var e = receivedRewards[0];
        // Removed before it is shown, so the call made when the popup closes finds the next entry
        // and not this one again. With no live popup the entry is simply dropped, its grant being
        // stored already.
        receivedRewards.RemoveAt(0);
        if (!rewardReceivedPopup.Alive()) return;
        switch (e.rewardType)
        {
            case RewardType.GET_COIN:
            case RewardType.GET_ITEM:
                rewardReceivedPopup!.ShowRewardPopup(e.icon, e.amountText, e.detailText);
                break;
            // Song entries carry no icon, only a finished sentence, so they use the text form of
            // the popup.
            case RewardType.UNLOCK_BACKGROUND:
            case RewardType.UNLOCK_MUSIC_SONG:
                rewardReceivedPopup!.ShowRewardPopup(e.message);
                break;
            // The remaining unlock kinds show their icon alone, with empty amount and hint.
            default:
                rewardReceivedPopup!.ShowRewardPopup(e.icon, "", "");
                break;
        }
    }

    /// <summary>Grants one reward. Nothing is granted (and nothing queued) for kinds 0 to 5, an amount below 1, a
    /// missing collection or no candidates.</summary>
    public void GrantReward(IReward? reward)
    {
        if (reward is null || reward.Num < 1) return;
        switch (reward.RewardType)
        {
            // The three character cases differ only in collection and key prefix; the two must
            // belong together, since the prefix selects both the unlockable characters and the
            // stored key.
            case RewardType.UNLOCK_CHARACTER_HERO:
                UnlockCharacters(SelectedCharacterResource.Instance.heroes, CharacterResourceCollection.HERO_PREFIX, reward);
                break;
            case RewardType.UNLOCK_CHARACTER_PARTNER:
                UnlockCharacters(SelectedCharacterResource.Instance.partners, CharacterResourceCollection.PARTNER_PREFIX, reward);
                break;
            case RewardType.UNLOCK_CHARACTER_OP:
                UnlockCharacters(SelectedCharacterResource.Instance.opponents, CharacterResourceCollection.OP_PREFIX, reward);
                break;
            case RewardType.UNLOCK_NOTE:
                UnlockNotes(reward);
                break;
            case RewardType.UNLOCK_TOUCH_EFFECT:
                UnlockSkins(SelectedTouchEffectResource.Instance.TouchEffectCollection?.Collection, "toucheffect-", "TOUCH EFFECT", reward);
                break;
            case RewardType.UNLOCK_COMBO_TEXT:
                UnlockSkins(SelectedComboTextResource.Instance.ComboTextCollection?.Collection, "combotext-", "COMBO TEXT", reward);
                break;
            case RewardType.UNLOCK_HEALTH_BAR:
                UnlockSkins(SelectedHealthBarResource.Instance.HealthBarCollection?.Collection, "healthbar-", "HEALTH BAR", reward);
                break;
            case RewardType.UNLOCK_BACKGROUND:
            case RewardType.UNLOCK_MUSIC_SONG:
                UnlockSongs(reward);
                break;
            case RewardType.GET_COIN:
                PlayerProgressStore.AddCoin(reward.Num);
                // Runs after AddCoin so that the refreshed coin display reads the new balance.
                PlayerInfoController.Instance.UpdatePlayerCoin();
                receivedRewards.Add(new ReceivedRewardEntry { rewardType = RewardType.GET_COIN, icon = reward.Icon, amountText = "x" + reward.Num });
                break;
            case RewardType.GET_ITEM:
                GrantItem(reward);
                break;
        }
    }

    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);
    /// <summary>
    /// A key that was never written reads as 0 and so counts as locked.
    /// </summary>
    private static bool Unlocked(string key) => Prefs.GetInt(key, 0) > 0;
    /// <summary>
    /// Matches anywhere in the id, not just at its start: "map-default-1" counts as a default too.
    /// </summary>
    private static bool IsDefault(string id) => id.Contains("default-", StringComparison.Ordinal);

    /// <summary>The item named by the reward's special id alone, or up to <c>Num</c> random candidates.</summary>
    private static List<T> Pick<T>(IReadOnlyList<T> items, Func<T, string> id, IReward reward, Func<T, bool> candidate, Func<T, bool>? special = null)
    {
        // A named item bypasses the candidate test and the amount: with Num 3 and a matching id,
        // one item is returned even if it is already unlocked. An id that matches nothing falls
        // through to the random choice below.
        if (reward.SpecialRewardId.Length > 0)
            foreach (var item in items)
                if (item is not null && id(item) == reward.SpecialRewardId && (special is null || special(item)))
                    return new List<T> { item };
        // The list is built in full before the caller stores any unlock, so the tests on stored
        // keys see the state from before this grant.
        var candidates = items.Where(i => i is not null && candidate(i)).ToList();
        // The cap keeps the request within what exists: Num 5 with 2 candidates asks for 2, and
        // with none for 0, which grants and queues nothing.
        return CollectionUtils.TakeRandom(candidates, Math.Min(reward.Num, candidates.Count), random);
    }

    /// <summary>
    /// Shares its name with the key test above but does something else: it logs an unlock already
    /// stored by the caller and queues its popup entry.
    /// </summary>
    private void Unlocked(RewardType type, Sprite? icon, string log, string message = "")
    {
        DebugLog.Log(log);
        receivedRewards.Add(new ReceivedRewardEntry { rewardType = type, icon = icon, message = message });
    }

    private void UnlockCharacters(CharacterResourceCollection? collection, string prefix, IReward reward)
    {
        if (collection is null) return;
        var unlockable = collection.GetAdUnlockableCharacters(prefix);
        // Searches the full character list for a named reward, while random choices are limited to
        // the unlockable ones. A reward can therefore name a character outside that set.
        foreach (var c in Pick(collection.characterResources, c => c.Id, reward, unlockable.Contains))
        {
            PlayerProgressStore.SetCharacterUnlocked(prefix, c.Id, 1);
            Unlocked(reward.RewardType, c.Icon, "REWARD UNLOCK character :: " + prefix + " -- " + c.Id);
        }
    }

    private void UnlockNotes(IReward reward)
    {
        var notes = SelectedNoteResource.Instance.NoteCollection?.Collection;
        if (notes is null) return;
        // Random notes must be locked, marked as unlockable by adverts and not a default. The
        // prefix in the tested key is the one handed to SetCharacterUnlocked below; keep both the
        // same.
        foreach (var n in Pick(notes, n => n.Id, reward,
                     n => !Unlocked("NOTE-UnlockCharacter" + n.Id) && n.canUnlockByAds && !IsDefault(n.Id)))
        {
            PlayerProgressStore.SetCharacterUnlocked("NOTE-", n.Id, 1);
            Unlocked(RewardType.UNLOCK_NOTE, n.Icon, "REWARD UNLOCK NOTE :: " + n.Id);
        }
    }

    /// <summary>
    /// One path for touch effects, combo texts and health bars. The prefix forms the tested key and
    /// is passed on when storing, so changing it detaches unlocks that players already have; the
    /// label only reaches the log.
    /// </summary>
    private void UnlockSkins<T>(List<T>? items, string prefix, string label, IReward reward) where T : CharacterResource
    {
        if (items is null) return;
        foreach (var s in Pick(items, s => s.Id, reward,
                     s => !Unlocked(prefix + "UnlockCharacter" + s.Id) && s.canUnlockByAds && !IsDefault(s.Id)))
        {
            PlayerProgressStore.SetCharacterUnlocked(prefix, s.Id, 1);
            Unlocked(reward.RewardType, s.Icon, "REWARD UNLOCK " + label + " :: " + s.Id);
        }
    }

    /// <summary>Which family a background or music reward unlocks under the custom map/song switch; none when off.</summary>
    public static RewardType? SongFamily(RewardType kind)
    {
        int setting = GameConfig.CUSTOM_MAP_OR_SONG_ENABLE;
        // Only this setting keeps the kind asked for. With CUSTOM_MAP_ENABLE, for example, a
        // UNLOCK_MUSIC_SONG reward comes back as UNLOCK_BACKGROUND.
        if (setting == GameConfig.ENABLE_ALL) return kind;
        if (setting == GameConfig.CUSTOM_MAP_ENABLE) return RewardType.UNLOCK_BACKGROUND;
        if (setting == GameConfig.CUSTOM_SONG_ENABLE) return RewardType.UNLOCK_MUSIC_SONG;
        return null;
    }

    private void UnlockSongs(IReward reward)
    {
        // The family may differ from the reward's own kind, so the prefix, candidates, message and
        // queued entry below all follow the family.
        if (SongFamily(reward.RewardType) is not { } family) return;
        var songs = LevelController.ins?.listSong;
        if (songs is null) return;
        bool music = family == RewardType.UNLOCK_MUSIC_SONG;
        string prefix = music ? "SONG-" : "MAP-";
        // True when an id was given but no song selectable as a background has it. Pick then falls
        // back to a random choice, and the music candidates below narrow to selectable songs.
        bool specialNamedNothing = reward.SpecialRewardId.Length > 0
                                   && !songs.Exists(s => s is not null && s.id == reward.SpecialRewardId && s.isSelectBackground);
        // Music accepts any locked song, defaults included, unless a named song was not found.
        // Backgrounds must be selectable, locked and not a default.
        Func<Song, bool> candidate = music
            ? s => !Unlocked(prefix + "UnlockCharacter" + s.id) && (!specialNamedNothing || s.isSelectBackground)
            : s => s.isSelectBackground && !Unlocked(prefix + "UnlockCharacter" + s.id) && !IsDefault(s.id);
        // The last argument makes a named song count only if it is selectable as a background, for
        // music as well.
        foreach (var s in Pick(songs, s => s.id, reward, candidate, s => s.isSelectBackground))
        {
            PlayerProgressStore.SetCharacterUnlocked(prefix, s.id, 1);
            string message = music ? GameTexts.UnlockedCustomMusic : GameTexts.UnlockedBackground;
            Unlocked(family, null, (music ? "REWARD UNLOCK Music Song :: " : "REWARD UNLOCK Background :: ") + s.id,
                string.Format(Tr(message), s.songName));
        }
    }

    private void GrantItem(IReward reward)
    {
        // Items are counted under the special id when there is one, else under the reward's own
        // id, so rewards that share a special id add to one count.
        string item = reward.SpecialRewardId.Length > 0 ? reward.SpecialRewardId : reward.Id;
        string key = "gachaItem_" + item;
        // Summed as long and capped, so a huge count cannot wrap to a negative one: 2147483640
        // plus 10 is stored as 2147483647.
        Prefs.SetInt(key, (int)Math.Min(int.MaxValue, (long)Prefs.GetInt(key, 0) + reward.Num));
        receivedRewards.Add(new ReceivedRewardEntry
        {
            rewardType = RewardType.GET_ITEM, icon = reward.Icon, amountText = "x" + reward.Num, detailText = reward.Description,
        });
    }

    /// <summary>Refreshes the character and skin collections from the cloud, once per instance.</summary>
    public IEnumerator CheckAndDownloadResources(Action? callback)
    {
        if (resourcesChecked)
        {
            // On this path the callback runs at once, before the first yield, and the loading
            // screen is not touched.
            callback?.Invoke();
            yield return null;
            yield break;
        }
        // Set before the first yield, so a second call made during the downloads does not start
        // them again.
        resourcesChecked = true;
        SceneLoading.Instance.StartLoading();
        SceneLoading.Instance.ShowCustomLoadingText(Tr(GameTexts.DownloadingData));
        yield return null;
        // Each download is waited for before the next one starts.
        yield return SelectedCharacterResource.Instance.DownloadResourceManagerCor();
        yield return SelectedHealthBarResource.Instance.DownloadCollectionCor();
        yield return SelectedNoteResource.Instance.DownloadCollectionCor();
        yield return SelectedTouchEffectResource.Instance.DownloadCollectionCor();
        yield return SelectedComboTextResource.Instance.DownloadCollectionCor();
        yield return SelectedCountDownStartGameResource.Instance.DownloadCollectionCor();
        // Runs while the loading screen is still up, so what the callback changes is in place
        // before the screen goes.
        callback?.Invoke();
        SceneLoading.Instance.EndCustomLoadingText();
        SceneLoading.Instance.EndLoading();
    }
}
