namespace RhythmGame.Progression;

/// <summary>
/// The spinning highlight of a draw: every 0.02 s it moves one cell on, lighting a trail of five cells (1.0, 0.8, 0.6,
/// 0.4, 0.2); after at least five full passes it stops on the target cell, lit alone. It only presents a draw that
/// is already granted.
/// </summary>
public sealed class GachaSpin
{
    public const float StepInterval = 0.02f;
    public const int MinLoops = 5;
    public const int Trail = 5;

    public bool isSpinning;
    /// <summary>The lit cell; it carries on from the last draw.</summary>
    public int spinIndex;
    public int targetIndex;
    public int spinLoops;
    public int cellCount = 1;
    private float timer;

    public void Start(int target, int cells)
    {
        targetIndex = target;
        cellCount = Math.Max(1, cells);
        spinLoops = 0;
        timer = 0f;
        isSpinning = true;
    }

    /// <summary>Advances by the frame time and writes the highlight alphas it sets into <paramref name="alpha"/>
    /// (cells it does not touch keep theirs); true when it moved.</summary>
    public bool Step(float dt, float[] alpha)
    {
        if (!isSpinning) return false;
        timer += dt;
        if (timer < StepInterval) return false;
        timer = 0f;
        if (++spinIndex >= cellCount)
        {
            spinIndex = 0;
            spinLoops++;
        }
        bool stop = spinLoops >= MinLoops && spinIndex == targetIndex;
        for (int k = 0; k < Trail; k++)
        {
            int i = spinIndex - k;
            if (i < 0) i += cellCount;
            if (i < 0 || i >= alpha.Length) continue;
            alpha[i] = stop ? (k == 0 ? 1f : 0f) : (Trail - k) / (float)Trail;
        }
        if (stop) isSpinning = false;
        return true;
    }
}
