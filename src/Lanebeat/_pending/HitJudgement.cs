namespace Lanebeat.Gameplay;

// placeholder until the real type lands
public enum HitJudgement { PERFECT = 0, GOOD = 1, COOL = 2, BAD = 3 }
