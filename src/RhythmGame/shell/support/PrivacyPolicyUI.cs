using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>The privacy link: shown only when a privacy address is set.</summary>
public sealed class PrivacyPolicyUI : Component
{
    protected override void OnEnabled()
    {
        if (string.IsNullOrEmpty(GameConfig.PRIVACY_POLICY_URL)) Entity.SetActive(false);
    }

    public void OnClick()
    {
        if (!string.IsNullOrEmpty(GameConfig.PRIVACY_POLICY_URL)) App.OpenUrl(GameConfig.PRIVACY_POLICY_URL);
    }
}
