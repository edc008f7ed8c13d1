using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Progression;

/// <summary>
/// The gachas of a menu screen: shows the gacha button while one is active, keeps one popup per gacha, and on the
/// mode-select screen opens a gacha's popup by itself once per installation when the player can afford a draw.
/// With several active gachas the button opens the first.
/// </summary>
public sealed class GachaController : Component
{
    public const string PopupTemplatePath = "gacha/GachaPopup";
    public const string CollectionPath = "gacha/GachaMasterCollection";

    public GachaMasterCollection? listGachasCollection;
    public Entity? gachaButton;
    public readonly List<GachaPopup> openedPopups = new();
    public List<GachaMaster> activeMasters = new();
    /// <summary>When set, the automatic opening waits until this returns false (another popup of the screen is up).</summary>
    public Func<bool>? isBusy;
    public bool autoOpenPending;

    protected override void OnStart()
    {
        if (GameConfig.GACHA_SYSTEM_ENABLE > 0)
        {
            activeMasters = listGachasCollection?.GetActiveMasters(StoreClock.Now) ?? new List<GachaMaster>();
            if (gachaButton.Alive()) gachaButton!.SetActive(activeMasters.Count > 0);
            // after every start of the screen, so that a popup that opens by itself at the start goes first
            autoOpenPending = true;
        }
        else if (gachaButton.Alive()) gachaButton!.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (autoOpenPending) AutoOpenGacha();
    }

    /// <summary>Opens the first active gacha not shown by itself yet when the player can afford a draw, and marks it.</summary>
    public void AutoOpenGacha()
    {
        if (isBusy?.Invoke() == true) return;
        autoOpenPending = false;
        if (GameConfig.GACHA_SYSTEM_ENABLE == 0 || Scenes.ActiveName != SceneController.SCENE_MODE_SELECT) return;
        var master = activeMasters.FirstOrDefault(m => !PlayerProgressStore.IsGachaShown(m.id));
        if (master is null) return;
        if (Math.Max(0, PlayerProgressStore.GetGachaItemCount(master.itemRequire!.id)) < master.numItemPerRound) return;
        OpenGachaPopup(master);
        PlayerProgressStore.SetGachaShown(master.id, 1);
        Prefs.Save();
    }

    public void OnClickGachaButton()
    {
        if (GameConfig.GACHA_SYSTEM_ENABLE == 0 || activeMasters.Count == 0) return;
        if (activeMasters.Count > 1) Log.Warning("Several gachas are open; the button opens the first, \"" + activeMasters[0].id + "\".");
        OpenGachaPopup(activeMasters[0]);
    }

    public GachaPopup? OpenGachaPopup(GachaMaster master)
    {
        var popup = openedPopups.FirstOrDefault(p => p.Alive() && p.gachaMaster?.id == master.id);
        if (popup is null)
        {
            var template = master.customGachaPopup.Alive() ? master.customGachaPopup : Assets.Load<Entity>(PopupTemplatePath);
            if (!template.Alive())
            {
                Log.Warning("The gacha popup " + PopupTemplatePath + " is missing; the gacha cannot open.");
                return null;
            }
            var e = Instantiate(template!, Transform);
            popup = e.GetComponent<GachaPopup>();
            if (popup is null) return null;
            openedPopups.Add(popup);
        }
        popup.Open(master);
        return popup;
    }
}
