namespace RhythmGame.Characters;

/// <summary>The side of the stage a character stands on.</summary>
public enum CharacterType { Hero = 0, Opponent = 1, Partner = 2 }
