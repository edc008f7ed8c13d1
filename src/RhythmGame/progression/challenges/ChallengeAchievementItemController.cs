using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Levels;

namespace RhythmGame.Progression;

/// <summary>One task of a road-map node: its song's opponent icon (faded until the task is completed), its title, and
/// the mark of how it was completed (by play, or passed by an ad). Pressed, it asks its node to open the task.</summary>
public sealed class ChallengeAchievementItemController : Component
{
    public const float FadedAlpha = 0.3f;

    public Image? icon;
    public Text? txtTitle;
    public Entity? collectedIcon;
    public Entity? byPassIcon;

    [NoCopy] public ChallengeAchievement? achievement;
    [NoCopy] public string challengeId = "";

    public event Action<ChallengeAchievement>? OnPlayingChallengeEvent;

    public void Show(ChallengeAchievement task, string nodeId)
    {
        var song = LevelController.ins.Alive() ? LevelController.ins.GetSong(task.SongId) : null;
        bool completed = task.IsCompleted(nodeId);
        bool byAds = task.IsCompletedByAds(nodeId);
        achievement = task;
        challengeId = nodeId;
        if (icon.Alive())
        {
            // a song the registry does not know leaves the task without an icon
            icon!.Sprite = song?.opCharacterIcon;
            icon.Entity.SetActive(icon.Sprite is not null);
            icon.Color = new Color(1f, 1f, 1f, completed ? 1f : FadedAlpha);
        }
        if (collectedIcon.Alive()) collectedIcon!.SetActive(completed && !byAds);
        if (byPassIcon.Alive()) byPassIcon!.SetActive(completed && byAds);
        if (txtTitle.Alive()) txtTitle!.Value = task.Title;
    }

    public void OnClick()
    {
        if (achievement is not null) OnPlayingChallengeEvent?.Invoke(achievement);
    }
}
