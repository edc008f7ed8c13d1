using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;

namespace RhythmGame.Progression;

/// <summary>
/// One node of the road map: its tasks as buttons, the strokes joining it to its neighbours in a fork, the connector
/// to the nodes after it and a lock while it cannot be played. A task of a locked node does not open, however it is
/// pressed (the lock covers it from the pointer, not from the keys).
/// </summary>
public sealed class ChallengeItemController : Component
{
    /// <summary>The opacity of a stroke that must not show but keep its place in the layout.</summary>
    public const float HiddenStroke = 0.0001f;

    public Image? left;
    public Image? right;
    public Entity? bottom;
    public Transform? challengeAchievementContainer;
    public Entity? challengeAchievementPrefab;
    public Entity? lockObject;

    [NoCopy] public BaseChallenge? challenge;
    [NoCopy] public ChallengeAchievementDetail? detail;

    /// <summary>Raised before a task of the node opens.</summary>
    public event Action? OnChallengeItemClickedEvent;

    public string Id => challenge?.Id ?? "";

    public void Show(BaseChallenge node, ChallengeItemPosition position, ChallengeAchievementDetail? panel)
    {
        challenge = node;
        detail = panel;
        SetAlpha(left, position.Equals(ChallengeItemPosition.Right) || position.Equals(ChallengeItemPosition.Center));
        SetAlpha(right, position.Equals(ChallengeItemPosition.Left) || position.Equals(ChallengeItemPosition.Center));
        if (lockObject.Alive()) lockObject!.SetActive(node.Locked);
        if (bottom.Alive()) bottom!.SetActive(node.HasNextChallenge);
        ShowAchievements(node.ChallengeAchievements, node.Id);
    }

    private static void SetAlpha(Image? stroke, bool shown)
    {
        if (!stroke.Alive()) return;
        var c = stroke!.Color;
        stroke.Color = new Color(c.R, c.G, c.B, shown ? 1f : HiddenStroke);
    }

    /// <summary>The node's tasks as buttons after the container's first child (which stays first).</summary>
    public void ShowAchievements(ChallengeAchievement[] achievements, string challengeId)
    {
        if (!challengeAchievementContainer.Alive() || !challengeAchievementPrefab.Alive()) return;
        foreach (var old in challengeAchievementContainer!.Entity.GetComponentsInChildren<ChallengeAchievementItemController>(true))
            if (old.Transform.Parent == challengeAchievementContainer) Destroy(old.Entity);
        for (int i = 0; i < achievements.Length; i++)
        {
            if (achievements[i] is not { } task) continue;
            var e = Instantiate(challengeAchievementPrefab!, challengeAchievementContainer);
            e.SetActive(true);
            var item = e.GetComponent<ChallengeAchievementItemController>()!;
            item.Show(task, challengeId);
            e.Transform.SetSiblingIndex(i + 1);
            item.OnPlayingChallengeEvent += OnAchievementClicked;
            e.GetComponent<Button>()?.OnClick.AddListener(item.OnClick);
        }
    }

    /// <summary>Opens the task in the detail panel, unless the node is locked.</summary>
    public void OnAchievementClicked(ChallengeAchievement achievement)
    {
        if (challenge is null || challenge.Locked) return;
        OnChallengeItemClickedEvent?.Invoke();
        if (detail.Alive()) detail!.Show(challenge, achievement);
    }

    public void OnChallengeItemClickedCallback() => OnChallengeItemClickedEvent?.Invoke();
}
