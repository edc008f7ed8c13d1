using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

// The panel's two destructive buttons: clear all data (after asking) and clear the cached downloads.
public partial class SettingController
{
    public const string CloudBannerFolder = "CloudBannerImage";

    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);

    /// <summary>Asks first; only "Yes" deletes every preference (all progress and settings), "No" closes the question
    /// and keeps everything. Without the popup nothing is deleted.</summary>
    public void OnClearData()
    {
        var popup = CommonPopup.ins;
        if (!popup.Alive())
        {
            Log.Warning("Clear data needs the confirmation popup; nothing was deleted.");
            return;
        }
        var tr = TextTranslator.Instance;
        popup!.Show(Tr("Delete all data?"), Tr("All progress and settings will be deleted."),
            tr.GetCurrentLanguageText("text_3012", "Yes"), () => { popup.Hide(); ClearAllData(); },
            tr.GetCurrentLanguageText("text_3013", "No"), popup.Hide, true);
    }

    /// <summary>Deletes every preference, writes the empty set and shows the defaults; the frame rate goes back to
    /// its default at once, as the quality level does.</summary>
    public void ClearAllData()
    {
        Prefs.DeleteAll();
        Prefs.Save();
        fpsIndex = fpsOptions.IndexOf(FPS);
        SetFPS();
        if (Entity.ActiveInHierarchy) RefreshAllControls();
    }

    /// <summary>Clears all cached downloads; the next catalogue refresh treats both catalogues as expired.</summary>
    public void OClearCachedDataButtonClicked()
    {
        LevelController.ins?.ClearAllCachedSongAssets();
        DeleteDownloadedResourceFiles();
        var profile = StoreRegistry.Instance.GetProfileStore();
        profile.StampSongData(DateTime.MinValue);
        profile.StampSongDataAds(DateTime.MinValue);
        DeleteCloudBannerImages();
        ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3007", "Successfully"));
    }

    /// <summary>
    /// The one place where the selected-resource managers delete their downloaded asset files, in this order:
    /// characters, then health bars, notes, combo texts, touch effects and count-downs (the same call on each). The
    /// collections in use stay; only the stored downloads go.
    /// </summary>
    private static void DeleteDownloadedResourceFiles()
    {
        SelectedCharacterResource.Instance.DeleteAllDownloadedAssetFiles();
        SelectedHealthBarResource.Instance.DeleteAllDownloadedAssetFiles();
        SelectedNoteResource.Instance.DeleteAllDownloadedAssetFiles();
        SelectedComboTextResource.Instance.DeleteAllDownloadedAssetFiles();
        SelectedTouchEffectResource.Instance.DeleteAllDownloadedAssetFiles();
        SelectedCountDownStartGameResource.Instance.DeleteAllDownloadedAssetFiles();
    }

    private static void DeleteCloudBannerImages()
    {
        var dir = Path.Combine(App.DataPath, CloudBannerFolder);
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("The banner images cannot be deleted: " + ex.Message);
        }
    }
}
