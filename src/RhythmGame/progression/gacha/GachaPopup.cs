using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;

namespace RhythmGame.Progression;

/// <summary>
/// The popup of one gacha: its prize cells, the player's item count and the draw button. A draw spends the items and
/// grants the drawn reward at once; the spin that follows only presents it, and the received-reward popup shows it
/// 0.2 s after the spin stops. Closing the popup (or leaving the scene) mid-spin keeps what was granted.
/// </summary>
public sealed class GachaPopup : Component
{
    public const string NotEnoughItems = "Not enough item!!!";
    public const float ShowRewardDelay = 0.2f;

    public List<GachaRewardItemUI> listRewardUI = new();
    public Text? descriptionText, numItemPerRoundText, numPlayerItemText;
    public Image? iconItemInButton, iconItemInfo;
    public Entity? buttonDrawEffect;
    public Image? buttonDrawImg;
    public AudioClip? drawSoundEff;
    public GachaMaster? gachaMaster;
    public bool isSetup;
    public readonly GachaSpin spin = new();
    public readonly GachaDrawer drawer = new();
    /// <summary>The reward system that grants the draws; the scene's when none is handed.</summary>
    public RewardSystem? rewardSystem;
    /// <summary>Set while a drawn reward waits for its spin to end before the received-reward popup shows it.</summary>
    public bool rewardShowPending;
    /// <summary>The draw button, where the keys start when the popup opens, and the close button.</summary>
    public Button? drawButton, closeButton;
    private float showTimer;
    [NoCopy] private float[] alphas = Array.Empty<float>();

    private RewardSystem? Rewards => rewardSystem.Alive() ? rewardSystem : RewardSystem.ins.Alive() ? RewardSystem.ins : null;
    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);

    /// <summary>Points the buttons and Escape at this popup; a copy of the template gets its own.</summary>
    protected override void OnCreate()
    {
        if (drawButton.Alive())
        {
            drawButton!.OnClick.RemoveAllListeners();
            drawButton.OnClick.AddListener(DrawGacha);
        }
        if (closeButton.Alive())
        {
            closeButton!.OnClick.RemoveAllListeners();
            closeButton.OnClick.AddListener(Close);
        }
        if (GetComponent<UIPanel>() is { } panel)
        {
            panel.OnClose.RemoveAllListeners();
            panel.OnClose.AddListener(Close);
        }
    }

    public int ItemCount => gachaMaster?.itemRequire is { } item ? Math.Max(0, PlayerProgressStore.GetGachaItemCount(item.id)) : 0;
    public bool CanAfford => gachaMaster is not null && ItemCount >= gachaMaster.numItemPerRound;

    public void Open(GachaMaster master)
    {
        if (!isSetup || !ReferenceEquals(gachaMaster, master)) SetupRewards(master);
        UpdateInfo();
        Entity.SetActive(true);
        if (drawButton.Alive()) UINavigation.Select(drawButton!);
    }

    /// <summary>Hides the popup; a running spin stops, its reward was granted at the draw.</summary>
    public void Close()
    {
        spin.isSpinning = false;
        rewardShowPending = false;
        Entity.SetActive(false);
    }

    public void SetupRewards(GachaMaster master)
    {
        gachaMaster = master;
        isSetup = true;
        var rows = master.listRewards;
        for (int i = 0; i < listRewardUI.Count; i++)
        {
            var cell = listRewardUI[i];
            if (!cell.Alive()) continue;
            if (rows.Count == 0) { cell.SetInfo("", null, 0); continue; }
            var row = rows[i % rows.Count];
            cell.SetInfo(row.reward?.id ?? "", row.icon, row.reward?.num ?? 0);
            cell.SetBackground(row.customBgIcon, row.customColor);
            cell.HighlightAlpha = 0f;
        }
        var itemIcon = master.itemRequire?.icon;
        if (iconItemInButton.Alive()) iconItemInButton!.Sprite = itemIcon;
        if (iconItemInfo.Alive()) iconItemInfo!.Sprite = itemIcon;
        if (numItemPerRoundText.Alive()) numItemPerRoundText!.Value = "x" + master.numItemPerRound;
    }

    public void UpdateInfo()
    {
        if (gachaMaster is null) return;
        int count = ItemCount;
        bool afford = CanAfford;
        if (numPlayerItemText.Alive()) numPlayerItemText!.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (buttonDrawEffect.Alive()) buttonDrawEffect!.SetActive(afford);
        if (buttonDrawImg.Alive()) buttonDrawImg!.Color = buttonDrawImg.Color with { A = afford ? 1f : 0.6f };
        if (descriptionText.Alive()) descriptionText!.Value = gachaMaster.DescriptionByCurrentLanguage.Replace("T_T", "\n", StringComparison.Ordinal);
    }

    /// <summary>The draw button: spends the items, grants the drawn reward and starts the spin that presents it.</summary>
    public void DrawGacha()
    {
        var master = gachaMaster;
        if (master is null || spin.isSpinning || rewardShowPending) return;
        if (!CanAfford)
        {
            ToastManager.Instance.showToast(Tr(NotEnoughItems));
            return;
        }
        var rewards = Rewards;
        if (rewards is null || !GachaDrawer.CanDraw(master))
        {
            Log.Warning("The gacha \"" + master.id + "\" cannot draw: " + (rewards is null ? "no reward system in the scene." : "its weights sum to nothing."));
            return;
        }
        var row = drawer.DrawRow(master)!;
        string item = master.itemRequire!.id;
        PlayerProgressStore.SetGachaItemCount(item, ItemCount - master.numItemPerRound);
        rewards.receivedRewards.Clear();
        rewards.GrantReward(row.reward);
        Prefs.Save();
        UpdateInfo();
        StartSpin(row.reward?.id ?? "");
        AnalyticsHub.SendDesignEvent("Gacha:" + master.id + ":Draw");
    }

    /// <summary>Spins to a random cell of the reward (any cell when none shows it).</summary>
    public void StartSpin(string rewardId)
    {
        var matching = new List<int>();
        for (int i = 0; i < listRewardUI.Count; i++)
            if (listRewardUI[i].Alive() && listRewardUI[i].rewardId == rewardId) matching.Add(i);
        int target = matching.Count > 0 ? matching[Random.Shared.Next(matching.Count)] : Random.Shared.Next(Math.Max(1, listRewardUI.Count));
        if (alphas.Length != listRewardUI.Count) alphas = new float[listRewardUI.Count];
        for (int i = 0; i < alphas.Length; i++) alphas[i] = listRewardUI[i].Alive() ? listRewardUI[i].HighlightAlpha : 0f;
        spin.Start(target, listRewardUI.Count);
        rewardShowPending = true;
        showTimer = 0f;
        if (drawSoundEff is not null) AudioManager2.Instance.PlaySFX(drawSoundEff, null);
    }

    protected override void OnUpdate()
    {
        if (spin.isSpinning)
        {
            if (spin.Step(GameTime.DeltaTime, alphas))
                for (int i = 0; i < alphas.Length && i < listRewardUI.Count; i++)
                    if (listRewardUI[i].Alive()) listRewardUI[i].HighlightAlpha = alphas[i];
            return;
        }
        if (!rewardShowPending) return;
        showTimer += GameTime.DeltaTime;
        if (showTimer < ShowRewardDelay) return;
        rewardShowPending = false;
        Rewards?.ShowRewardReceivedPopup();
        UpdateInfo();
    }
}
