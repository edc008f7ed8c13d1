using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Characters;

/// <summary>A named list of frames an animated image can play instead of its own list.</summary>
[Serializable]
public sealed class ImageAnimateData
{
    public string name = "";
    public List<Sprite> spriteList = new();
}

/// <summary>
/// Flips through a list of sprites at a fixed rate on the sprite renderer or UI image of its object. After a
/// restart frame 0 stays for two periods (once from the restart, once from the first step); a one-shot list stops
/// on its last frame.
/// </summary>
public class ImageAnimate : Component
{
    public List<Sprite> spriteList = new();
    public List<ImageAnimateData> dataList = new();
    /// <summary>Seconds per frame; 0 or less stops the animation.</summary>
    public float timeChange = 1f / 24f;
    /// <summary>Starts again from the first frame after the last.</summary>
    public bool isLoop = true;
    /// <summary>Starts playing <see cref="spriteList"/> on the first frame.</summary>
    public bool autoPlay = true;

    private IReadOnlyList<Sprite> current = Array.Empty<Sprite>();
    private int index;
    private int shown;
    private float timer;

    public bool IsPlaying { get; private set; }
    /// <summary>How many times a list was started (so a follower sees a restart of the same list).</summary>
    public int PlayCount { get; private set; }
    /// <summary>Index of the frame last shown.</summary>
    public int CurrentFrame => shown;
    public IReadOnlyList<Sprite> CurrentList => current;
    /// <summary>Name of the list last played; "" for <see cref="spriteList"/>.</summary>
    public string CurrentName { get; private set; } = "";

    protected override void OnStart()
    {
        // a list started before the first frame (a receptor's press) keeps playing
        if (PlayCount > 0) return;
        current = spriteList;
        if (autoPlay) Restart(spriteList, "");
    }

    /// <summary>Plays <see cref="spriteList"/> from its first frame.</summary>
    public void Play() => Restart(spriteList, "");

    /// <summary>Plays the frames of the first entry with that name, or <see cref="spriteList"/> when none has it.</summary>
    public void Play(string name)
    {
        for (int i = 0; i < dataList.Count; i++)
            if (dataList[i].name == name) { Restart(dataList[i].spriteList, name); return; }
        Restart(spriteList, "");
    }

    /// <summary>Stops on the last frame of the current list.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Adopt();
        index = current.Count - 1;
        if (current.Count > 0) UpdateSprite(index);
    }

    /// <summary>Shows the frame with that index (modulo the number of frames) of the current list; nothing without
    /// frames.</summary>
    public void UpdateSprite(int frameIndex)
    {
        Adopt();
        int n = current.Count;
        if (n == 0) return;
        shown = ((frameIndex % n) + n) % n;
        Show(current[shown]);
    }

    /// <summary>Replaces the frame list (a note skin's frames); <see cref="Play()"/> starts them.</summary>
    public void SetSprites(Sprite[] sprites) => spriteList = new List<Sprite>(sprites);

    /// <summary>Replaces the frame list, makes it the current one and restarts it.</summary>
    public void UpdateSpriteList(IReadOnlyList<Sprite> sprites)
    {
        spriteList = new List<Sprite>(sprites);
        Restart(spriteList, "");
    }

    // before its first frame and any play the component's own list is the current one (a check box set up early)
    private void Adopt()
    {
        if (PlayCount == 0 && current.Count == 0) current = spriteList;
    }

    private void Restart(IReadOnlyList<Sprite> list, string name)
    {
        current = list;
        CurrentName = name;
        PlayCount++;
        timer = 0f;
        index = 0;
        IsPlaying = true;
        UpdateSprite(0);
    }

    protected override void OnUpdate()
    {
        if (current.Count == 0 || !IsPlaying || timeChange <= 0f) return;
        if (!isLoop && index > current.Count) return;
        if (Target() is null) return;
        timer += GameTime.DeltaTime;
        if (timer <= timeChange) return;
        timer -= timeChange;
        UpdateSprite(index);
        index++;
        if (!isLoop && index >= current.Count) IsPlaying = false;
    }

    [NoCopy] private ISpriteTarget? target;

    // looked up once: the lookup wraps renderers in a new adapter each time
    private ISpriteTarget? Target() => target ??= SpriteTargets.Find(Entity);

    private void Show(Sprite sprite)
    {
        var t = Target();
        if (t is not null) t.Sprite = sprite;
    }
}
