namespace RhythmGame.Gameplay;

/// <summary>How well a tap was hit; a box starts as BAD.</summary>
public enum HitJudgement { PERFECT = 0, GOOD = 1, COOL = 2, BAD = 3 }
