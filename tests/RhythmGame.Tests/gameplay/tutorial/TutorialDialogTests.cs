/*
 * Checks that the win and lose dialogs stay up for their set time and that an explanation card
 * reports its end once. Both tests register the templates first, because Assets.Load looks them up
 * by path, and then work on instantiated copies.
 */
using RhythmGame.Engine;
using RhythmGame.Gameplay;

namespace RhythmGame.Tests.Gameplay;

/// <summary>The dialogs that close the first-launch tutorial show through the stage's
/// animation sequence for their time, then hide.</summary>
public class TutorialDialogTests : GameplayTestBase
{
    [Theory]
    [InlineData(TutorialTemplates.WinDialog)]
    [InlineData(TutorialTemplates.LoseDialog)]
    public void A_dialog_shows_for_its_time_in_the_sequence(string path)
    {
        TutorialTemplates.Register();
        var template = Assets.Load<Entity>(path)!;
        var dialog = EngineObject.Instantiate(template, map.Transform);
        dialog.SetActive(false);
        bool done = false;
        // Wraps the stage's routine in an outer one, so `done` turns true only when the inner
        // routine has finished and the sequence could move on.
        IEnumerator<object?> Play()
        {
            var inner = gc.PlayAnimRoutine(dialog);
            yield return inner;
            done = true;
        }
        gc.StartRoutine(Play());
        host.Step();
        Assert.True(dialog.ActiveSelf);
        // The two checks lie half a second before and half a second after the dialog's time is up.
        host.RunSeconds(TutorialTemplates.DialogSeconds - 0.5f);
        Assert.True(dialog.ActiveSelf);
        Assert.False(done);
        host.RunSeconds(1f);
        Assert.False(dialog.ActiveSelf);
        Assert.True(done);
        Assert.DoesNotContain(logs, l => l.text == GameController.AnimationErrorLine);
    }

    [Fact]
    public void An_explanation_runs_its_end_once_however_it_closes()
    {
        TutorialTemplates.Register();
        var card = EngineObject.Instantiate(Assets.Load<Entity>(TutorialController.LongNoteHint)!).GetComponent<TutorialHint>()!;
        int ends = 0;
        card.Load("", () => ends++);
        Assert.True(card.IsOpen);
        Assert.Equal(TutorialTemplates.LongNoteText, card.messageText!.Text);
        // Ending twice, switching off and destroying are all ways to close; together they may
        // raise the count only to 1.
        card.End();
        card.End();
        card.Entity.SetActive(true);
        card.Entity.SetActive(false);
        EngineObject.Destroy(card.Entity);
        host.Step();
        Assert.Equal(1, ends);
        Assert.False(card.IsOpen);
    }
}
