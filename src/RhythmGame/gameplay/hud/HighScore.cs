/*
 * Looks up the best score for a mode and song, hides the entity when it is below 1, and otherwise
 * writes the translated label with the score and shows it. The mode and song of the last shown
 * score are kept, so the text hook can build the line again.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Gameplay;

/// <summary>The player's high score of a song in a mode; hidden while there is none.</summary>
public class HighScore : TextTranslatorUI
{
    public LevelController.GameMode gameMode;

    public override void OnUpdateTextLandguage()
    {
        // Without a song id there is no score to look up, so the text stays as it is.
        if (!string.IsNullOrEmpty(id)) RefreshInfo(gameMode, id);
    }

    public void RefreshInfo(LevelController.GameMode mode, string songId)
    {
        int best = PlayerProgressStore.GetHighScore(mode, songId);
        if (best < 1)
        {
            Entity.SetActive(false);
            return;
        }
        gameMode = mode;
        id = songId;
        var label = TextTranslator.Instance.GetCurrentLanguageText("text_3000", "HighScore");
        string line = label + ": " + GameUI.FormatScore(best);
        textUI ??= GetComponent<ITextView>();
        if (textUI is not null) textUI.Text = line;
        else if (GetComponent<Text>() is { } plain) plain.Value = line;
        Entity.SetActive(true);
    }
}
