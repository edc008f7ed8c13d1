using RhythmGame.Engine;
using RhythmGame.Online;

namespace RhythmGame.Shell;

/// <summary>The support entry: hidden unless backend calls are on; pressing it opens the support screen.</summary>
public sealed class CustomerSupportButton : Component
{
    /// <summary>The support screen it opens.</summary>
    public Entity? screen;

    protected override void OnEnabled()
    {
        if (!BackendClient.CallsAllowed) Entity.SetActive(false);
    }

    public void OnClick()
    {
        if (screen.Alive()) screen!.SetActive(true);
    }
}
