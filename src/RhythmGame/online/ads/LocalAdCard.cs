using System.Globalization;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Online;

/// <summary>
/// The full-screen card of a local test advert, drawn over everything and catching every touch. It says plainly
/// that it is a local test advert, counts down <see cref="LocalAdProvider.CountdownSeconds"/> on real time (a paused
/// game does not stop it), grants a rewarded advert's reward when the countdown has run out, and closes with its
/// Close button at any time.
/// </summary>
public sealed class LocalAdCard : Component
{
    public const int CardOrder = 3000;
    public const int BannerOrder = 2900;
    public const string Title = "LOCAL TEST ADVERT";
    public const string BannerTitle = "Local test banner";

    public float remaining = LocalAdProvider.CountdownSeconds;
    public Text? countdownText;
    public Button? closeButton;
    private LocalFullScreenAd? ad;
    private Action? onReward;
    private int shownSeconds = -1;

    /// <summary>The reward is still to come (a rewarded card whose countdown has not run out).</summary>
    public bool RewardPending => onReward is not null;

    internal static LocalAdCard Open(LocalFullScreenAd ad, Action? onReward)
    {
        var canvas = UiBuild.Canvas("LocalTestAdvert", CardOrder, template: false);
        EngineObject.KeepAcrossScenes(canvas.Entity);
        var root = canvas.Transform;
        var card = root.Entity.AddComponent<LocalAdCard>();
        card.ad = ad;
        card.onReward = onReward;
        UiBuild.Fill(UiBuild.Stretched(root, "Background"), new Color(0.05f, 0.05f, 0.08f, 0.97f));
        UiBuild.Label(UiBuild.Box(root, "Title", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(680, 90)), Title, 56, new Color(1f, 0.85f, 0.2f));
        UiBuild.Label(UiBuild.Box(root, "Kind", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(680, 50)), KindText(ad.Format), 30, Color.White);
        UiBuild.Label(UiBuild.Box(root, "Note", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, 50)),
            "No advert network is connected; this card stands in for one.", 22, new Color(0.8f, 0.8f, 0.8f));
        card.countdownText = UiBuild.Label(UiBuild.Box(root, "Countdown", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(680, 60)), "", 34, Color.White);
        card.closeButton = UiBuild.Button(root, "Close", "Close", new Vector2(1f, 1f), new Vector2(-110, -70), new Vector2(180, 80), card.Close);
        card.RefreshCountdown();
        return card;
    }

    private static string KindText(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "Rewarded advert",
        AdFormat.RewardedInterstitial => "Rewarded interstitial advert",
        AdFormat.AppOpen => "App-open advert",
        _ => "Interstitial advert",
    };

    protected override void OnUpdate()
    {
        if (remaining > 0f) remaining -= GameTime.UnscaledDeltaTime;
        if (remaining <= 0f && onReward is not null)
        {
            var reward = onReward;
            onReward = null;
            reward();
        }
        RefreshCountdown();
    }

    private void RefreshCountdown()
    {
        if (!countdownText.Alive()) return;
        int seconds = (int)MathF.Ceiling(Math.Max(remaining, 0f));
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        bool rewarded = ad?.Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
        countdownText.Value = seconds > 0
            ? (rewarded ? "Reward in " : "") + seconds.ToString(CultureInfo.InvariantCulture) + " s"
            : rewarded ? "Reward earned: close the advert" : "";
    }

    /// <summary>The Close button: before the countdown of a rewarded card has run out this is a skip.</summary>
    public void Close()
    {
        onReward = null;
        var a = ad;
        ad = null;
        if (a is not null) a.CloseCard();
        else Destroy(Entity);
    }

    /// <summary>Builds the local banner strip along the bottom edge (shown at once, kept across scenes).</summary>
    internal static Entity BuildBannerStrip()
    {
        var canvas = UiBuild.Canvas("LocalTestBanner", BannerOrder, template: false);
        EngineObject.KeepAcrossScenes(canvas.Entity);
        var root = canvas.Transform;
        var strip = (RectTransform)Entity.CreateWith<RectTransform>("Strip", root).Transform;
        strip.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, UiBuild.Reference.X * LocalAdProvider.BannerRatio));
        strip.Entity.AddComponent<LocalBannerStrip>();
        UiBuild.Fill(strip, new Color(0.15f, 0.15f, 0.2f, 0.95f), raycast: true);
        UiBuild.Label(UiBuild.Stretched(strip, "Caption"), BannerTitle, 26, new Color(1f, 0.85f, 0.2f));
        return canvas.Entity;
    }
}

/// <summary>Keeps the local banner strip as high as the banner ratio of the canvas width.</summary>
public sealed class LocalBannerStrip : Component
{
    protected override void OnUpdate()
    {
        if (Transform is not RectTransform rt || rt.Parent is not RectTransform parent || parent.Width <= 0) return;
        float h = parent.Width * LocalAdProvider.BannerRatio;
        if (Math.Abs(rt.Height - h) > 0.5f) rt.SetSize(1, h);
    }
}
