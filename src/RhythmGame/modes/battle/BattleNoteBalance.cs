using System.Globalization;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Modes;

/// <summary>
/// How a chart's notes weigh on the two sides of a battle: each note counts its box sizes (long notes more than one),
/// and each side's share of 2 follows its weight. The player character's notes score with <see cref="opponentShare"/>
/// (2 × the opponent's weight over the total) and the opponent's with <see cref="playerShare"/>, so the side with
/// fewer notes scores more per hit. Only the notes a play is actually given count: the spawning thins out player
/// notes that come too close together, and a side weighed with notes it never gets would score less per hit.
/// </summary>
public class BattleNoteBalance
{
    public int totalUnits, totalNotes, playerUnits, playerNotes, opponentUnits, opponentNotes;
    public float opponentShare, playerShare;
    public LevelData? levelData;

    public BattleNoteBalance(LevelData levelData) : this(levelData, null) { }

    /// <param name="given">Per note of the chart, whether the play is given it as a box (<see
    /// cref="GameController.PlannedSpawns"/>); a note it is not given weighs on neither side. Without it every note counts.</param>
    public BattleNoteBalance(LevelData levelData, bool[]? given)
    {
        this.levelData = levelData;
        var gc = GameController.THIS;
        float speed = gc.Alive() ? gc.boxSpeed : GameConfig.DEFAULT_BOX_SPEED;
        for (int i = 0; i < levelData.boxes.Count; i++)
        {
            if (given is not null && (i >= given.Length || !given[i])) continue;
            var box = levelData.boxes[i];
            float a = MathF.Max(box.length * speed, GameConfig.DEFAULT_BOX_SIZE);
            int units = a >= GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE ? (int)MathF.Ceiling(a / GameConfig.DEFAULT_BOX_SIZE) : 1;
            if (box.mustHitSection) { playerUnits += units; playerNotes++; }
            else { opponentUnits += units; opponentNotes++; }
            totalUnits += units;
            totalNotes++;
        }
        // a side without notes would give the other side's hits nothing (every play a draw at 0): without weight on
        // either side, both sides score alike
        if (playerUnits == 0 || opponentUnits == 0)
        {
            opponentShare = playerShare = 1f;
            return;
        }
        opponentShare = TwoDecimals(2f * opponentUnits / totalUnits);
        playerShare = TwoDecimals(2f - opponentShare);
    }

    private static float TwoDecimals(float v)
        => float.Parse(v.ToString("0.00", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
