using EventHandler = RhythmGame.Playback.EventHandler;

namespace RhythmGame.Levels;

/// <summary>Runs a band's actions when the player's accuracy enters it.</summary>
public class GameAccuracyHandler : GameValueChangeEventHandler, MapData.IGameAccuracyChangeHandler
{
    protected override void OnStart()
    {
        var game = EventHandler.GameTarget;
        if (game is not null) currentValue = game.GetAccuracy();
    }

    public override void OnGameValueChange(float value) => EnterBand(value);
}
