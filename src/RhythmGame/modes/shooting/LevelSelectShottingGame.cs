using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Modes;

/// <summary>The shooting song list: one shooting row per built-in song, with its lock, adverts and high score.</summary>
public class ShottingGameSongList : ModeSongList<ShottingGameSongUI>
{
    protected override GameMode Mode => GameMode.FreePlayShottingGame;

    protected override List<Song> Songs(LevelController levels) => TilesHopSongList.BuiltInSongs(levels);
}

/// <summary>
/// The shooting song list scene: a title, the shooting rows, a Guns button that opens the gun panel, and Back. Escape
/// closes the panel first, then leads to the mode select.
/// </summary>
public class LevelSelectShottingGame : ModeSongListScene<ShottingGameSongList>
{
    public const string GunsButtonText = "Guns";

    public SelectGunController? selectGun;
    public Progression.WeaponSelect? weaponShop;

    public static void Register() => Scenes.Register(SCENE_LEVEL_SELECT_SHOTTING_GAME, Build);

    public static void Build(Scene s)
    {
        SelectGunController? panel = null;
        Progression.WeaponSelect? shop = null;
        var scene = BuildScene<LevelSelectShottingGame>("LevelSelectShottingGame", new Color(0.12f, 0.06f, 0.14f), "SHOOTING",
            root => ShottingGameSongList.BuildIn<ShottingGameSongList>(root), root =>
            {
                var guns = UiBuild.Button(root, "Guns", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(GunsButtonText),
                    new Vector2(1f, 1f), new Vector2(-100, -90), new Vector2(170, 80), () => panel?.Show());
                guns.Colors = ColorBlock.Default;
                panel = SelectGunController.Build(root);
                shop = Progression.WeaponShopTemplates.AddTo(root, new Vector2(0f, 1f), new Vector2(110, -90));
            });
        scene.selectGun = panel;
        scene.weaponShop = shop;
    }

    /// <summary>Escape closes the gun panel (its own panel handles that) before it leaves.</summary>
    protected override void OnUpdate()
    {
        if (selectGun.Alive() && (selectGun!.Entity.ActiveSelf || selectGun.hiddenFrame == GameTime.FrameCount)) return;
        if (weaponShop.Alive() && (weaponShop!.Entity.ActiveSelf || weaponShop.closedFrame == GameTime.FrameCount)) return;
        base.OnUpdate();
    }
}
