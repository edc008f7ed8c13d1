using System.Collections;
using System.Globalization;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Chart;
using RhythmGame.Foundation;
using RhythmGame.Playback;

namespace RhythmGame.Characters;

/// <summary>Which side of the stage a character plays on.</summary>
public enum CharacterSide { Hero = 0, Opponent = 1, Partner = 2 }

/// <summary>
/// A stage character. It shows the frames of its atlas on its sprite renderer (a child object holding a
/// <see cref="SpriteRenderer"/>), plays its "idle" frames on every beat tick and its sing frames when it sings.
/// Its animation graph, icons, voices and sound fonts are filled in with the stage animation work.
/// </summary>
public partial class Character : Component, IBeatTickReceiver
{
    /// <summary>Id of the character resource ("default-hero").</summary>
    public string characterId = "";
    public string tag = "";
    public List<string> tags = new();
    public float offsetShowCam;
    public Color healthBarColor = Color.White;
    public bool isCustomHealthBarColor;
    /// <summary>The character was drawn facing the player's way.</summary>
    public bool isHeroPrefab;
    public bool isSwapDirection;
    /// <summary>Scale of the character on the selection screen; the ratio of two of them rescales a swap.</summary>
    public float characterSelectionScale = 1f;
    /// <summary>Anchor at the character's feet; none means the character's own position.</summary>
    public Transform? footTranform;
    /// <summary>Frames of the character: "idle", "left", "down", "up", "right" and their "miss" variants.</summary>
    public SpriteAtlas? atlas;
    /// <summary>The selected character resource the character was loaded from; none for a stage's own character.</summary>
    public CharacterResourceLoader? characterResource;
    /// <summary>Beat ticks received (diagnostics and tests).</summary>
    public int tickCount;
    /// <summary>Health-bar faces: normal, beaten and winning; a built-in character finds the first two beside its
    /// frames ("characters/ID/icon", "characters/ID/icon-die").</summary>
    public Sprite? icon, iconDie, iconFull;
    /// <summary>Frame-animated variants of the faces.</summary>
    public List<Sprite> iconAnimated = new(), iconDieAnimated = new(), iconFullAnimated = new();

    private SpriteRenderer? spriteRenderer;
    private FrameAnimator? frameAnimator;
    private Vector3 spriteRestPosition;
    private bool restTaken;

    /// <summary>Names of the sing frames by lane.</summary>
    private static readonly string[] SingNames = { "left", "down", "up", "right" };
    // the miss animations' names, made once rather than on every miss
    private static readonly string[] MissNames = { "left miss", "down miss", "up miss", "right miss" };

    /// <summary>"pt"/"partner" 2, "op"/"opponent" 1, a number itself, else 0.</summary>
    public static int GetCharacterType(string text)
    {
        switch (text)
        {
            case "pt":
            case "partner": return 2;
            case "op":
            case "opponent": return 1;
        }
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    /// <summary>The name in lower case, trimmed.</summary>
    public static string GetCharacterName(string text) => (text ?? "").ToLowerInvariant().Trim();

    protected override void OnStart()
    {
        LoadSpriteRenderer();
        if (atlas is not null && spriteRenderer is not null)
        {
            frameAnimator = spriteRenderer.GetComponent<FrameAnimator>() ?? spriteRenderer.AddComponent<FrameAnimator>();
            frameAnimator.Lists = Frames.GroupByPrefix(atlas.Sprites);
            frameAnimator.Loop = false;
            frameAnimator.AutoPlay = false;
            var idle = Frames.WithPrefix(atlas.Sprites, "idle");
            frameAnimator.DefaultFrames = idle;
            if (idle.Length > 0) spriteRenderer.Sprite = idle[0];
        }
    }

    /// <summary>The character's sprite renderer: the first one under it, inactive ones included.</summary>
    public SpriteRenderer? SpriteRenderer => spriteRenderer ??= GetComponentInChildren<SpriteRenderer>(true);

    /// <summary>Finds the character's sprite renderer again and takes its rest position.</summary>
    public void LoadSpriteRenderer()
    {
        spriteRenderer = GetComponentInChildren<SpriteRenderer>(true);
        frameAnimator = spriteRenderer?.GetComponent<FrameAnimator>();
        if (spriteRenderer is not null && !restTaken)
        {
            spriteRestPosition = spriteRenderer.Transform.LocalPosition;
            restTaken = true;
        }
    }

    /// <summary>Puts the character's sprite back to its rest position.</summary>
    public void ResetSpritePosition()
    {
        var r = SpriteRenderer;
        if (r is not null && restTaken) r.Transform.LocalPosition = spriteRestPosition;
    }

    /// <summary>Takes a new foot anchor.</summary>
    public void SetFootTransform(Transform? foot) => footTranform = foot;

    public virtual Vector3 GetFootPosition() => footTranform.Alive() ? footTranform.Position : Transform.Position;

    /// <summary>Places the character so that its foot anchor is at the position.</summary>
    public virtual void SetPosition(Vector3 position) => Transform.Position += position - GetFootPosition();
    public virtual void SetPosition(Character other) => SetPosition(other.GetFootPosition());

    /// <summary>Fills the missing faces: the built-in pictures of the character when it has none, the winning face
    /// from the normal one, and empty animated lists from the normal animated list or the static face.</summary>
    public void PrepareCharacterIcon()
    {
        if (icon is null) icon = BuiltInIcon("icon");
        if (iconDie is null) iconDie = BuiltInIcon("icon-die");
        iconFull ??= icon;
        FillAnimated(iconAnimated, null, icon);
        FillAnimated(iconDieAnimated, iconAnimated, iconDie);
        FillAnimated(iconFullAnimated, iconAnimated, iconFull);
    }

    private static void FillAnimated(List<Sprite> list, List<Sprite>? normal, Sprite? still)
    {
        if (list.Count > 0) return;
        if (normal is { Count: > 0 }) list.AddRange(normal);
        else if (still is not null) list.Add(still);
    }

    private Sprite? BuiltInIcon(string name)
    {
        if (string.IsNullOrEmpty(characterId)) return null;
        string path = "characters/" + characterId + "/" + name;
        return Assets.IsSafePath(path) && Assets.Exists(path) ? Assets.Load<Sprite>(path) : null;
    }

    public virtual int GetSortingOrder() => SpriteRenderer?.SortingOrder ?? 0;
    public virtual void SetSortingOrder(int order)
    {
        var r = SpriteRenderer;
        if (r is not null) r.SortingOrder = order;
    }

    /// <summary>On the opponent side the flag equals <see cref="isHeroPrefab"/>, on the player side its opposite, else false.</summary>
    public void SetSwapDirection(CharacterSide side)
        => isSwapDirection = side switch { CharacterSide.Opponent => isHeroPrefab, CharacterSide.Hero => !isHeroPrefab, _ => false };

    /// <summary>A beat: the idle frames play again unless a sing is still showing.</summary>
    public virtual void Tick(int bpm)
    {
        tickCount++;
        if (frameAnimator is not null && (!frameAnimator.IsPlaying || frameAnimator.CurrentListName == "idle"))
            frameAnimator.Play("idle");
    }

    public virtual void Sing(int animationIndex) => PlayFrames(SingNames[((animationIndex % 4) + 4) % 4]);
    public virtual void SingLongStart(int animationIndex) => Sing(animationIndex);
    public virtual void SingLongEnd(int animationIndex) { }
    public virtual void MissNote(int lane) => PlayFrames(MissNames[((lane % 4) + 4) % 4]);

    private void PlayFrames(string name)
    {
        if (frameAnimator is null) return;
        foreach (var l in frameAnimator.Lists)
            if (l.Name == name) { frameAnimator.Play(name); return; }
    }
}
