using RhythmGame.Engine;

namespace RhythmGame.Content;

/// <summary>The download button of a cell: its loading icon shows while the cell's item waits in the download queue.</summary>
public class DownloadButtonUI : Component
{
    public Entity? iconLoading;

    public void ShowLoading(bool on)
    {
        if (iconLoading.Alive()) iconLoading!.SetActive(on);
    }

    public bool IsLoadingShown => iconLoading.Alive() && iconLoading!.ActiveSelf;
}
