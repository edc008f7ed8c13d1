using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>F2 shows a toast (in a development run only); a pending text is shown on the first frame.</summary>
public sealed class DebugToastKey : Component
{
    public string? pendingText;
    private int count;

    protected override void OnUpdate()
    {
        if (pendingText is not null)
        {
            ToastManager.Instance.showToast(pendingText);
            pendingText = null;
        }
        if (Input.GetKeyDown(Key.F2) && DeploymentSettings.DebugKeysOn)
        {
            count++;
            ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Unlocked successfully") + " (" + count + ")");
        }
    }
}
