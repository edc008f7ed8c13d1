using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.Animation;

/// <summary>A named animation of a <see cref="TrackAnimator"/>: frames at a rate, with named events at times.</summary>
[SharedReference]
public sealed class TrackAnimation
{
    public string Name = "";
    public Sprite[] Frames = Array.Empty<Sprite>();
    public float FramesPerSecond = 24f;
    public readonly List<(float time, string name)> Events = new();

    public TrackAnimation() { }
    public TrackAnimation(string name, Sprite[] frames, float fps) { Name = name; Frames = frames; FramesPerSecond = fps; }

    public float Duration => FramesPerSecond > 0 ? Frames.Length / FramesPerSecond : 0;

    public TrackAnimation AddEvent(float time, string name)
    {
        int i = Events.Count;
        while (i > 0 && Events[i - 1].time > time) i--;
        Events.Insert(i, (time, name));
        return this;
    }
}

/// <summary>The named animations of a <see cref="TrackAnimator"/> as one asset (read from a file).</summary>
public sealed class TrackAnimationSet : Asset
{
    public readonly List<TrackAnimation> Animations = new();
    public TrackAnimationSet(string name = "tracks") { Name = name; }
}

/// <summary>One animation playing (or queued) on a track.</summary>
public sealed class TrackPlayback
{
    internal TrackPlayback? next;
    internal float delayLeft;
    internal bool ending;
    /// <summary>Made by <see cref="TrackAnimator.Play"/>, which handed it to nobody: it may be used again in place.</summary>
    internal bool reusable;
    internal bool IsHolder => Animation.Frames.Length == 0 && Animation.Name.Length == 0;
    public int Track { get; internal set; }
    public TrackAnimation Animation { get; internal set; } = null!;
    public bool Loop { get; set; }
    /// <summary>Multiplies the animator's time scale for this playback.</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Seconds played.</summary>
    public float Time { get; internal set; }
    public string Name => Animation.Name;
    public bool IsComplete => !Loop && Time >= Animation.Duration;
    /// <summary>Raised each time the animation reaches its end (every loop).</summary>
    [field: NoCopy] public event Action<TrackPlayback>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);
    internal bool HasListeners => Completed is not null;

    /// <summary>Starts this record over with another animation, as a new one would start.</summary>
    internal void Restart(int track, TrackAnimation animation, bool loop)
    {
        next = null;
        delayLeft = 0f;
        ending = false;
        Track = track;
        Animation = animation;
        Loop = loop;
        TimeScale = 1f;
        Time = 0f;
    }
}

/// <summary>
/// Stand-in for a bone-animated character, drawn from sprite frames: named animations played on numbered tracks
/// (a higher track draws over the lower ones while it plays), queued animations with delays, a time scale,
/// completion and event callbacks, tint and alpha, sorting order and bounds. Drives the entity's sprite target.
/// </summary>
public sealed class TrackAnimator : Component, IAnimationTicker
{
    public List<TrackAnimation> Animations = new();
    public float TimeScale = 1f;
    public bool UnscaledTime;
    private Color tint = Color.White;
    private int sortingOrder;

    [NoCopy] private readonly List<TrackPlayback?> tracks = new();
    [NoCopy] private ISpriteTarget? target;
    [NoCopy] private bool found;
    [NoCopy] private int tickSlot = -1;
    int IAnimationTicker.TickSlot { get => tickSlot; set => tickSlot = value; }

    /// <summary>Raised when any playback reaches its end (every loop).</summary>
    [field: NoCopy] public event Action<TrackPlayback>? Completed;
    /// <summary>Raised for each animation event passed: the playback and the event's name.</summary>
    [field: NoCopy] public event Action<TrackPlayback, string>? EventFired;
    /// <summary>Raised when a playback starts on a track.</summary>
    [field: NoCopy] public event Action<TrackPlayback>? Started;

    public ISpriteTarget? Target
    {
        get { if (!found) { found = true; target = SpriteTargets.FindInChildren(Entity); } return target; }
        set { target = value; found = true; }
    }

    /// <summary>Takes the animations of a set (in place of the ones it has).</summary>
    public TrackAnimationSet? AnimationSet
    {
        get => animationSet;
        set
        {
            animationSet = value;
            Animations = value is null ? new() : new List<TrackAnimation>(value.Animations);
        }
    }
    private TrackAnimationSet? animationSet;

    public TrackAnimation? FindAnimation(string name)
    {
        foreach (var a in Animations) if (a.Name == name) return a;
        return null;
    }

    public bool HasAnimation(string name) => FindAnimation(name) is not null;

    /// <summary>Tint of the drawn frames (alpha included).</summary>
    public Color Color
    {
        get => tint;
        set { tint = value; var t = Target; if (t is not null) t.Color = value; }
    }

    public float Alpha
    {
        get => tint.A;
        set => Color = tint.WithAlpha(value);
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set { sortingOrder = value; var t = Target; if (t is not null) t.SortingOrder = value; }
    }

    /// <summary>World rectangle of the frame shown now (an empty rectangle at the position when none).</summary>
    public Rect Bounds => SpriteTargets.WorldBounds(Target?.Sprite, SpriteTargets.ComponentOf(Target!)?.Transform ?? Transform);

    protected internal override void OnEnabled() => AnimationSystem.Add(this);
    protected internal override void OnDisabled() => AnimationSystem.Remove(this);

    /// <summary>What plays on the track now (null when nothing, or only a delayed animation waits there).</summary>
    public TrackPlayback? GetCurrent(int track) => track >= 0 && track < tracks.Count && tracks[track] is { IsHolder: false } p ? p : null;

    /// <summary>Plays <paramref name="name"/> on the track at once, dropping what was playing or queued there. Null when no such animation.</summary>
    public TrackPlayback? SetAnimation(int track, string name, bool loop)
    {
        var a = FindAnimation(name);
        if (a is null) { Log.Warning($"No animation named '{name}' on {Name}."); return null; }
        while (tracks.Count <= track) tracks.Add(null);
        var p = new TrackPlayback { Track = track, Animation = a, Loop = loop };
        tracks[track] = p;
        Started?.Invoke(p);
        ShowFrames();
        return p;
    }

    /// <summary>
    /// Plays <paramref name="name"/> on the track at once as <see cref="SetAnimation"/> does, without handing out its
    /// record: the track's record is started over in place when this method made it (and no one listens to its end),
    /// so playing one animation after another on a track allocates nothing. False when no such animation.
    /// </summary>
    public bool Play(int track, string name, bool loop)
    {
        var a = FindAnimation(name);
        if (a is null) { Log.Warning($"No animation named '{name}' on {Name}."); return false; }
        while (tracks.Count <= track) tracks.Add(null);
        var p = tracks[track] is { reusable: true, HasListeners: false } own ? own : new TrackPlayback { reusable = true };
        p.Restart(track, a, loop);
        tracks[track] = p;
        Started?.Invoke(p);
        ShowFrames();
        return true;
    }

    /// <summary>Queues <paramref name="name"/> after the track's last queued animation; it starts <paramref name="delay"/> seconds
    /// after that one ends (a looping one: after its current round). An empty track starts it after the delay.</summary>
    public TrackPlayback? AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        var a = FindAnimation(name);
        if (a is null) { Log.Warning($"No animation named '{name}' on {Name}."); return null; }
        while (tracks.Count <= track) tracks.Add(null);
        var p = new TrackPlayback { Track = track, Animation = a, Loop = loop, delayLeft = Math.Max(0, delay) };
        var cur = tracks[track];
        if (cur is null)
        {
            if (p.delayLeft <= 0) { tracks[track] = p; Started?.Invoke(p); ShowFrames(); }
            else tracks[track] = new TrackPlayback { Track = track, Animation = new TrackAnimation(), next = p };
            return p;
        }
        while (cur.next is not null) cur = cur.next;
        cur.next = p;
        return p;
    }

    public void ClearTrack(int track)
    {
        if (track >= 0 && track < tracks.Count) tracks[track] = null;
    }

    public void ClearTracks() => tracks.Clear();

    void IAnimationTicker.Tick()
    {
        if (!IsActiveAndEnabled) return;
        Advance(UnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime);
    }

    /// <summary>Advances every track by <paramref name="dt"/> seconds (before time scales).</summary>
    public void Advance(float dt)
    {
        for (int i = 0; i < tracks.Count; i++)
        {
            var p = tracks[i];
            if (p is null) continue;
            float d = dt * TimeScale * p.TimeScale;
            float prev = p.Time;
            p.Time += d;
            float dur = p.Animation.Duration;
            // events
            var evs = p.Animation.Events;
            if (evs.Count > 0 && d > 0)
            {
                if (dur <= 0 || !p.Loop) FireRange(p, prev, Math.Min(p.Time, dur <= 0 ? p.Time : dur), prev == 0);
                else
                {
                    long k0 = (long)MathF.Floor(prev / dur), k1 = (long)MathF.Floor(p.Time / dur);
                    for (long k = Math.Max(k0, k1 - 8); k <= k1; k++) FireRange(p, prev - k * dur, p.Time - k * dur, prev == 0 && k == 0);
                }
            }
            // completion
            if (dur > 0 && d > 0)
            {
                long before = (long)MathF.Floor(prev / dur), after = (long)MathF.Floor(p.Time / dur);
                if (!p.Loop) { before = prev >= dur ? 1 : 0; after = p.Time >= dur ? 1 : 0; }
                for (long k = before; k < after && k < before + 8; k++) { p.RaiseCompleted(); Completed?.Invoke(p); }
            }
            // queued next: starts once this one has ended (a looping one: finished a round) and its delay has passed
            if (p.next is not null && tracks[i] == p)
            {
                var n = p.next;
                bool holder = p.Animation.Frames.Length == 0;
                if (!p.ending)
                {
                    bool ended = holder || dur <= 0 || p.Time >= dur;
                    if (ended)
                    {
                        p.ending = true;
                        n.delayLeft -= holder || dur <= 0 ? d : p.Loop ? p.Time % dur : p.Time - dur;
                    }
                }
                else n.delayLeft -= d;
                if (p.ending && n.delayLeft <= 0)
                {
                    n.Time = -n.delayLeft;
                    n.delayLeft = 0;
                    tracks[i] = n;
                    Started?.Invoke(n);
                }
            }
        }
        ShowFrames();
    }

    private void FireRange(TrackPlayback p, float from, float to, bool includeFrom)
    {
        var evs = p.Animation.Events;
        for (int i = 0; i < evs.Count; i++)
        {
            float t = evs[i].time;
            if ((includeFrom ? t >= from : t > from) && t <= to) EventFired?.Invoke(p, evs[i].name);
        }
    }

    private void ShowFrames()
    {
        var t = Target;
        if (t is null) return;
        for (int i = tracks.Count - 1; i >= 0; i--)
        {
            var p = tracks[i];
            if (p is null || p.Animation.Frames.Length == 0) continue;
            var a = p.Animation;
            int n = a.Frames.Length;
            int f = a.FramesPerSecond > 0 ? (int)MathF.Floor(p.Time * a.FramesPerSecond) : 0;
            f = p.Loop ? ((f % n) + n) % n : Math.Clamp(f, 0, n - 1);
            if (!ReferenceEquals(t.Sprite, a.Frames[f])) t.Sprite = a.Frames[f];
            return;
        }
    }
}
