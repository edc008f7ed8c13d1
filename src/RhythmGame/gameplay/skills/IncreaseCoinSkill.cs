namespace RhythmGame.Gameplay;

/// <summary>A passive skill: more coins at the end of a play.</summary>
public class IncreaseCoinSkill : BaseSkill, ICoinSkill, ISkillExtraInfo
{
    public string skillName = "Coin bonus";
    public int xTimes = 2;

    public override string Name => skillName;
    public override string Information => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "Earn x{0} more coins at the end of the game.", xTimes);
    public string ExtraInfo => "x" + xTimes.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
