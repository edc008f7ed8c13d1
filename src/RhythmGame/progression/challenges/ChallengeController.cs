using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>
/// The challenge road map: a scrolling tree of node views, each nested under the one before it, with a side-by-side
/// fork where a node leads to several. It is rebuilt every time it shows. A node that leads back to one of its own
/// earlier nodes has that way cut (logged once). The scroll position is kept across the trip into a challenge game
/// and restored on the first frame after it comes back. The screen is a sub-screen of the mode select, or with
/// <see cref="GameConfig.MODE_SELECT_3"/> below 1 the scene "Challenge".
/// </summary>
public sealed class ChallengeController : SceneController
{
    public const float RestoreSeconds = 1f;

    public ChallengeRoadMap? challengeRoadMap;
    public Transform? rootContainer;
    public Entity? singleChallengePrefab;
    public Entity? forkChallengePrefab;
    public ChallengeAchievementDetail? challengeAchievementDetail;
    public ScrollView? scrollContainer;
    /// <summary>Where a road map that cannot be read is named.</summary>
    public Text? problemText;
    /// <summary>Why the road map could not be read; none when it was.</summary>
    [NoCopy] public string? problem;

    public string Id { get; } = Guid.NewGuid().ToString();

    [NoCopy] private bool scrollRestored;
    [NoCopy] private readonly HashSet<string> cutsLogged = new(StringComparer.Ordinal);

    protected override void OnEnabled() => RefreshRoadMap();

    protected override void OnStart()
    {
        base.OnStart();
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
    }

    protected override void OnUpdate()
    {
        if (scrollRestored) return;
        scrollRestored = true;
        RestoreScrollPosition();
    }

    public void Show()
    {
        if (Entity.ActiveSelf) RefreshRoadMap();
        else Entity.SetActive(true);
    }

    /// <summary>Leaves the map: the scene loads the mode select; as a sub-screen it closes.</summary>
    public void Hide()
    {
        if (GameConfig.MODE_SELECT_3 < 1) LoadScene(SCENE_MODE_SELECT);
        else Entity.SetActive(false);
    }

    /// <summary>The mode select forgets its remembered sub-screen and opens.</summary>
    public void OnBack()
    {
        Prefs.SetString(SCENE_MODE_SELECT + SubSceneKeySuffix, "");
        LoadScene(SCENE_MODE_SELECT);
    }

    /// <summary>The back button and Escape: the scene goes back to the mode select; the sub-screen closes, forgotten.</summary>
    public void Back()
    {
        if (GameConfig.MODE_SELECT_3 < 1)
        {
            OnBack();
            return;
        }
        Prefs.SetString(SCENE_MODE_SELECT + SubSceneKeySuffix, "");
        Hide();
    }

    public void RefreshRoadMap()
    {
        if (!rootContainer.Alive()) return;
        GameUtility.DestroyChildren(rootContainer!.Entity);
        if (problemText.Alive())
        {
            problemText!.Value = problem ?? "";
            problemText.Entity.SetActive(problem is not null);
        }
        var start = challengeRoadMap?.StartChallenge;
        if (start is null) return;
        ChallengeRoadRules.WriteCanPlay(start);
        BuildRoad(rootContainer, new[] { start }, null, new HashSet<BaseChallenge>(ReferenceEqualityComparer.Instance));
        if (rootContainer is RectTransform rt) LayoutRebuilder.Rebuild(rt);
    }

    /// <summary>Builds the nodes under <paramref name="parent"/>: one node nests the rest of a straight road, several
    /// make a fork whose branches build on under their own nodes. A node already on the way here is cut.</summary>
    private void BuildRoad(Transform parent, IReadOnlyList<BaseChallenge> challenges, BaseChallenge? from, HashSet<BaseChallenge> onTheWay)
    {
        while (true)
        {
            var list = new List<BaseChallenge>(challenges.Count);
            foreach (var c in challenges)
            {
                if (!onTheWay.Contains(c)) list.Add(c);
                else if (cutsLogged.Add((from?.Id ?? "") + ">" + c.Id))
                    Log.Error("The challenge road map leads from " + (from?.Id ?? "?") + " back to " + c.Id + ", a node before it; that way is cut.");
            }
            if (list.Count == 0) return;
            if (list.Count == 1)
            {
                var c = list[0];
                parent = CreateChallengeItem(parent, c, ChallengeItemPosition.Alone);
                onTheWay.Add(c);
                from = c;
                challenges = c.NextChallenges;
                continue;
            }
            if (!forkChallengePrefab.Alive()) return;
            var fork = Instantiate(forkChallengePrefab!, parent);
            fork.SetActive(true);
            for (int i = 0; i < list.Count; i++)
            {
                var node = CreateChallengeItem(fork.Transform, list[i], ChallengeItemPosition.InFork(i, list.Count));
                var branch = new HashSet<BaseChallenge>(onTheWay, ReferenceEqualityComparer.Instance) { list[i] };
                BuildRoad(node, list[i].NextChallenges, list[i], branch);
            }
            return;
        }
    }

    public Transform CreateChallengeItem(Transform parent, BaseChallenge challenge, ChallengeItemPosition position)
    {
        var e = Instantiate(singleChallengePrefab!, parent);
        e.SetActive(true);
        var item = e.GetComponent<ChallengeItemController>()!;
        item.Show(challenge, position, challengeAchievementDetail);
        item.OnChallengeItemClickedEvent += SaveScrollPosition;
        return e.Transform;
    }

    public void SaveScrollPosition()
    {
        if (scrollContainer.Alive()) BaseChallenge.VerticalMapScrollValue = scrollContainer!.VerticalNormalizedPosition;
    }

    /// <summary>Back from a challenge game started in this run: the map scrolls to where it was.</summary>
    public void RestoreScrollPosition()
    {
        if (BaseChallenge.PlayingChallenge is null || !scrollContainer.Alive()) return;
        scrollContainer!.ScrollVerticalTo(BaseChallenge.VerticalMapScrollValue, RestoreSeconds);
    }
}
