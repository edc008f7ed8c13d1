using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Gameplay;
using static RhythmGame.Tests.Gameplay.GameSceneFixture;

namespace RhythmGame.Tests.Gameplay;

/// <summary>A press is judged at the moment the host received it, mapped onto the song clock, not at the frame
/// that sees it.</summary>
public class PressTimeTests
{
    public enum Press { Key, Finger, Click }

    [Theory]
    [InlineData(Press.Key, 0.25, 0.0)]
    [InlineData(Press.Key, 0.9, 0.0)]
    [InlineData(Press.Key, 0.5, 0.012)]   // 12 ms late by its own time
    [InlineData(Press.Key, 0.5, -0.010)]  // 10 ms early
    [InlineData(Press.Finger, 0.9, 0.0)]
    [InlineData(Press.Click, 0.9, 0.0)]
    public void A_press_is_judged_at_its_own_moment(Press press, double framesBefore, double late)
    {
        var note = Note(2f, 0);
        using var f = new GameSceneFixture(new List<BoxBaseData> { note, Note(4f, 1) });
        var game = f.Game;
        if (press == Press.Click) VirtualInput.SetMultiTouch(true); // the mouse apart from the fingers
        double dt = f.Host.DefaultDelta;
        // the host clock at which the note is due: the song clock runs with it
        f.RunUntil(() => f.MusicTime > 1.5f, 5f);
        double due = f.Host.Now - (f.MusicTime - (note.start_time + D));
        // the frame that sees the press comes framesBefore of a frame after it
        double pressAt = due + late, frame = pressAt + framesBefore * dt;
        while (frame - f.Host.Now > dt) f.Host.Step();
        var box = f.BoxOf(note)!;
        var at = game.mainCamera!.WorldToScreen(new System.Numerics.Vector2(box.boxPosition.X, game.GetPerfectAreaPosition(false).Y));
        switch (press)
        {
            case Press.Key: VirtualInput.KeyDown(Key.D, pressAt); break;
            case Press.Finger: VirtualInput.FingerDown(3, at, pressAt); break;
            case Press.Click: VirtualInput.MouseDown(MouseButton.Left, at, pressAt); break;
        }
        f.Host.Step((float)(frame - f.Host.Now));
        Assert.True(box.isTouched, "the press did not hit the note");
        Assert.Equal(HitJudgement.PERFECT, game.lastHitJudgement);
        Assert.InRange(game.lastHitLateness - late, -0.002, 0.002);
    }
}
