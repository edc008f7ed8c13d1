using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

/// <summary>
/// The services a play uses: the level registry, the music and sounds, the common popup, the adverts and the toasts.
/// The game scene hands them to its controller beside the play request. By default each is the app's own service,
/// looked up when it is used, so a service made or replaced during the play is the one the play reaches; a test or a
/// tool gives its own by overriding the ones it replaces.
/// </summary>
// a copy of a controller shares its services
[SharedReference]
public class PlayServices
{
    /// <summary>The app's own services.</summary>
    public static readonly PlayServices Shared = new();

    /// <summary>The level registry; none outside a run that made one.</summary>
    public virtual LevelController? Registry => LevelController.ins;

    /// <summary>The music and sound effects.</summary>
    public virtual AudioManager2 Audio => AudioManager2.Instance;

    /// <summary>The common popup of the scene; none when the scene has none.</summary>
    public virtual CommonPopup? Popup => CommonPopup.ins;

    /// <summary>The adverts (banner, interstitial, rewarded).</summary>
    public virtual AdsManager Ads => AdsManager.ins;

    /// <summary>The toasts.</summary>
    public virtual ToastManager Toasts => ToastManager.Instance;
}
