using RhythmGame.Engine;
using RhythmGame.Levels;
using RhythmGame.Progression;

namespace RhythmGame.Gameplay;

// Boosts and character skills in a play, and the tutorial of the first song.
public partial class GameController : IAutoPlaySkillObject
{
    /// <summary>Every boost of the play is cleared (the play is over).</summary>
    public void ClearBoostFlags() => BoostState.Reset();

    /// <summary>The player character's skills that act in a play go on the skill bar, bound first to the controller and
    /// then to the health bar (each skill keeps the target of its own kind).</summary>
    public void ShowCharacterSkills()
    {
        var hero = mapData.Alive() ? mapData.myPlayer : null;
        var resource = hero.Alive() ? hero.characterResource : null;
        if (resource is null || !skillContainer.Alive()) return;
        var active = new List<ISkill>();
        foreach (var s in resource.GetSkills())
            if (s is IActiveSkill a) active.Add(a);
        skillContainer.Show(active, true, null);
        foreach (var s in active)
        {
            var a = (IActiveSkill)s;
            a.SetTarget(this);
            a.SetTarget(healthBar.Alive() ? healthBar : null);
        }
    }

    /// <summary>When the music starts, a bought lucky star puts out one lucky-star item and is used up.</summary>
    private void ApplyLuckyStarBoost()
    {
        var lucky = LuckyItemManager.ins;
        if (!BoostState.isLuckyStarBoost || !lucky.Alive()) return;
        lucky.GenerateLuckyItem(LuckyItemType.LuckyStarItemBoost);
        BoostState.isLuckyStarBoost = false;
    }

    /// <summary>The tutorial song in the story mode gets its hints.</summary>
    private void AddTutorialIfNeeded(string id)
    {
        var reg = services.Registry;
        if (id != TUTORIAL_SONG_ID || reg is null || reg.gameMode != LevelController.GameMode.StoryMode) return;
        if (GetComponent<TutorialController>() is null) AddComponent<TutorialController>();
    }
}
