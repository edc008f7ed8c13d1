using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>The warning panel: a text and a way to close it.</summary>
public sealed class SomethingWentWrong : Component
{
    /// <summary>The warning panel of the current scene (the last one created).</summary>
    public static SomethingWentWrong? ins;

    public Text? txtContent;
    /// <summary>What shows and hides; the component's own object when none is given.</summary>
    public Entity? panel;

    protected override void OnCreate()
    {
        ins = this;
        Holders.Register(typeof(SomethingWentWrong), static () => ins = null);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    private Entity Panel => panel.Alive() ? panel! : Entity;

    public bool IsShown => Panel.ActiveSelf;

    public void ShowWarning(string text)
    {
        if (txtContent.Alive()) txtContent!.Value = text ?? "";
        Panel.SetActive(true);
    }

    public void Hide() => Panel.SetActive(false);
}
