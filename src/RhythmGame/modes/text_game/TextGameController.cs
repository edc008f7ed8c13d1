using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Modes;

/// <summary>One entry of the word table: the turn time (also the largest limit it suits), a weight and its words.</summary>
[Serializable]
public sealed class TextGameTextList
{
    public float time;
    public float percent;
    public string[] listText = Array.Empty<string>();
}

/// <summary>
/// The word game a stage can interrupt the song with: a word shown as hidden letter slots, its letters offered
/// shuffled as buttons, tapped in order before a count-down runs out. The overlay only reports the outcome through
/// its events; the panel is its first child and each slot's first child is its cover. While the panel is open a
/// letter key presses the first shown button of that letter.
/// </summary>
public class TextGameController : Component
{
    public const string QuestionSprite = "1QUESTION";
    public const string FallbackWord = "HAHA";
    public const int FallbackSeconds = 12;

    public static TextGameController? ins;

    public List<TextGameTextList> dataConfig = new();
    public TimeCountDown? timeCountDown;
    public List<Sprite> missingAlphaBet = new();
    public ImageAnimate?[] missingTextList = Array.Empty<ImageAnimate?>();
    public Button?[] textList = Array.Empty<Button?>();

    public UIEvent onCompleteText = new();
    public UIEvent onOutOfTime = new();
    public UIEvent onWrongText = new();
    public UIEvent onTrueText = new();
    public UIEvent onClose = new();

    /// <summary>A uniform value in [0, bound] (tests replace it).</summary>
    public static Func<float, float> RandomValue { get => Chance.Value; set => Chance.Value = value; }
    /// <summary>A uniform index below the bound (tests replace it).</summary>
    public static Func<int, int> RandomIndex { get => Chance.Index; set => Chance.Index = value; }

    // The play loop reads ins on every frame: the class itself has no static to make, so its first read (the first
    // frame of play) allocates nothing; the draws are made when a word game first draws.
    private static class Chance
    {
        public static Func<float, float> Value = bound => (float)Random.Shared.NextDouble() * bound;
        public static Func<int, int> Index = bound => Random.Shared.Next(bound);
    }

    private string answer = "TEST";
    private int turnSeconds;
    private int progress;
    private bool running;
    private float autoTimer;
    [NoCopy] private readonly List<Action> taps = new();

    public string Answer => answer;
    public int TurnSeconds => turnSeconds;
    public int Progress => progress;
    /// <summary>True from <see cref="Play"/> until the turn ends.</summary>
    public bool IsRunning => running;

    private Entity? Panel => Transform.ChildCount > 0 ? Transform.GetChild(0).Entity : null;

    protected override void OnCreate() => ins = this;

    protected override void OnStart()
    {
        ins = this;
        var game = GameController.THIS;
        // beside the controller: at the scene's root when the controller is there, so the overlay's canvas is a
        // screen overlay and not part of the stage it was authored in
        if (game.Alive() && Transform.Parent != game.Transform.Parent) Transform.SetParent(game.Transform.Parent, false);
        Transform.LocalScale = Vector3.One;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>Picks the word for a time limit (weighted among the entries whose time fits) and sets the turn time;
    /// "HAHA" for 12 s when none fits.</summary>
    public string RandomText(float limit)
    {
        float total = 0f;
        foreach (var e in dataConfig) if (e is not null && e.time <= limit) total += e.percent;
        float r = RandomValue(total);
        foreach (var e in dataConfig)
        {
            if (e is null || !(e.time <= limit)) continue;
            if (r < e.percent && e.listText.Length > 0)
            {
                turnSeconds = (int)e.time;
                return e.listText[RandomIndex(e.listText.Length)] ?? "";
            }
            r -= e.percent;
        }
        turnSeconds = FallbackSeconds;
        return FallbackWord;
    }

    /// <summary>Starts a turn with the time limit in seconds.</summary>
    public void Play(int limit)
    {
        answer = RandomText(limit);
        Panel?.SetActive(true);
        progress = 0;
        running = true;
        autoTimer = 0f;
        if (timeCountDown.Alive()) timeCountDown!.StartRun(turnSeconds, _ => OutOfTime(), null);
        answer = answer.Replace(" ", "", StringComparison.Ordinal);
        int room = Math.Min(missingTextList.Length, textList.Length);
        if (answer.Length > room) answer = answer[..room];
        for (int i = 0; i < missingTextList.Length; i++)
        {
            var slot = missingTextList[i];
            if (!slot.Alive()) continue;
            slot!.Entity.SetActive(false);
            Cover(i)?.SetActive(true);
        }
        foreach (var b in textList) if (b.Alive()) b!.Entity.SetActive(false);
        for (int i = 0; i < answer.Length; i++) FillSlot(i, answer[i]);

        var letters = new List<char>(answer);
        var shuffled = new List<char>(letters.Count);
        while (letters.Count > 0)
        {
            int k = RandomIndex(letters.Count);
            shuffled.Add(letters[k]);
            letters.RemoveAt(k);
        }
        while (taps.Count < textList.Length) { int j = taps.Count; taps.Add(() => OnLetterTap(j)); }
        for (int j = 0; j < shuffled.Count; j++)
        {
            var b = textList[j];
            if (!b.Alive()) continue;
            b!.Entity.SetActive(true);
            var label = b.GetComponentInChildren<Text>(true);
            if (label is not null) label.Value = shuffled[j].ToString();
            b.OnClick.RemoveListener(taps[j]);
            b.OnClick.AddListener(taps[j]);
        }
    }

    private Entity? Cover(int slot)
    {
        var s = missingTextList[slot];
        return s.Alive() && s!.Transform.ChildCount > 0 ? s.Transform.GetChild(0).Entity : null;
    }

    private void FillSlot(int i, char letter)
    {
        var slot = missingTextList[i];
        if (!slot.Alive()) return;
        slot!.Entity.SetActive(true);
        string prefix = letter == '?' ? QuestionSprite : letter.ToString();
        var frames = new List<Sprite>();
        foreach (var s in missingAlphaBet) if (s is not null && s.Name.StartsWith(prefix, StringComparison.Ordinal)) frames.Add(s);
        if (frames.Count == 0) Log.Warning("Word game: no sprites for the letter '" + letter + "'");
        slot.UpdateSpriteList(frames);
        if (frames.Count > 0 && slot.Transform is RectTransform rt && frames[0].Region.Height > 0f)
        {
            var size = rt.SizeDelta;
            rt.SizeDelta = new Vector2(frames[0].Region.Width * size.Y / frames[0].Region.Height, size.Y);
        }
    }

    /// <summary>A tap on letter button <paramref name="index"/>; ignored while no turn runs.</summary>
    public void OnLetterTap(int index)
    {
        if (!running || index < 0 || index >= textList.Length || !textList[index].Alive() || progress >= answer.Length) return;
        var b = textList[index]!;
        if (!b.Entity.ActiveSelf) return;
        var label = b.GetComponentInChildren<Text>(true);
        string pressed = label?.Value ?? "";
        if (pressed == answer[progress].ToString())
        {
            Cover(progress)?.SetActive(false);
            progress++;
            AudioManager2.Instance.PlaySFX("clickText", null, 0f);
            b.Entity.SetActive(false);
            onTrueText.Invoke();
            if (progress == answer.Length)
            {
                Close();
                onCompleteText.Invoke();
            }
        }
        else
        {
            onWrongText.Invoke();
            Close();
        }
    }

    private void OutOfTime()
    {
        if (!running) return;
        onOutOfTime.Invoke();
        Close();
    }

    /// <summary>Hides the panel, stops the count-down and reports the close.</summary>
    public void Close()
    {
        running = false;
        if (timeCountDown.Alive()) timeCountDown!.Stop();
        Panel?.SetActive(false);
        onClose.Invoke();
    }

    /// <summary>The first shown button with that letter, or −1.</summary>
    public int FirstButtonOf(char letter)
    {
        string s = letter.ToString();
        for (int j = 0; j < textList.Length; j++)
        {
            var b = textList[j];
            if (!b.Alive() || !b!.Entity.ActiveSelf) continue;
            var label = b.GetComponentInChildren<Text>(true);
            if (label is not null && string.Equals(label.Value, s, StringComparison.OrdinalIgnoreCase)) return j;
        }
        return -1;
    }

    protected override void OnUpdate()
    {
        if (!running) return;
        if (GameConfig.AUTO_PLAY)
        {
            autoTimer += GameTime.DeltaTime;
            if (autoTimer >= 0.4f && progress < answer.Length)
            {
                autoTimer = 0f;
                int j = FirstButtonOf(answer[progress]);
                if (j >= 0) OnLetterTap(j);
            }
            return;
        }
        for (int k = 0; k < 26; k++)
        {
            if (!Input.GetKeyDown(Key.A + k)) continue;
            int j = FirstButtonOf((char)('A' + k));
            if (j >= 0) { OnLetterTap(j); return; }
        }
    }
}
