using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Modes;

/// <summary>The information line of a food round: the plate song's name and speed, the run's score (the stored score
/// plus the round's), the misses and the accuracy. Nothing between rounds.</summary>
public class FoodGameUI : Gameplay.GameUI
{
    public const string FoodPattern = "{4} | Speed:x{5:0.#}\n Score:{0} | Misses:{1} | Accuracy:{2}%";

    public override void UpdateScoreInfo()
    {
        if (!textInfo.Alive()) return;
        if (GameController.THIS is not FoodGameController gc || gc.currentDisk?.song is not { } song) return;
        string pattern = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(FoodPattern);
        var a = new InfoLineArgs
        {
            score = (LevelController.ins?.currentScore ?? 0) + gc.score,
            misses = gc.missCount,
            accuracy = gc.GetAccuracy(),
            singer = song.singer ?? "",
            name = GameResultPanel.SongTitle(song) ?? "",
            speed = speedRate(),
            separator = "",
        };
        // the line changes with every hit: it is written into a reused buffer
        var line = new InfoLineWriter(foodLetters);
        if (line.TryWritePattern(pattern, in a))
        {
            foodLetters = line.Buffer;
            textInfo!.SetValue(line.Written);
        }
        else textInfo!.Value = FormatLine(pattern, a.score, a.misses, a.accuracy, a.singer, a.name, a.speed);
    }

    [NoCopy] private char[] foodLetters = new char[256];

    /// <summary>The line for the given values ({0} score in thousands, {1} misses, {2} accuracy, {3} singer, {4} name,
    /// {5} speed rate).</summary>
    public static string FormatLine(string pattern, int score, int misses, float accuracy, string singer, string name, float speed)
        => string.Format(CultureInfo.InvariantCulture, pattern, TextUtil.FormatThousands(score), misses, accuracy, singer, name, speed);
}
