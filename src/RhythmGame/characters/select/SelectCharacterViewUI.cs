using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Characters;

/// <summary>
/// The customization view: one container of select screens, one of which opens as a tab. The first time any tab
/// opens, the downloadable lists (characters, then each skin kind, count-downs last) are refreshed behind the loading
/// overlay. A tab asked for while that refresh runs opens at once, and the tab that started the refresh then opens
/// only if no other tab opened meanwhile.
/// </summary>
public class SelectCharacterViewUI : Component
{
    public const string DownloadingText = "Downloading data";

    public ObjectDisplayController? objectDisplayController;
    public Entity? container;
    public CharacterResourceCollectionController? listHeroes;
    public ListNoteSelect? listNotes;
    /// <summary>The map and song-music lists; a tab whose list is not set is hidden.</summary>
    public CharacterSelect? listMaps, listSongs;
    public CustomObjectListController? listHealthBars;
    public TouchEffectListController? listTouchEffect;
    public ComboTextListController? listComboText;
    public CountDownStartGameListController? countDownStartGame;
    /// <summary>The partner and opponent screens of the characters tab.</summary>
    public CharacterResourceCollectionController? listPartners, listOpponents;

    [NoCopy] public bool isContentRefreshed;
    /// <summary>Counts the tabs opened, so the end of the refresh can tell whether another opened meanwhile.</summary>
    [NoCopy] private int opened;

    /// <summary>Told after a tab opened (its screen).</summary>
    [NoCopy] public Action<CharacterSelect>? onTabOpened;

    public void OpenListHeroes() => OpenTab(listHeroes);
    public void OpenListNotes() => OpenTab(listNotes);
    public void OpenListMaps() => OpenTab(listMaps);
    public void OpenListSongs() => OpenTab(listSongs);
    public void OpenListHealthBars() => OpenTab(listHealthBars);
    public void OpenListTouchEffect() => OpenTab(listTouchEffect);
    public void OpenListComboText() => OpenTab(listComboText);
    public void OpenListCountDownStartGame() => OpenTab(countDownStartGame);
    public void OpenListPartners() => OpenTab(listPartners);
    public void OpenListOpponents() => OpenTab(listOpponents);

    /// <summary>Every screen of the view, in tab order.</summary>
    public IEnumerable<CharacterSelect> Screens
    {
        get
        {
            foreach (var s in new CharacterSelect?[]
                     { listHeroes, listPartners, listOpponents, listNotes, listMaps, listSongs, listHealthBars, listTouchEffect, listComboText, countDownStartGame })
                if (s.Alive()) yield return s!;
        }
    }

    /// <summary>The screen open now, if any.</summary>
    public CharacterSelect? OpenScreen => Screens.FirstOrDefault(s => s.IsOpen && s.Entity.ActiveSelf);

    private void OpenTab(CharacterSelect? screen)
    {
        if (!screen.Alive()) return;
        if (objectDisplayController.Alive()) objectDisplayController!.Show();
        else Entity.SetActive(true);
        StartRoutine(RefreshContent(() => Open(screen!)));
    }

    private void Open(CharacterSelect screen)
    {
        opened++;
        if (container.Alive()) container!.SetActive(true);
        foreach (var other in Screens)
            if (!ReferenceEquals(other, screen) && other.IsOpen) other.Hide();
        screen.Open();
        onTabOpened?.Invoke(screen);
    }

    /// <summary>Closes the open screen (the view stays, with its tab bar).</summary>
    public void CloseOpenScreen() => OpenScreen?.Close();

    /// <summary>Closes the view and whatever screen is open in it.</summary>
    public void CloseView()
    {
        foreach (var s in Screens)
            if (s.IsOpen) s.Hide();
        if (objectDisplayController.Alive()) objectDisplayController!.Hide();
        else Entity.SetActive(false);
    }

    private IEnumerator RefreshContent(Action completion)
    {
        if (isContentRefreshed)
        {
            completion();
            yield break;
        }
        isContentRefreshed = true;
        int openedBefore = opened;
        var loading = SceneLoading.HasInstance ? SceneLoading.Instance : null;
        if (loading.Alive())
        {
            loading!.StartLoading();
            loading.ShowCustomLoadingText(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(DownloadingText));
        }
        yield return Wait.EndOfFrame;
        yield return SelectedCharacterResource.Instance.DownloadResourceManagerCor();
        yield return SelectedHealthBarResource.Instance.DownloadCollectionCor();
        yield return SelectedNoteResource.Instance.DownloadCollectionCor();
        yield return SelectedTouchEffectResource.Instance.DownloadCollectionCor();
        yield return SelectedComboTextResource.Instance.DownloadCollectionCor();
        yield return SelectedCountDownStartGameResource.Instance.DownloadCollectionCor();
        if (opened == openedBefore) completion();
        if (loading.Alive())
        {
            loading!.EndCustomLoadingText();
            loading.EndLoading();
        }
    }
}
