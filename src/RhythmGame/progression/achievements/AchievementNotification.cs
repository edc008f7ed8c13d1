using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Engine.UI;

namespace RhythmGame.Progression;

/// <summary>
/// The cards of the achievements an activity has just collected. Each card shrinks away after six seconds; the
/// panel takes no input and hides once its last card has shrunk. A new batch replaces the cards of the last.
/// </summary>
public sealed class AchievementNotificationController : Component
{
    public Transform? collectedAchievementContainer;
    public Entity? collectedAchievementPrefab;
    private int cardsLeft;

    public void Show(IReadOnlyList<IAchievement> achievements)
    {
        if (achievements is null || achievements.Count == 0 || !collectedAchievementContainer.Alive() || !collectedAchievementPrefab.Alive()) return;
        foreach (var card in collectedAchievementContainer!.Entity.GetComponentsInChildren<AchievementNotificationItemController>(true))
            Destroy(card.Entity);
        cardsLeft = achievements.Count;
        foreach (var a in achievements) BindToUI(a);
        Entity.SetActive(true);
    }

    public AchievementNotificationItemController BindToUI(IAchievement achievement)
    {
        var e = Instantiate(collectedAchievementPrefab!, collectedAchievementContainer!);
        e.SetActive(true);
        var item = e.GetComponent<AchievementNotificationItemController>()!;
        item.panel = this;
        item.Show(achievement);
        return item;
    }

    internal void CardShrunk()
    {
        if (--cardsLeft <= 0) Hide();
    }

    public void Hide() => Entity.SetActive(false);
}

/// <summary>One card: title, icon, the song or week character's icon when wanted, and the content line.</summary>
public sealed class AchievementNotificationItemController : Component
{
    public const float ShowSeconds = 6f, ShrinkSeconds = 0.5f;

    public Text? txtTitle;
    public Image? icon;
    public Image? secondaryIcon;
    public Text? txtContent;
    public IAchievement? achievement;
    internal AchievementNotificationController? panel;

    public void Show(IAchievement a)
    {
        achievement = a;
        if (txtTitle.Alive()) txtTitle!.Value = a.Title;
        if (txtContent.Alive()) txtContent!.Value = a.Content;
        if (icon.Alive()) icon!.Sprite = a.Icon;
        bool avatar = a.UseAvatarAchievementFilter;
        if (secondaryIcon.Alive())
        {
            secondaryIcon!.Entity.SetActive(avatar);
            if (avatar) secondaryIcon.Sprite = a.SecondaryIcon;
        }
        Transform.ScaleTo(0f, ShrinkSeconds).Delayed(ShowSeconds).For(this).OnDone(() => panel?.CardShrunk());
    }
}
