using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;

namespace RhythmGame.Gameplay;

/// <summary>A count-down text on real time, so it keeps running while the game is paused.</summary>
public class TimeCountDown : Component
{
    public Text? text;
    public bool isTimeFormat;
    public string prefixTxt = "", endTxt = "";
    public string prefixTranslated = "", endTranslated = "";
    public float time;
    public bool isRunning;
    public bool isUpdateText;
    public int lastWholeSecond;
    public Action<bool>? onFinished;
    public Action<int>? onSecondChanged;
    public float updateInterval = 1f;
    public float lastTickTime;

    private static float Now => (float)GameTime.RealtimeSinceStartup;

    protected override void OnStart()
    {
        if (!string.IsNullOrEmpty(prefixTxt)) prefixTranslated = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(prefixTxt);
        if (!string.IsNullOrEmpty(endTxt)) endTranslated = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(endTxt);
        if (time > 0f && !isRunning) StartRun((int)time, onFinished, onSecondChanged);
    }

    public void StartRun(int seconds, Action<bool>? finished, Action<int>? secondChanged)
    {
        time = seconds;
        lastTickTime = Now;
        isRunning = true;
        isUpdateText = true;
        onFinished = finished;
        onSecondChanged = secondChanged;
        lastWholeSecond = seconds;
        RefreshText();
    }

    public void Stop() => isRunning = false;
    public void Halt() => Stop();
    public int GetTime() => (int)time;
    public void setText(string value)
    {
        if (text.Alive()) text.Value = value;
    }
    public void setUpdateTextFlag(bool value) => isUpdateText = value;

    /// <summary>Whole minutes and seconds ("m:ss"), hours in front when there are any.</summary>
    public static string DurationText(int seconds)
    {
        if (seconds < 0) seconds = 0;
        var t = TimeSpan.FromSeconds(seconds);
        return t.TotalHours >= 1
            ? ((int)t.TotalHours).ToString(CultureInfo.InvariantCulture) + ":" + t.ToString(@"mm\:ss", CultureInfo.InvariantCulture)
            : ((int)t.TotalMinutes).ToString(CultureInfo.InvariantCulture) + ":" + t.ToString(@"ss", CultureInfo.InvariantCulture);
    }

    private void RefreshText()
    {
        if (!isUpdateText || !text.Alive()) return;
        int s = (int)MathF.Ceiling(time);
        text.Value = prefixTranslated + (isTimeFormat ? DurationText(s) : s.ToString(CultureInfo.InvariantCulture)) + endTranslated;
    }

    protected override void OnUpdate()
    {
        if (!isRunning) return;
        if (time < 0f)
        {
            isRunning = false;
            onFinished?.Invoke(true);
            // the callback may have started a new count-down
            if (!isRunning) return;
        }
        float now = Now;
        if (now - lastTickTime < updateInterval) return;
        time -= now - lastTickTime;
        int s = (int)MathF.Ceiling(time);
        if (s < lastWholeSecond)
        {
            lastWholeSecond = s;
            onSecondChanged?.Invoke(s);
        }
        RefreshText();
        lastTickTime = now;
    }
}

/// <summary>The player's high score of a song in a mode; hidden while there is none.</summary>
public class HighScore : TextTranslatorUI
{
    public LevelController.GameMode gameMode;

    public override void OnUpdateTextLandguage()
    {
        if (!string.IsNullOrEmpty(id)) RefreshInfo(gameMode, id);
    }

    public void RefreshInfo(LevelController.GameMode mode, string songId)
    {
        int best = PlayerProgressStore.GetHighScore(mode, songId);
        if (best < 1)
        {
            Entity.SetActive(false);
            return;
        }
        gameMode = mode;
        id = songId;
        var label = TextTranslator.Instance.GetCurrentLanguageText("text_3000", "HighScore");
        string line = label + ": " + GameUI.FormatScore(best);
        textUI ??= GetComponent<ITextView>();
        if (textUI is not null) textUI.Text = line;
        else if (GetComponent<Text>() is { } plain) plain.Value = line;
        Entity.SetActive(true);
    }
}

/// <summary>A count range and the trigger it fires.</summary>
[Serializable]
public class GameCounterEvent
{
    public float countMin, countMax;
    public DoTrigger? trigger;
}

/// <summary>A counter driven by stage events, with a text and a progress bar.</summary>
public class GameCounter : Component
{
    public string counterID = "";
    public Text? counterText;
    public Image? progressBar;
    public float minCount, maxCount, currentCount;
    public string prefixCounterText = "", afterFixCounterText = "";
    public float offsetCountDisplay;
    public List<GameCounterEvent> listEvents = new();

    protected override void OnCreate()
    {
        if (progressBar.Alive()) progressBar.FillAmount = 0f;
    }

    public void SetCount(float value)
    {
        currentCount = value;
        if (counterText.Alive())
            counterText.Value = prefixCounterText + (currentCount + offsetCountDisplay).ToString(CultureInfo.InvariantCulture) + afterFixCounterText;
        if (!progressBar.Alive()) return;
        if (minCount >= maxCount)
        {
            progressBar.Entity.SetActive(false);
            return;
        }
        progressBar.FillAmount = Math.Clamp((currentCount - minCount) / (maxCount - minCount), 0f, 1f);
    }

    public void Count(float delta)
    {
        SetCount(currentCount + delta);
        for (int i = 0; i < listEvents.Count; i++)
        {
            var e = listEvents[i];
            if (e.countMin <= currentCount && currentCount <= e.countMax)
            {
                if (e.trigger.Alive()) e.trigger.Trigger();
                break;
            }
        }
    }
}

/// <summary>The player-avatar chooser: a drop-down of the character icons; the chosen icon's name is the profile's avatar id.</summary>
public class NormalPlayerUI : Component
{
    public Dropdown? dropdownAvatar;
    public Image? imgAvatar;

    /// <summary>The icons offered, shared by every chooser and filled once.</summary>
    public static readonly List<Engine.Rendering.Sprite> avatarSprites = new();

    /// <summary>The character icons of the catalogue, each named by its avatar id: the built-in characters' icons.</summary>
    public static Func<IEnumerable<Engine.Rendering.Sprite>> characterIcons = BuiltInCharacterIcons;

    private static IEnumerable<Engine.Rendering.Sprite> BuiltInCharacterIcons()
    {
        foreach (var id in new[] { ProfileStore.DEFAULT_HERO, ProfileStore.DEFAULT_OP, ProfileStore.DEFAULT_PARTNER })
        {
            string path = "characters/" + id + "/icon";
            var icon = Assets.Exists(path) ? Assets.Load<Engine.Rendering.Sprite>(path) : null;
            if (icon is not null) yield return new Engine.Rendering.Sprite(icon.Texture, icon.Region, icon.Pivot, icon.PixelsPerUnit, id);
        }
    }

    protected override void OnStart()
    {
        if (avatarSprites.Count == 0) avatarSprites.AddRange(characterIcons());
        if (!dropdownAvatar.Alive()) return;
        var list = dropdownAvatar!;
        list.Options.Clear();
        foreach (var sprite in avatarSprites) list.Options.Add(new DropdownOption("", sprite));
        string id = StoreRegistry.Instance.GetProfileStore().GetAvatarId();
        list.SetValueWithoutNotify(avatarSprites.FindIndex(s => string.Equals(s.Name, id, StringComparison.Ordinal)));
        list.OnValueChanged.AddListener(UpdateAvatar);
    }

    /// <summary>The player picked an icon: it becomes the avatar.</summary>
    public void UpdateAvatar(int index)
    {
        if (index < 0 || index >= avatarSprites.Count) return;
        string name = avatarSprites[index].Name;
        DebugLog.Log("UpdateAvatar " + name);
        StoreRegistry.Instance.GetProfileStore().SetAvatarId(name);
        Online.AdsManager.ins.ShowAdsAndLoading(true, null, null);
    }
}
