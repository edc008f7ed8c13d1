namespace RhythmGame.Shell;

/// <summary>A logic trigger that fires, when it starts, if the stored quality level is one of <see cref="qualityLevels"/>
/// (a menu uses it to hide its particles below MEDIUM: levels 0 and 1).</summary>
public sealed class QualityTrigger : LogicTrigger
{
    public List<int> qualityLevels = new();

    protected override void OnStart()
    {
        base.OnStart();
        if (qualityLevels.Contains(SettingController.Quality)) Trigger();
    }
}
