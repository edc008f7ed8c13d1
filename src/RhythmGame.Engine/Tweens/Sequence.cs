namespace RhythmGame.Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline. <see cref="Append"/> puts a tween after everything so far,
/// <see cref="Join"/> starts it together with the last appended one, <see cref="Insert"/> at a given time;
/// intervals and callbacks work the same way. A tween added here leaves the engine's own list and runs only
/// as part of the sequence; an endless loop count inside a sequence counts as one round.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public Tween? Tween;
        public Action? Callback;
        public float At;
        public float Span;
        public bool Fired;
    }

    private readonly List<Item> items = new();
    private float lastGroupStart;
    private double lastPos;

    internal Sequence() : base(0) { ease = Ease.Linear; }

    public int Count => items.Count;

    public Sequence Append(Tween tween)
    {
        float at = duration;
        Add(tween, at);
        lastGroupStart = at;
        return this;
    }

    /// <summary>Starts the tween at the same time as the last appended (or joined) one.</summary>
    public Sequence Join(Tween tween)
    {
        Add(tween, lastGroupStart);
        return this;
    }

    public Sequence Insert(float atTime, Tween tween)
    {
        Add(tween, Math.Max(0, atTime));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        lastGroupStart = duration;
        duration += Math.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action action) => InsertCallback(duration, action);

    public Sequence InsertCallback(float atTime, Action action)
    {
        AddItem(new Item { Callback = action, At = Math.Max(0, atTime) });
        return this;
    }

    private void Add(Tween tween, float at)
    {
        if (tween is null) throw new ArgumentNullException(nameof(tween));
        if (tween.parent is not null || tween == this) throw new InvalidOperationException("A tween can belong to one sequence only.");
        if (tween.begun) throw new InvalidOperationException("A tween that has already started cannot be added to a sequence.");
        if (tween.loops < 0) tween.loops = 1;
        tween.parent = this; // the engine's update drops it from its own list from now on
        float span = tween.delay + tween.duration * tween.loops;
        AddItem(new Item { Tween = tween, At = at, Span = span });
        duration = Math.Max(duration, at + span);
    }

    private void AddItem(Item item)
    {
        // keep items ordered by start time, in the order they were added among equal times
        int i = items.Count;
        while (i > 0 && items[i - 1].At > item.At) i--;
        items.Insert(i, item);
    }

    protected override void Begin() => lastPos = 0;

    internal override void OnRoundRestart()
    {
        // back to the start, last first, so the earliest tween's start values win
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (it.Tween is not null && it.Tween.begun) it.Tween.GotoLocal(0);
            it.Fired = false;
            items[i] = it;
        }
        lastPos = 0;
    }

    protected override void Apply(float t)
    {
        // at the very end every part must reach its own end, whatever the rounding of the times
        double pos = t >= 1f ? duration + 1e-3 : (double)t * duration;
        if (pos >= lastPos)
        {
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (pos < it.At) continue;
                if (it.Tween is { } tw)
                {
                    if (tw.done && pos - it.At >= it.Span && lastPos - it.At >= it.Span) continue;
                    tw.GotoLocal(pos - it.At);
                }
                else if (!it.Fired)
                {
                    it.Fired = true;
                    items[i] = it;
                    it.Callback!();
                }
                if (killed) return;
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var it = items[i];
                if (it.Tween is { } tw)
                {
                    if (!tw.begun) continue;
                    if (lastPos < it.At) continue;
                    tw.GotoLocal(Math.Max(0, pos - it.At));
                }
                else if (it.Fired && pos < it.At)
                {
                    it.Fired = false;
                    items[i] = it;
                }
            }
        }
        lastPos = pos;
    }

    internal bool Contains(object key)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var tw = items[i].Tween;
            if (tw is null) continue;
            if (TweenEngine.Matches(tw, key)) return true;
            if (tw is Sequence s && s.Contains(key)) return true;
        }
        return false;
    }
}
