using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.Tweens;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Characters;

/// <summary>
/// The speech box of a short scripted conversation (a song's intro, a tutorial hint). It reads a dialogue text, shows
/// one line at a time with a typewriter and a repeating voice blip, switches the speaking portrait and the box
/// animation, plays the speaker's expression while the line types, and calls back when the last line is dismissed.
/// A box plays one dialogue in its lifetime.
/// <para>Plain format: one line per "\n" (a "\r" before it is dropped), blank lines dropped, each ":speaker:text" or,
/// when every line has one, ":speaker:expression:text". JSON format: {"dialogue": [{"portrait", "expression", "text",
/// "boxState", "sound"}, ...]}.</para>
/// </summary>
public class Dialog : Component
{
    public const string HeroSpeaker = "hero";
    public const float SecondsPerCharacter = 0.05f;
    /// <summary>Largest dialogue text read.</summary>
    public const int MaxTextLength = 256 * 1024;
    public const string ErrorLine = "Error load text assets ";

    public Entity? opPlayer;
    public Entity? myPlayer;
    public bool isUseCustomCharacter;
    public Entity?[] listCustomPlayer = Array.Empty<Entity?>();
    public List<Entity?> listCustomPlayerBefore = new();
    public Text? dialogText;
    /// <summary>The line on a box drawn on the stage (written with <see cref="dialogText"/>).</summary>
    public WorldText? dialogWorldText;
    public Text? dialogTextBefore;
    public string dialogTextId = "";
    public TextAsset? dialogTextAsset;
    public List<TextAsset?> listDialogTextAsset = new();
    public bool isRandomText;
    public List<AudioClip?> listCustomSound = new();
    public AudioClip? opPlayerSound;
    public AudioClip? myPlayerSound;
    public AudioClip? defaultPlayerSound;
    public AudioClip? dialogCloseSound;
    public bool autoRun;
    public bool hasExpression;
    public AnimationPlayer? animBoxState;
    /// <summary>Typing time of a character; 0 or less shows each line whole at once.</summary>
    public float secondsPerCharacter = SecondsPerCharacter;

    /// <summary>Picks a random index below the bound (tests replace it).</summary>
    public static Func<int, int> RandomIndex = bound => Random.Shared.Next(bound);

    [NoCopy] private string[] lines = Array.Empty<string>();
    [NoCopy] private JsonArray? jsonDialogue;
    private int lineIndex = -1;
    [NoCopy] private Action? onEnd;
    private string speaker = "", currentText = "", expression = "", boxState = "", soundName = "";
    private bool isPlayerSpeaking, speakerChanged, boxStateChanged;
    private bool loaded, ended, typing;
    // ids of the typing tween, the voice loop and the auto-run delay
    [NoCopy] private readonly object typeKey = new(), voiceKey = new(), autoKey = new();

    public string Speaker => speaker;
    public string Expression => expression;
    public string CurrentText => currentText;
    public string BoxState => boxState;
    public bool IsPlayerSpeaking => isPlayerSpeaking;
    public int LineIndex => lineIndex;
    public IReadOnlyList<string> Lines => lines;
    public bool IsTyping => typing;
    /// <summary>True from <see cref="Load(string, Action?)"/> until the box ends.</summary>
    public bool IsOpen => loaded && !ended;
    /// <summary>True while the voice loop of the typing line runs.</summary>
    public bool IsVoicePlaying => TweenEngine.IsTweening(voiceKey);

    /// <summary>Loads <see cref="dialogTextId"/> with no callback (for wiring from a scene).</summary>
    public void Load() => Load(dialogTextId, null);

    /// <summary>Loads the dialogue at <paramref name="path"/> (or "maps/" + <see cref="dialogTextId"/>), shows the box
    /// and its first line; <paramref name="end"/> runs once when the dialogue ends.</summary>
    public virtual void Load(string path, Action? end)
    {
        path ??= "";
        loaded = true;
        ended = false;
        onEnd = end;
        string basePath = dialogTextId.Length == 0 ? path : "maps/" + dialogTextId;
        var asset = ChooseAsset(basePath);
        if (asset is null)
        {
            Log.Error(ErrorLine + path);
            End();
            return;
        }
        if (GameConfig.SETTING_LANGUAGE_ENABLE > 0 && SettingController.CurrentLanguageCode != "en")
        {
            var font = TextTranslator.Instance.DefaultFont;
            if (font is not null)
            {
                if (dialogText.Alive()) dialogText!.Font = font;
                if (dialogWorldText.Alive()) dialogWorldText!.Font = font;
                if (dialogTextBefore.Alive()) dialogTextBefore!.Font = font;
            }
        }
        defaultPlayerSound ??= Assets.Load<AudioClip>("Audio/pixelText");
        if (!Parse(asset, path))
        {
            End();
            return;
        }
        // visible before the first line: a dialogue without lines ends (and hides) instead of leaving an empty box
        Entity.SetActive(true);
        ShowNextLine();
    }

    /// <summary>The text of the dialogue: by language, else the asset set on the box, else the resource at the base.</summary>
    protected virtual TextAsset? ChooseAsset(string basePath)
    {
        TextAsset? asset;
        if (GameConfig.SETTING_LANGUAGE_ENABLE <= 0) asset = dialogTextAsset;
        else
        {
            int index = SettingController.CurrentLanguage;
            string code = SettingController.CurrentLanguageCode;
            asset = index < listDialogTextAsset.Count ? listDialogTextAsset[index] : null;
            if (asset is null && basePath.Length > 0) asset = Assets.Load<TextAsset>(code == "en" ? basePath : basePath + "-" + code);
            asset ??= dialogTextAsset;
        }
        if (asset is null && basePath.Length > 0) asset = Assets.Load<TextAsset>(basePath);
        return asset;
    }

    private bool Parse(TextAsset asset, string path)
    {
        string text;
        try { text = asset.Text; }
        catch (Exception) { Log.Error(ErrorLine + path); return false; }
        if (text.Length > MaxTextLength)
        {
            Log.Error(ErrorLine + path + " (longer than " + MaxTextLength + " characters)");
            return false;
        }
        if (text.Length > 0 && text[0] == '{')
        {
            try
            {
                if (JsonNode.Parse(text) is JsonObject o && o["dialogue"] is JsonArray a) jsonDialogue = a;
            }
            catch (JsonException) { }
            if (jsonDialogue is null)
            {
                Log.Error(ErrorLine + path);
                return false;
            }
            hasExpression = true;
            return true;
        }
        lines = SplitLines(text, out hasExpression);
        if (isRandomText && lines.Length > 0) lines = new[] { lines[RandomIndex(lines.Length)] };
        return true;
    }

    /// <summary>The kept lines of a plain dialogue (line ends "\n" or "\r\n", blank lines dropped), and whether every
    /// line carries an expression (splits at ":" into more than 3 parts).</summary>
    public static string[] SplitLines(string text, out bool withExpression)
    {
        var kept = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.EndsWith('\r') ? raw[..^1] : raw;
            if (line.Trim().Length > 0) kept.Add(line);
        }
        withExpression = kept.Count > 0;
        foreach (var line in kept)
            if (line.Split(':').Length <= 3) { withExpression = false; break; }
        return kept.ToArray();
    }

    /// <summary>Advances: completes a typing line, shows the next line, or ends after the last.</summary>
    public void ShowNextLine()
    {
        if (!IsOpen) return;
        TweenEngine.Kill(autoKey);
        int count = jsonDialogue?.Count ?? lines.Length;
        while (true)
        {
            if (lineIndex >= count - 1) { End(); return; }
            if (typing)
            {
                TweenEngine.Kill(typeKey, true);
                if (typing) LineDone();
                return;
            }
            if (lineIndex >= 0 && listCustomPlayerBefore.Count > 0)
                foreach (var o in listCustomPlayerBefore)
                    if (o.Alive()) o!.SetActive(string.Equals(o.Name, speaker, StringComparison.OrdinalIgnoreCase));
            if (dialogTextBefore.Alive()) dialogTextBefore!.Value = currentText;
            lineIndex++;
            if (jsonDialogue is not null)
            {
                var o = jsonDialogue[lineIndex] as JsonObject;
                string portrait = Field(o, "portrait");
                speakerChanged = lineIndex == 0 || !string.Equals(portrait, speaker, StringComparison.Ordinal);
                speaker = portrait;
                expression = Field(o, "expression");
                currentText = Field(o, "text");
                soundName = Field(o, "sound");
                string state = Field(o, "boxState");
                boxStateChanged = !string.Equals(state, boxState, StringComparison.Ordinal);
                boxState = state;
                break;
            }
            var line = lines[lineIndex];
            if (line.Length <= (hasExpression ? 3 : 2)) { currentText = line; continue; }
            var parts = line[1..].Split(':');
            speakerChanged = !string.Equals(speaker, parts[0], StringComparison.Ordinal);
            speaker = parts[0];
            int textAt = hasExpression ? 2 : 1;
            expression = hasExpression && parts.Length > 1 ? parts[1] : "";
            currentText = parts.Length > textAt ? string.Join(":", parts, textAt, parts.Length - textAt) : "";
            break;
        }
        isPlayerSpeaking = speaker == HeroSpeaker;
        ShowLine();
    }

    private static string Field(JsonObject? o, string name)
        => o is not null && o[name] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : "";

    private void ShowLine()
    {
        if (isUseCustomCharacter)
        {
            foreach (var p in listCustomPlayer)
            {
                if (!p.Alive()) continue;
                bool on = string.Equals(p!.Name.ToLowerInvariant(), speaker.ToLowerInvariant(), StringComparison.Ordinal);
                p.SetActive(on);
                if (on) myPlayer = p;
            }
        }
        else
        {
            if (opPlayer.Alive()) opPlayer!.SetActive(!isPlayerSpeaking);
            if (myPlayer.Alive()) myPlayer!.SetActive(isPlayerSpeaking);
        }
        WriteLine("");
        var clip = GetSound(soundName) ?? (isPlayerSpeaking ? myPlayerSound : opPlayerSound) ?? defaultPlayerSound;
        var player = GetCurrentPlayer();
        if (animBoxState.Alive() && player.Alive())
        {
            float x = player!.Transform.Position.X;
            string prefix = MathF.Abs(x) < 2f ? "center-" : "";
            if (speakerChanged)
            {
                if (prefix.Length == 0) animBoxState!.Transform.LocalScale = x < 0f ? new Vector3(-1f, 1f, 1f) : Vector3.One;
                animBoxState!.SetTrigger(prefix + boxState + "-open");
                if (dialogCloseSound is not null) AudioManager2.Instance.PlaySFX(dialogCloseSound, null);
            }
            else if (boxStateChanged) animBoxState!.SetTrigger(prefix + boxState);
        }
        if (player.Alive()) StartExpression(player!);
        typing = true;
        if (secondsPerCharacter <= 0f || currentText.Length == 0)
        {
            WriteLine(currentText);
            LineDone();
            return;
        }
        // a clip without length would loop without a pause: no voice then
        if (clip is not null && clip.Length > 0f)
            TweenEngine.Sequence().AppendInterval(clip.Length).AppendCallback(() => AudioManager2.Instance.PlaySFX(clip, null))
                .Looped(-1).Tagged(voiceKey).For(this);
        TweenEngine.Typewriter(WriteLine, currentText, currentText.Length * secondsPerCharacter)
            .OnDone(LineDone).Tagged(typeKey).For(this);
    }

    /// <summary>Shows the typed part of the line.</summary>
    protected virtual void WriteLine(string text)
    {
        if (dialogText.Alive()) dialogText!.Value = text;
        if (dialogWorldText.Alive()) dialogWorldText!.Text = text;
    }

    private void LineDone()
    {
        if (!typing) return;
        typing = false;
        TweenEngine.Kill(voiceKey);
        var player = GetCurrentPlayer();
        if (player.Alive()) StopExpression(player!);
        if (autoRun || GameConfig.AUTO_PLAY) TweenEngine.Call(1f, ShowNextLine).Tagged(autoKey).For(this);
    }

    private void StartExpression(Entity player)
    {
        player.GetComponent<ImageAnimate>()?.Play();
        var animator = player.GetComponent<AnimationPlayer>();
        if (animator is null) return;
        animator.Enabled = true;
        PlayExpressionStates(animator, 0f);
    }

    private void StopExpression(Entity player)
    {
        player.GetComponent<ImageAnimate>()?.Stop();
        var animator = player.GetComponent<AnimationPlayer>();
        if (animator is null) return;
        if (animator.Enabled) PlayExpressionStates(animator, 0f);
        animator.Enabled = false;
    }

    private void PlayExpressionStates(AnimationPlayer animator, float at)
    {
        var graph = animator.Graph;
        if (graph is null) return;
        string wanted = expression.ToLowerInvariant();
        foreach (var state in graph.States)
            if (state.Clip is not null && state.Clip.Name.Trim().ToLowerInvariant() == wanted) animator.Play(state.Name, at);
    }

    /// <summary>Hides the box, stops its tweens and runs the end callback once.</summary>
    public void End()
    {
        if (!loaded || ended) return;
        ended = true;
        typing = false;
        TweenEngine.Kill(typeKey);
        TweenEngine.Kill(voiceKey);
        TweenEngine.Kill(autoKey);
        var callback = onEnd;
        onEnd = null;
        if (Entity.ActiveSelf) Entity.SetActive(false);
        OnClosed();
        callback?.Invoke();
    }

    /// <summary>Runs when the box has ended, before its callback.</summary>
    protected virtual void OnClosed() { }

    /// <summary>The skip button, a tap on the box or Enter/Space: advance, with the click sound.</summary>
    public void OnSkip()
    {
        if (!IsOpen) return;
        ShowNextLine();
        AudioManager2.Instance.PlaySFX("clickText", null, 0f);
    }

    public void AddSound(AudioClip? clip)
    {
        if (clip is not null && !listCustomSound.Contains(clip)) listCustomSound.Add(clip);
    }

    public AudioClip? GetSound(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        string wanted = name.ToLowerInvariant();
        foreach (var c in listCustomSound)
            if (c is not null && c.Name.ToLowerInvariant() == wanted) return c;
        return null;
    }

    /// <summary>The speaking portrait: the player's in custom mode or when "hero" speaks, else the other side's; an
    /// unset side takes the first custom portrait.</summary>
    public Entity? GetCurrentPlayer()
    {
        if (listCustomPlayer.Length > 0)
        {
            if (!myPlayer.Alive()) myPlayer = listCustomPlayer[0];
            if (!opPlayer.Alive()) opPlayer = listCustomPlayer[0];
        }
        var p = isUseCustomCharacter || isPlayerSpeaking ? myPlayer : opPlayer;
        return p.Alive() ? p : null;
    }

    public const string SkipButtonName = "Skip";

    /// <summary>A button on the box itself and one on its child "Skip" advance it.</summary>
    protected override void OnStart()
    {
        GetComponent<Button>()?.OnClick.AddListener(OnSkip);
        Transform.Find(SkipButtonName)?.Entity.GetComponent<Button>()?.OnClick.AddListener(OnSkip);
    }

    protected override void OnUpdate()
    {
        if (!IsOpen) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || TappedOnBox()) OnSkip();
    }

    [NoCopy] private bool pressedOnBox;

    /// <summary>The release of a press (touch or left button) that began on the box's collider, seen through a
    /// camera that draws the box.</summary>
    protected virtual bool TappedOnBox()
    {
        var box = GetComponent<Collider2D>();
        if (box is null || !box.Enabled) return false;
        if (Input.TouchCount > 0)
        {
            var t = Input.GetTouch(0);
            if (t.Phase == TouchPhase.Began) pressedOnBox = OnBox(box, t.Position);
            else if (t.Phase is TouchPhase.Ended && pressedOnBox) { pressedOnBox = false; return OnBox(box, t.Position); }
            return false;
        }
        if (Input.MouseAsTouch || !Input.MousePresent) return false;
        if (Input.GetMouseButtonDown(MouseButton.Left)) pressedOnBox = OnBox(box, Input.MousePosition);
        else if (Input.GetMouseButtonUp(MouseButton.Left) && pressedOnBox) { pressedOnBox = false; return OnBox(box, Input.MousePosition); }
        return false;
    }

    private bool OnBox(Collider2D box, Vector2 screen)
    {
        var cams = Camera.AllCameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (!cam.Alive() || !cam.Enabled || !cam.SeesLayer(Entity.Layer)) continue;
            if (box.OverlapPoint(cam.ScreenToWorld(screen))) return true;
        }
        return false;
    }

    protected override void OnDisabled() => End();

    protected override void OnDestroyed() => End();
}

/// <summary>Marks a portrait of a dialogue; the box looks it up and uses nothing of it.</summary>
public class CharacterDialog : Component
{
    public string dialogue_pos = "";
}
