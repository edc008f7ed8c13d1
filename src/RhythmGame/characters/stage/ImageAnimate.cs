using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Characters;

/// <summary>A named list of frames an animated image can play instead of its own list.</summary>
[Serializable]
public sealed class ImageAnimateData
{
    public string name = "";
    public List<Sprite> sprites = new();
}

/// <summary>
/// Plays a list of sprites, one after the other, on the sprite renderer or UI image of its object.
/// </summary>
public class ImageAnimate : Component
{
    public List<Sprite> spriteList = new();
    public List<ImageAnimateData> dataList = new();
    public bool isLoop;
    /// <summary>Seconds each frame stays.</summary>
    public float frameTime = 1f / 24f;

    private IReadOnlyList<Sprite> current = Array.Empty<Sprite>();
    private int frame;
    private float elapsed;

    public bool IsPlaying { get; private set; }
    /// <summary>How many times a list was started (so a follower sees a restart of the same list).</summary>
    public int PlayCount { get; private set; }
    public int CurrentFrame => frame;
    public IReadOnlyList<Sprite> CurrentList => current;
    /// <summary>Name of the list last played; "" for <see cref="spriteList"/>.</summary>
    public string CurrentName { get; private set; } = "";

    /// <summary>Plays <see cref="spriteList"/> from its first frame.</summary>
    public void Play() => Start(spriteList, "");

    /// <summary>Plays the frames of the named entry, or <see cref="spriteList"/> when no entry has that name.</summary>
    public void Play(string name)
    {
        for (int i = 0; i < dataList.Count; i++)
            if (dataList[i].name == name) { Start(dataList[i].sprites, name); return; }
        Start(spriteList, "");
    }

    /// <summary>Stops on the last frame of the current list.</summary>
    public void Stop()
    {
        IsPlaying = false;
        if (current.Count > 0) { frame = current.Count - 1; Show(current[frame]); }
    }

    /// <summary>Shows the frame with that index (modulo the number of frames) of the current list, or of
    /// <see cref="spriteList"/> before any list was played; nothing without frames.</summary>
    public void UpdateSprite(int index)
    {
        var list = current.Count > 0 ? current : spriteList;
        if (list.Count == 0) return;
        int n = list.Count;
        frame = ((index % n) + n) % n;
        Show(list[frame]);
    }

    /// <summary>Replaces the frame list (a note skin's frames); <see cref="Play()"/> starts them.</summary>
    public void SetSprites(Sprite[] sprites) => spriteList = new List<Sprite>(sprites);

    /// <summary>Replaces the frame list and shows its first frame.</summary>
    public void UpdateSpriteList(IReadOnlyList<Sprite> sprites)
    {
        spriteList = new List<Sprite>(sprites);
        current = spriteList;
        frame = 0;
        elapsed = 0f;
        if (current.Count > 0) Show(current[0]);
    }

    private void Start(IReadOnlyList<Sprite> list, string name)
    {
        current = list;
        CurrentName = name;
        PlayCount++;
        frame = 0;
        elapsed = 0f;
        IsPlaying = list.Count > 0;
        if (list.Count > 0) Show(list[0]);
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying || current.Count == 0) return;
        elapsed += GameTime.DeltaTime;
        float step = frameTime > 0f ? frameTime : 1f / 24f;
        while (elapsed >= step)
        {
            elapsed -= step;
            frame++;
            if (frame >= current.Count)
            {
                if (isLoop) frame = 0;
                else { frame = current.Count - 1; IsPlaying = false; Show(current[frame]); return; }
            }
        }
        Show(current[frame]);
    }

    [NoCopy] private ISpriteTarget? target;

    private void Show(Sprite sprite)
    {
        // looked up once: the lookup wraps renderers in a new adapter each time
        target ??= SpriteTargets.Find(Entity);
        if (target is not null) target.Sprite = sprite;
    }
}
