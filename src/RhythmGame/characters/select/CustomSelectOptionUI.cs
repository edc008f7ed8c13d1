using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Characters;

/// <summary>
/// A carousel that shows one of its option objects at a time, with next and previous arrows and an optional
/// tap-to-advance button, stopping at the ends or wrapping around (<see cref="isCircleLoop"/>). Owners hear of a step
/// through <see cref="onNextAction"/> and <see cref="onPreviousAction"/>; <see cref="SetCurrentSelection"/> tells no one.
/// A carousel without options shows nothing and its arrows do nothing. It starts on option 0 unless its owner chose one
/// before its first frame.
/// </summary>
public class CustomSelectOptionUI : Component
{
    public bool isCircleLoop;
    public Entity?[] optionObjs = Array.Empty<Entity?>();
    public Button? btnNext, btnPrevious, btnSelection;
    [NoCopy] public Action<int>? onNextAction, onPreviousAction;

    [NoCopy] private int current = -1;
    private int Count => optionObjs.Length;

    public int GetCurrentSelection() => current;

    protected override void OnStart()
    {
        btnNext?.OnClick.RemoveAllListeners();
        btnPrevious?.OnClick.RemoveAllListeners();
        btnSelection?.OnClick.RemoveAllListeners();
        btnNext?.OnClick.AddListener(Next);
        btnSelection?.OnClick.AddListener(Next);
        btnPrevious?.OnClick.AddListener(Previous);
        // an owner may have chosen an option before the first frame; that choice stays
        if (current < 0) SetCurrentSelection(0);
    }

    /// <summary>Shows option <paramref name="index"/>; an index out of range or the current one changes nothing.</summary>
    public void SetCurrentSelection(int index)
    {
        if (index < 0 || index >= Count || index == current) return;
        current = index;
        Show();
        UpdateArrows();
    }

    public void Next()
    {
        if (Count == 0) return;
        if (!isCircleLoop && current >= Count - 1) return;
        current = current + 1 == Count ? 0 : current + 1;
        UpdateArrows();
        Show();
        onNextAction?.Invoke(current);
    }

    public void Previous()
    {
        if (Count == 0) return;
        if (!isCircleLoop && current <= 0) return;
        current--;
        if (current < 0) current = Count - 1;
        UpdateArrows();
        Show();
        onPreviousAction?.Invoke(current);
    }

    private void Show()
    {
        for (int i = 0; i < optionObjs.Length; i++)
            if (optionObjs[i].Alive()) optionObjs[i]!.SetActive(i == current);
    }

    private void UpdateArrows()
    {
        if (isCircleLoop) return;
        if (btnNext.Alive()) btnNext!.Entity.SetActive(current < Count - 1);
        if (btnPrevious.Alive()) btnPrevious!.Entity.SetActive(current > 0);
    }
}
