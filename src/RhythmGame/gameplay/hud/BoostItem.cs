using System.Globalization;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;

namespace RhythmGame.Gameplay;

/// <summary>
/// A boost button of the in-game display: a rewarded advert switches its boost on for the rest of the play.
/// The in-use mark shows that the boost is on.
/// </summary>
public class BoostItem : Component
{
    /// <summary>The boosts a button can switch on.</summary>
    public enum BoostType
    {
        Health = 0,
        SpeedDown = 1,
        SpeedUp = 2,
        GhostTap = 3,
        LuckyStar = 4,
    }

    public const string NoAdsTextId = "text_3001";
    public const string NoAdsText = "No ads or network is not available, please try again later";

    public Entity? gInUse;
    public Text? txtInfo;
    public BoostType boostType;

    private Button? button;

    protected override void OnStart()
    {
        if (!IsAvailable(boostType))
        {
            Entity.SetActive(false);
            return;
        }
        var info = InfoText(boostType);
        if (info is not null && txtInfo.Alive()) txtInfo.Value = info;
        if (gInUse.Alive()) gInUse.SetActive(BoostState.IsActive(boostType));
        button = GetComponent<Button>();
        button?.OnClick.AddListener(OnBtnClick);
    }

    protected override void OnDestroyed()
    {
        button?.OnClick.RemoveListener(OnBtnClick);
        base.OnDestroyed();
    }

    /// <summary>The lucky-star and ghost-tap buttons need their item in the level registry; the others are always there.</summary>
    public static bool IsAvailable(BoostType kind)
    {
        var reg = LevelController.ins;
        return kind switch
        {
            BoostType.LuckyStar => reg is not null && reg.HasLuckyStarBoostItem(),
            BoostType.GhostTap => reg is not null && reg.HasGhostTappingItem(),
            _ => true,
        };
    }

    /// <summary>"x" and the rate of a rated boost in its shortest decimal form; none for the other kinds.</summary>
    public static string? InfoText(BoostType kind) => kind switch
    {
        BoostType.Health => "x" + GameConfig.BOOST_HEALTH_RATE.ToString(CultureInfo.InvariantCulture),
        BoostType.SpeedDown => "x" + GameConfig.BOOST_SPEED_DOWN_RATE.ToString(CultureInfo.InvariantCulture),
        BoostType.SpeedUp => "x" + GameConfig.BOOST_SPEED_UP_RATE.ToString(CultureInfo.InvariantCulture),
        _ => null,
    };

    /// <summary>A tap: a boost already on asks for nothing; otherwise a rewarded advert decides.</summary>
    public void OnBtnClick()
    {
        if (BoostState.IsActive(boostType)) return;
        AdsManager.ins.ShowRewardedAd(OnActive, OnFailed, OnFailed, true);
    }

    /// <summary>The advert was watched: the boost is on for the rest of the play.</summary>
    public void OnActive()
    {
        if (gInUse.Alive()) gInUse.SetActive(true);
        BoostState.Set(boostType, true);
        var song = GameController.THIS?.playRequest?.Song;
        AnalyticsHub.SendDesignEvent("BoostItem:" + boostType + ":" + (song?.id ?? ""));
    }

    /// <summary>No advert, or it was skipped: the boost stays off.</summary>
    public void OnFailed()
    {
        if (gInUse.Alive()) gInUse.SetActive(false);
        ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText(NoAdsTextId, NoAdsText));
    }

    // ---- the buttons of the game scene

    private static readonly Color[] KindColors =
    {
        new(0.25f, 0.75f, 0.35f), new(0.25f, 0.55f, 0.9f), new(0.9f, 0.45f, 0.2f), new(0.6f, 0.4f, 0.85f), new(0.95f, 0.8f, 0.2f),
    };

    private static readonly string[] KindCaptions = { "HP", "Slow", "Fast", "Ghost", "Star" };

    /// <summary>Builds one button of each kind in a row along the top edge of the display.</summary>
    /// <summary>Where the row of boost buttons sits: its centre over the bottom edge of the display (reference pixels).</summary>
    public static readonly Vector2 RowFromBottom = new(0f, 48f);

    public static List<BoostItem> BuildRow(Transform root)
    {
        // along the bottom edge, under the tap area: the stage's characters stand in the upper part of the view, and
        // the display's other rows fill its top
        var row = UiBuild.Box(root, "BoostItems", new Vector2(0.5f, 0f), RowFromBottom, new Vector2(5 * 76, 70));
        row.Entity.AddComponent<AboveBanner>().fromBottom = RowFromBottom;
        var list = new List<BoostItem>();
        foreach (var kind in Enum.GetValues<BoostType>())
        {
            int i = (int)kind;
            var rt = UiBuild.Box(row, "Boost" + kind, new Vector2(0f, 0.5f), new Vector2(38 + i * 76, 0), new Vector2(68, 68));
            var img = UiBuild.Fill(rt, KindColors[i].WithAlpha(0.6f));
            var b = rt.Entity.AddComponent<Button>();
            b.TargetGraphic = img;
            UiBuild.Label(UiBuild.Box(rt, "Caption", new Vector2(0.5f, 0.65f), Vector2.Zero, new Vector2(68, 28)), KindCaptions[i], 18, Color.White);
            var info = UiBuild.Label(UiBuild.Box(rt, "Info", new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(68, 24)), "", 16, Color.White);
            var mark = UiBuild.Box(rt, "InUse", new Vector2(1f, 1f), new Vector2(-8, -8), new Vector2(16, 16));
            UiBuild.Fill(mark, new Color(1f, 1f, 1f), raycast: false);
            mark.Entity.SetActive(false);
            var item = rt.Entity.AddComponent<BoostItem>();
            item.boostType = kind;
            item.txtInfo = info;
            item.gInUse = mark.Entity;
            list.Add(item);
        }
        return list;
    }
}

/// <summary>Keeps a row that sits over the bottom edge above the banner advert while one is shown there.</summary>
public sealed class AboveBanner : Component
{
    public Vector2 fromBottom;
    private float lastLift = -1f;

    protected override void OnUpdate()
    {
        var banner = AdsManager.HasInstance ? AdsManager.ins.bannerView : null;
        float px = banner?.HeightInPixels ?? 0f;
        float scale = Transform.Parent is { } p ? MathF.Abs(p.LossyScale.Y) : 1f;
        float lift = px > 0f && scale > 0f ? px / scale : 0f;
        if (lift == lastLift || Transform is not RectTransform rt) return;
        lastLift = lift;
        rt.AnchoredPosition = fromBottom + new Vector2(0f, lift);
    }
}
