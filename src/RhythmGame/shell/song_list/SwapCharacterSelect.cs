using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Shell;

/// <summary>
/// The character-swap selector of a song row: the faces of the player's and the opponent's character, one marked as
/// chosen; choosing the opponent sings the opponent's side. A locked swap opens for one rewarded advert; a press while
/// that advert runs is ignored.
/// </summary>
public class SwapCharacterSelect : Component
{
    public const string NoAdsTextId = "text_3001", SkippedTextId = "text_3002";
    public const string NoAdsText = "No ads or network is not available, please try again later";
    public const string SkippedText = "This ad is skipped";

    public Image? char1Image, char2Image;
    public Entity? gSelect1, gSelect2, gLockChar2;
    /// <summary>The faces as buttons: the player's own character and the opponent.</summary>
    public Button? char1Button, char2Button;
    public bool isSwapCharacter;
    [NoCopy] public Song? song;
    public bool adPending;
    /// <summary>The adverts; the app's own when none is handed.</summary>
    [NoCopy] public AdsManager? ads;

    /// <summary>Songs whose character swap is open without an advert: the tutorial and the first song of the catalogue.</summary>
    public static readonly HashSet<string> defaultUnlockSongIds = new(StringComparer.Ordinal) { "tutorial", "sunrise-run" };

    private AdsManager Ads => ads ?? AdsManager.ins;
    private static string Tr(string id, string english) => TextTranslator.Instance.GetCurrentLanguageText(id, english);

    /// <summary>Points the face buttons at this widget; a copy of a template gets its own.</summary>
    protected override void OnCreate() => BindButtons();

    public void BindButtons()
    {
        if (char1Button.Alive())
        {
            char1Button!.OnClick.RemoveAllListeners();
            char1Button.OnClick.AddListener(SelectChar1);
        }
        if (char2Button.Alive())
        {
            char2Button!.OnClick.RemoveAllListeners();
            char2Button.OnClick.AddListener(SelectChar2);
        }
    }

    /// <summary>Takes the song of the row with its two faces; its player's own character is chosen again.</summary>
    public void Init(Song song)
    {
        this.song = song;
        isSwapCharacter = false;
        adPending = false;
        if (char1Image.Alive()) char1Image!.Sprite = song.myCharacterIcon;
        if (char2Image.Alive() && song.opCharacterIcon is not null) char2Image!.Sprite = song.opCharacterIcon;
        SelectChar1();
        RefreshLock();
    }

    public bool IsOpen => song?.IsSwapCharacterUnlocked() ?? false;

    public void RefreshLock()
    {
        if (gLockChar2.Alive()) gLockChar2!.SetActive(!IsOpen);
    }

    public void SelectChar1()
    {
        isSwapCharacter = false;
        Marks();
    }

    public void SelectChar2()
    {
        if (song is null) return;
        if (IsOpen)
        {
            isSwapCharacter = true;
            Marks();
            return;
        }
        if (adPending) return;
        adPending = true;
        var s = song;
        Ads.ShowRewardedAd(() => Unlocked(s), () => Failed(NoAdsTextId, NoAdsText), () => Failed(SkippedTextId, SkippedText), true);
    }

    public void SwapCharacter()
    {
        if (isSwapCharacter) SelectChar1();
        else SelectChar2();
    }

    private void Unlocked(Song s)
    {
        adPending = false;
        if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading(0.5f);
        s.UnlockSwapCharacter();
        Prefs.Save();
        if (!ReferenceEquals(s, song)) return;
        RefreshLock();
        SelectChar2();
        AnalyticsHub.SendDesignEvent("SwapCharacter:Unlock:" + s.id);
    }

    private void Failed(string id, string english)
    {
        adPending = false;
        ToastManager.Instance.showToast(Tr(id, english));
    }

    private void Marks()
    {
        if (gSelect1.Alive()) gSelect1!.SetActive(!isSwapCharacter);
        if (gSelect2.Alive()) gSelect2!.SetActive(isSwapCharacter);
    }
}
