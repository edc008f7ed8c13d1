namespace Lanebeat.Gameplay;

// placeholder until the real type lands
public enum PlayOutcome { WIN = 0, LOSE = 1, CHALLENGE_BROKEN = 2 }
