/*
 * Assembles the lucky-item objects of a play in code. AddToGame loads the shared art and sound,
 * creates the manager, and adds one controller for each kind, each with its settings and an item
 * template. During play the manager picks a controller by type, and that controller copies its
 * template whenever its pool has no free item. Templates carry the game, mode and sound, so the
 * copies need only Init.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Progression;

/// <summary>The lucky items of the game scene: the manager with the star's and the boost item's makers and templates,
/// drawn from the shipped lucky-item art.</summary>
public static class LuckyItemTemplates
{
    public const string AtlasPath = "lucky/luckyItems";
    public const string SoundName = "luckyStar";
    /// <summary>World size of an item's picture.</summary>
    public const float IconSize = 1.3f;

    /// <summary>The settings of the falling star: doubled points and no health lost on misses, at most three a play.</summary>
    public static LuckyItemInfo StarInfo() => new()
    {
        type = LuckyItemType.LuckyStar, numberItemMax = 3, timeActivating = 8f, scoreBoostRate = 1f, isNotLoseHPWhenMissNote = true,
    };

    /// <summary>The settings of the bought star: doubled points and no health lost on wrong taps, once a play.</summary>
    public static LuckyItemInfo BoostInfo() => new()
    {
        type = LuckyItemType.LuckyStarItemBoost, numberItemMax = 1, probabilityActive = 100, timeActivating = 15f, scoreBoostRate = 1f,
        isNotLoseHpWhenTouchWrong = true,
    };

    /// <summary>
    /// Reads the game mode once, when it is called, and falls back to FreePlay without a level
    /// controller. Both templates keep that value.
    /// </summary>
    public static LuckyItemManager AddToGame(GameController gc)
    {
        var atlas = Assets.Exists(AtlasPath) ? Assets.Load<SpriteAtlas>(AtlasPath) : null;
        // Missing art is not fatal: the icons get no sprite, while falling, touch and effects go
        // on working.
        if (atlas is null) Log.Warning("Lucky item art " + AtlasPath + " is missing; lucky items are drawn without pictures.");
        var sound = AudioManager2.LoadClip(AudioCategory.SFX, SoundName, null);
        var mode = LevelController.ins?.gameMode ?? LevelController.GameMode.FreePlay;

        var root = new Entity("LuckyItemManager");
        // Inactive while the controllers are added, so the manager goes active with its list
        // complete.
        root.SetActive(false);
        var manager = root.AddComponent<LuckyItemManager>();

        var starInfo = StarInfo();
        starInfo.itemPrefab = StarTemplate(atlas, gc, sound, mode);
        var stars = new Entity("LuckyStars", root.Transform).AddComponent<LuckyStarItemController>();
        stars.itemInfo = starInfo;
        // The star's spawn chance comes from this bar instead of probabilityActive; without a
        // living bar the chance is 0 and no star appears.
        stars.healthBar = gc.healthBar;
        manager.luckyItemsController.Add(stars);

        var boostInfo = BoostInfo();
        boostInfo.itemPrefab = BoostTemplate(atlas, gc, sound, mode);
        var boosts = new Entity("LuckyStarBoost", root.Transform).AddComponent<LuckyItemController>();
        boosts.itemInfo = boostInfo;
        manager.luckyItemsController.Add(boosts);

        root.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Adds a child picture scaled to a height of IconSize: a sprite 2.6 units high gets 1.3 / 2.6
    /// = 0.5. With no sprite or no height the scale stays 1, which avoids a division by zero. The
    /// scale sits on the child, so the items can animate their root's scale without disturbing it.
    /// </summary>
    private static SpriteRenderer Icon(Entity parent, string name, SpriteAtlas? atlas, string sprite, int order)
    {
        var e = new Entity(name, parent.Transform);
        var r = e.AddComponent<SpriteRenderer>();
        r.Sprite = atlas?.GetSprite(sprite);
        r.SortingOrder = order;
        var s = r.Sprite;
        float h = s is null ? 0f : s.LocalMax.Y - s.LocalMin.Y;
        float k = h > 0f ? IconSize / h : 1f;
        e.Transform.LocalScale = new Vector3(k, k, 1f);
        return r;
    }

    private static Entity StarTemplate(SpriteAtlas? atlas, GameController gc, AudioClip? sound, LevelController.GameMode mode)
    {
        var t = Entity.CreateTemplate("LuckyStar");
        var star = t.AddComponent<LuckyStarItem>();
        star.game = gc;
        star.gameMode = mode;
        star.activateSoundEff = sound;
        Icon(t, "Icon", atlas, "star0000", 20);
        return t;
    }

    /// <summary>
    /// Both state icons are made here; LuckyStarBoostItem.Init shows the off one and hides the on
    /// one, and activation swaps them.
    /// </summary>
    private static Entity BoostTemplate(SpriteAtlas? atlas, GameController gc, AudioClip? sound, LevelController.GameMode mode)
    {
        var t = Entity.CreateTemplate("LuckyStarBoostItem");
        var item = t.AddComponent<LuckyStarBoostItem>();
        item.game = gc;
        item.gameMode = mode;
        item.activateSoundEff = sound;
        item.iconOff = Icon(t, "IconOff", atlas, "boost off0000", 20);
        item.iconOn = Icon(t, "IconOn", atlas, "boost on0000", 20);
        // One sorting step above the star, so the hand is drawn over it.
        item.iconHand = Icon(t, "IconHand", atlas, "hand0000", 21);
        // The height -0.8 is the low end of the hand's bobbing in Init, which moves it to -0.5 and
        // back; change them together.
        item.iconHand.Transform.LocalPosition = new Vector3(0.6f, -0.8f, 0f);
        var box = t.AddComponent<BoxCollider2D>();
        // Twice the icon's size, 2.6 units a side, so a tap near the star counts too.
        box.Size = new Vector2(IconSize * 2f, IconSize * 2f);
        var tap = t.AddComponent<OnTapSprite>();
        // Taps are reported to this same entity, where the item's OnTapSpriteDown takes them. The
        // item also keeps the detector, to enable it in Init and disable it once taken.
        tap.messageObject = t;
        item.tap = tap;
        return t;
    }
}
