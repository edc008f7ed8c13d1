namespace RhythmGame.Engine.UI;

/// <summary>
/// Gives a screen its main control when it is shown: each time the entity becomes active, the first of
/// <see cref="Candidates"/> that can be pressed is selected for the keyboard (so Enter presses it at once). A
/// candidate that is hidden or switched off when the screen opens (a button that shows a moment later) is waited
/// for while nothing else is selected; once the player has selected something, or pressed with the pointer, the
/// screen leaves the selection alone.
/// </summary>
public sealed class FocusOnShow : Component
{
    /// <summary>The controls in order of preference.</summary>
    public readonly List<Selectable?> Candidates = new();

    private bool pending;

    protected internal override void OnEnabled() => pending = true;

    protected internal override void OnDisabled() => pending = false;

    protected internal override void OnUpdate()
    {
        if (!pending) return;
        if (UINavigation.Selected is { } current && !Candidates.Contains(current)) { pending = false; return; }
        for (int i = 0; i < Candidates.Count; i++)
        {
            var c = Candidates[i];
            if (c is null || !c || !c.IsInteractable()) continue;
            UINavigation.Select(c);
            pending = false;
            return;
        }
    }

    /// <summary>Adds the component to <paramref name="screen"/> with its candidates.</summary>
    public static FocusOnShow On(Entity screen, params Selectable?[] candidates)
    {
        var f = screen.GetComponent<FocusOnShow>() ?? screen.AddComponent<FocusOnShow>();
        f.Candidates.Clear();
        f.Candidates.AddRange(candidates);
        if (f.IsActiveAndEnabled) f.pending = true;
        return f;
    }
}
