using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Levels;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Shell;

/// <summary>
/// The shortcut bar of the customization tabs: each button finds the scene's customization view (shown or not) and
/// opens one tab; without a view a button does nothing. The bar hides itself in the character-test modes.
/// </summary>
public class BoostItemUI : Component
{
    protected override void OnStart()
    {
        var mode = LevelController.ins.Alive() ? LevelController.ins!.gameMode : GameMode.FreePlay;
        Entity.SetActive(mode is not (GameMode.CharacterTest or GameMode.CharacterTestV2));
    }

    private static void Open(Action<SelectCharacterViewUI> tab)
    {
        var view = Scenes.FindObjectOfType<SelectCharacterViewUI>(true);
        if (view.Alive()) tab(view!);
    }

    public void OnClickCountDownButton() => Open(v => v.OpenListCountDownStartGame());
    public void OnClickComboTextButton() => Open(v => v.OpenListComboText());
    public void OnClickTouchEffectButton() => Open(v => v.OpenListTouchEffect());
    public void OnClickListHealthBars() => Open(v => v.OpenListHealthBars());
    public void OnClickListHeroes() => Open(v => v.OpenListHeroes());
    public void OnClickListNotes() => Open(v => v.OpenListNotes());
    public void OnClickListMaps() => Open(v => v.OpenListMaps());
    public void OnClickListSongs() => Open(v => v.OpenListSongs());
}
