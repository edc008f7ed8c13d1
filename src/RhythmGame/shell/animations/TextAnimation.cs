using RhythmGame.Foundation;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Engine.UI;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>
/// A text typed in letter by letter (0.05 seconds a character, rich-text tags whole), or set at once, that clears
/// itself when it is done: at once, or <see cref="timeDisplayBeforeHide"/> seconds later unless another text comes first.
/// </summary>
public class TextAnimation : Component, MapData.IInGameTextAnimation
{
    public const float SecondsPerCharacter = 0.05f;

    public Text? textUI;
    public bool isPlayAnimation = true;
    public bool autoHideWhenFinish = true;
    public int timeDisplayBeforeHide;

    /// <summary>The text last given to <see cref="Play"/>.</summary>
    public string text = "";

    [NoCopy] private Routine? hideRoutine;

    public void Play(string value)
    {
        value ??= "";
        Entity.SetActive(true);
        StopRoutine(hideRoutine);
        hideRoutine = null;
        TweenEngine.Kill(this);
        text = value;
        if (isPlayAnimation && textUI.Alive())
        {
            textUI!.Value = "";
            TweenEngine.Typewriter(s => textUI.Value = s, value, value.Length * SecondsPerCharacter)
                .OnDone(AutoHide).Tagged(this).For(this);
        }
        else
        {
            if (textUI.Alive()) textUI!.Value = value;
            AutoHide();
        }
    }

    private void AutoHide()
    {
        if (!autoHideWhenFinish) return;
        if (timeDisplayBeforeHide == 0) Clear();
        else hideRoutine = StartRoutine(RoutineUtil.WaitAndRun(timeDisplayBeforeHide, Clear));
    }

    private void Clear()
    {
        hideRoutine = null;
        if (textUI.Alive()) textUI!.Value = "";
    }
}
