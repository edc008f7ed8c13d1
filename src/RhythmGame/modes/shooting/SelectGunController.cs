using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Modes;

/// <summary>
/// The gun panel of the shooting song list: the guns one at a time (their pictures), arrows to step round them, and a
/// button that puts the shown gun in use after a rewarded ad. The gun in use says so instead.
/// </summary>
public class SelectGunController : Component
{
    public const string SelectedTextId = "text_3017", SelectedText = "You are selected this gun";
    public const string TryTextId = "text_3018", TryText = "Watch an ads to try this gun";
    public const string NoAdsTextId = "text_3001", NoAdsText = "No ads or network is not available, please try again later";
    public const string TitleText = "Guns";
    public const string TryButtonText = "Try it";

    public GunsConfig? gunsConfig;
    public Transform? container;
    public readonly List<Entity> listGuns = new();
    public Entity? btnSelectGun;
    public Text? guideText;
    public bool isLoaded;
    public int currentIndex;
    public int gunCount;

    /// <summary>Shows the panel; the first time, builds the guns' pictures.</summary>
    public void Show()
    {
        Entity.SetActive(true);
        if (!isLoaded) LoadGuns();
    }

    /// <summary>The frame the panel was last hidden in (Escape closes it before the scene's own back key sees it).</summary>
    public int hiddenFrame { get; private set; } = -1;

    public void Hide()
    {
        hiddenFrame = GameTime.FrameCount;
        Entity.SetActive(false);
    }

    /// <summary>One picture per usable gun of the list, named by its id; the gun in use is shown, the others hidden.</summary>
    public void LoadGuns()
    {
        isLoaded = true;
        var guns = gunsConfig.Alive() ? gunsConfig!.UsableGuns() : new List<GunController>();
        gunCount = guns.Count;
        for (int i = 0; i < guns.Count; i++)
        {
            string id = guns[i].gunID;
            var rt = UiBuild.Stretched(container!, id);
            var img = rt.Entity.AddComponent<Image>();
            img.Sprite = guns[i].gunPicture;
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            bool inUse = id == PlayerProgressStore.currentGunId;
            rt.Entity.SetActive(inUse);
            if (inUse)
            {
                currentIndex = i;
                ShowState(true);
            }
            listGuns.Add(rt.Entity);
        }
    }

    public void NextGun() => Step(+1);

    public void PrevGun() => Step(-1);

    /// <summary>The gun one step on or back, wrapping round; with no gun nothing happens.</summary>
    public static int Stepped(int index, int step, int count) => count <= 0 ? index : ((index + step) % count + count) % count;

    private void Step(int step)
    {
        if (gunCount <= 0 || listGuns.Count == 0) return;
        if (currentIndex >= 0 && currentIndex < listGuns.Count) listGuns[currentIndex].SetActive(false);
        currentIndex = Stepped(currentIndex, step, listGuns.Count);
        var shown = listGuns[currentIndex];
        shown.SetActive(true);
        ShowState(shown.Name == PlayerProgressStore.currentGunId);
    }

    private void ShowState(bool inUse)
    {
        if (btnSelectGun.Alive()) btnSelectGun!.SetActive(!inUse);
        if (guideText.Alive())
            guideText!.Value = inUse ? Tr(SelectedTextId, SelectedText) : Tr(TryTextId, TryText);
    }

    /// <summary>After a watched rewarded ad the shown gun is put in use (and stored); no ad or a skipped one changes
    /// nothing but a toast. With no gun nothing happens.</summary>
    public void SelectGun()
    {
        if (gunCount <= 0 || currentIndex < 0 || currentIndex >= listGuns.Count) return;
        string id = listGuns[currentIndex].Name;
        AdsManager.ins.ShowRewardedAd(() =>
        {
            PlayerProgressStore.currentGunId = id;
            PlayerProgressStore.SetCurrentGunId(id);
            if (listGuns[currentIndex].Name == id) ShowState(true);
        }, NoAd, NoAd, true);
    }

    private static void NoAd() => ToastManager.Instance.showToast(Tr(NoAdsTextId, NoAdsText));

    private static string Tr(string id, string english) => TextTranslator.Instance.GetCurrentLanguageText(id, english);

    /// <summary>Builds the panel over the parent, hidden: the title, the picture, the arrows, the guide text, the try
    /// button and Close; Escape closes it.</summary>
    public static SelectGunController Build(Transform parent)
    {
        var root = UiBuild.Stretched(parent, "SelectGunPanel");
        UiBuild.Fill(root, new Color(0f, 0f, 0f, 0.75f));
        var panel = root.Entity.AddComponent<SelectGunController>();
        panel.gunsConfig = GunsConfig.Load();
        var box = UiBuild.Box(root, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 720));
        UiBuild.Fill(box, new Color(0.12f, 0.1f, 0.24f, 0.97f));
        Translated(UiBuild.Label(UiBuild.Box(box, "Title", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(600, 70)), TitleText, 44, Color.White));
        var frame = UiBuild.Box(box, "Gun", new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(420, 280));
        UiBuild.Fill(frame, new Color(0.05f, 0.04f, 0.12f, 1f), false);
        panel.container = UiBuild.Box(frame, "Guns", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 250));
        UiBuild.Button(box, "PrevGun", "<", new Vector2(0f, 0.5f), new Vector2(55, 90), new Vector2(80, 120), panel.PrevGun);
        var next = UiBuild.Button(box, "NextGun", ">", new Vector2(1f, 0.5f), new Vector2(-55, 90), new Vector2(80, 120), panel.NextGun);
        panel.guideText = UiBuild.Label(UiBuild.Box(box, "Guide", new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(600, 60)), "", 30, Color.White);
        panel.guideText.Wrap = true;
        panel.btnSelectGun = UiBuild.Button(box, "SelectGun", Tr(TryButtonText, TryButtonText), new Vector2(0.5f, 0f), new Vector2(-140, 90),
            new Vector2(240, 84), panel.SelectGun).Entity;
        UiBuild.Button(box, "Close", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Close"), new Vector2(0.5f, 0f),
            new Vector2(140, 90), new Vector2(240, 84), panel.Hide);
        var ui = root.Entity.AddComponent<UIPanel>();
        ui.OnClose.AddListener(panel.Hide);
        ui.FirstSelected = next;
        root.Entity.SetActive(false);
        return panel;
    }

    private static void Translated(Text t) => t.Entity.AddComponent<TextTranslatorUI>();
}
