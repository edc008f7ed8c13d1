/*
 * Builds the info line from the level's and the game's state, with a fallback for each missing
 * source so the line can still be formatted.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Gameplay;

/// <summary>The information line of the character-test modes: name, speed, score and accuracy.</summary>
public class CharacterTestGameUI : GameUI
{
    public const string TestPattern = "{4} | Speed:x{5:0.#}\n Score:{0} | Accuracy:{2}%";

    protected override string BuildInfoLine()
    {
        var gc = GameController.THIS.Alive() ? GameController.THIS : null;
        var level = LevelController.ins;
        var song = level?.GetCurrentSong();
        // Adds the level's score to the running game's: 1200 and 300 show as 1500.
        int score = (level?.currentScore ?? 0) + (gc?.score ?? 0);
        return FormatInfoLine(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(TestPattern), score, gc?.missCount ?? 0,
            gc?.GetAccuracy() ?? 100f, "", songName ?? song?.songName ?? "", speedRate(), "");
    }
}
