using System.Globalization;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.Animation;

/// <summary>A named list of frames.</summary>
[SharedReference]
public sealed class FrameList
{
    public string Name = "";
    public Sprite[] Frames = Array.Empty<Sprite>();
    public FrameList() { }
    public FrameList(string name, Sprite[] frames) { Name = name; Frames = frames; }
}

/// <summary>Helpers for frame lists cut from atlases.</summary>
public static class Frames
{
    /// <summary>
    /// The sprites whose names are <paramref name="prefix"/> followed only by digits ("idle0000", "idle0001", ...),
    /// ordered by that number (names that repeat a number keep their original order).
    /// </summary>
    public static Sprite[] WithPrefix(IEnumerable<Sprite> sprites, string prefix)
    {
        var found = new List<(long n, int order, Sprite s)>();
        int order = 0;
        foreach (var s in sprites)
        {
            order++;
            if (s is null) continue;
            var name = s.Name;
            if (!name.StartsWith(prefix, StringComparison.Ordinal) || name.Length == prefix.Length) continue;
            var digits = name.AsSpan(prefix.Length);
            bool all = true;
            foreach (var c in digits) if (c < '0' || c > '9') { all = false; break; }
            if (!all || !long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out long n)) continue;
            found.Add((n, order, s));
        }
        found.Sort((a, b) => a.n != b.n ? a.n.CompareTo(b.n) : a.order.CompareTo(b.order));
        var result = new Sprite[found.Count];
        for (int i = 0; i < result.Length; i++) result[i] = found[i].s;
        return result;
    }

    /// <summary>Groups sprites named prefix + digits by their prefix ("idle0000" and "idle0001" under "idle").</summary>
    public static List<FrameList> GroupByPrefix(IEnumerable<Sprite> sprites)
    {
        var all = sprites as IList<Sprite> ?? sprites.ToList();
        var prefixes = new List<string>();
        foreach (var s in all)
        {
            if (s is null) continue;
            int end = s.Name.Length;
            while (end > 0 && char.IsAsciiDigit(s.Name[end - 1])) end--;
            if (end == s.Name.Length) continue;
            var p = s.Name[..end];
            if (!prefixes.Contains(p)) prefixes.Add(p);
        }
        var lists = new List<FrameList>();
        foreach (var p in prefixes) lists.Add(new FrameList(p, WithPrefix(all, p)));
        return lists;
    }
}

/// <summary>
/// Flips through sprite frames at a fixed rate on the entity's sprite target (a sprite renderer or UI image, see
/// <see cref="SpriteTargets"/>). Holds a default frame list and named ones. After a restart frame 0 is shown at once;
/// every <see cref="SecondsPerFrame"/> the next one follows. A one-shot animation stops on its last frame.
/// </summary>
public sealed class FrameAnimator : Component
{
    public Sprite[] DefaultFrames = Array.Empty<Sprite>();
    public List<FrameList> Lists = new();
    /// <summary>Seconds each frame shows; 0 or less stops the animation.</summary>
    public float SecondsPerFrame = 0.1f;
    public bool Loop = true;
    public bool AutoPlay = true;
    public bool UnscaledTime;

    [NoCopy] private Sprite[] frames = Array.Empty<Sprite>();
    [NoCopy] private ISpriteTarget? target;
    [NoCopy] private bool found;
    [NoCopy] private float timer;
    [NoCopy] private int frame;
    [NoCopy] private bool playing;

    /// <summary>Raised when a one-shot animation reaches its last frame.</summary>
    [field: NoCopy] public event Action? Finished;

    public bool IsPlaying => playing;
    public int FrameIndex => frame;
    public IReadOnlyList<Sprite> CurrentFrames => frames;
    public string CurrentListName { get; private set; } = "";

    /// <summary>Frames per second, the inverse of <see cref="SecondsPerFrame"/>.</summary>
    public float FramesPerSecond
    {
        get => SecondsPerFrame > 0 ? 1f / SecondsPerFrame : 0;
        set => SecondsPerFrame = value > 0 ? 1f / value : 0;
    }

    /// <summary>The sprite target written to; found on the entity when first needed, or set here.</summary>
    public ISpriteTarget? Target
    {
        get { if (!found) { found = true; target = SpriteTargets.Find(Entity); } return target; }
        set { target = value; found = true; }
    }

    protected internal override void OnStart()
    {
        if (frames.Length == 0) frames = DefaultFrames;
        if (AutoPlay && !playing) Restart();
    }

    /// <summary>Plays the default frames from the first.</summary>
    public void Play()
    {
        frames = DefaultFrames;
        CurrentListName = "";
        Restart();
    }

    /// <summary>Plays the named list, or the default frames when no list has that name.</summary>
    public void Play(string name)
    {
        frames = DefaultFrames;
        CurrentListName = "";
        foreach (var l in Lists)
            if (l.Name == name) { frames = l.Frames; CurrentListName = name; break; }
        Restart();
    }

    public void Play(Sprite[] newFrames, bool loop)
    {
        Loop = loop;
        SetFrames(newFrames);
    }

    /// <summary>Replaces the default frames and plays them.</summary>
    public void SetFrames(Sprite[] newFrames)
    {
        DefaultFrames = newFrames ?? Array.Empty<Sprite>();
        frames = DefaultFrames;
        Restart();
    }

    /// <summary>Stops and shows the last frame.</summary>
    public void Stop()
    {
        playing = false;
        frame = Math.Max(0, frames.Length - 1);
        Show(frame);
    }

    public void Restart()
    {
        timer = 0;
        frame = 0;
        playing = true;
        Show(0);
    }

    /// <summary>Shows frame <paramref name="i"/> (modulo the frame count).</summary>
    public void Show(int i)
    {
        if (frames.Length == 0) return;
        var t = Target;
        if (t is null) return;
        t.Sprite = frames[((i % frames.Length) + frames.Length) % frames.Length];
    }

    protected internal override void OnUpdate()
    {
        if (frames.Length == 0 || Target is null || SecondsPerFrame <= 0 || !playing) return;
        if (!Loop && frame >= frames.Length) return;
        timer += UnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
        int guard = 0;
        while (timer >= SecondsPerFrame && playing && guard++ < 64)
        {
            timer -= SecondsPerFrame;
            frame++;
            if (frame >= frames.Length)
            {
                if (Loop) frame = 0;
                else
                {
                    frame = frames.Length - 1;
                    playing = false;
                    Show(frame);
                    Finished?.Invoke();
                    return;
                }
            }
            Show(frame);
        }
    }
}
