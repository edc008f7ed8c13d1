using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// The frame counter: "v" + the game's version + " FPS: " + the frames per second of the last frame, refreshed once
/// a second of unscaled time (so also while a game is paused). It shows while the frame counter and the HUD are on
/// (<see cref="SettingController.IsShowFPSStatus"/>). Writing the text allocates nothing.
/// </summary>
public sealed class FpsCounter : Component
{
    public static FpsCounter? ins;

    public Text? _fpsText;
    public float _hudRefreshRate = 1f;
    [NoCopy] private double nextRefresh;
    [NoCopy] private readonly char[] buffer = new char[64];

    protected override void OnCreate() => ins = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void OnStart() => ShowFPS(SettingController.IsShowFPSStatus);

    /// <summary>Shows or hides the counter's text.</summary>
    public void ShowFPS(bool show)
    {
        if (_fpsText.Alive()) _fpsText!.Entity.SetActive(show);
    }

    protected override void OnUpdate()
    {
        double now = GameTime.UnscaledTimeDouble;
        if (now < nextRefresh) return;
        nextRefresh = now + _hudRefreshRate;
        float dt = GameTime.UnscaledDeltaTime;
        int fps = dt > 0 ? (int)(1f / dt) : 0;
        if (!_fpsText.Alive()) return;
        _fpsText!.SetValue(Format(buffer, GameConfig.GAME_VERSION_STR, fps));
    }

    /// <summary>The counter's text for a version and a frame rate, written into <paramref name="into"/>.</summary>
    public static ReadOnlySpan<char> Format(char[] into, string version, int fps)
    {
        var span = into.AsSpan();
        int n = 0;
        void Put(ReadOnlySpan<char> s, Span<char> to)
        {
            int k = Math.Min(s.Length, to.Length - n);
            s[..k].CopyTo(to[n..]);
            n += k;
        }
        Put("v", span);
        Put(version, span);
        Put(" FPS: ", span);
        if (fps.TryFormat(span[n..], out int written, default, System.Globalization.CultureInfo.InvariantCulture)) n += written;
        return span[..n];
    }

    /// <summary>A counter in the top-left corner of a canvas.</summary>
    public static FpsCounter Build(Transform root)
    {
        var holder = UiBuild.Box(root, "FpsCounter", new Vector2(0f, 1f), new Vector2(130, -24), new Vector2(240, 32));
        var text = UiBuild.Label(UiBuild.Stretched(holder, "Text"), "", 20, new Color(0.85f, 1f, 0.85f));
        text.Alignment = TextAnchor.MiddleLeft;
        var counter = holder.Entity.AddComponent<FpsCounter>();
        counter._fpsText = text;
        return counter;
    }
}
