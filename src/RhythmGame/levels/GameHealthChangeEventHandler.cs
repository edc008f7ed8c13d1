using EventHandler = RhythmGame.Playback.EventHandler;

namespace RhythmGame.Levels;

/// <summary>Runs a band's actions when the player's health share (health / maximum health) enters it.</summary>
public class GameHealthChangeEventHandler : GameValueChangeEventHandler, MapData.IGameHealthChangeHandler
{
    protected override void OnStart()
    {
        var game = EventHandler.GameTarget;
        if (game is not null) currentValue = game.GetHealthShare();
    }

    public override void OnGameValueChange(float value) => EnterBand(value);
}
