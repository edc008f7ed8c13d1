namespace Lanebeat.Gameplay;

// placeholder until the real type lands
public static class AutoPlaySkill
{
    public static bool TRIGGERED_AUTO_PLAY;
}
