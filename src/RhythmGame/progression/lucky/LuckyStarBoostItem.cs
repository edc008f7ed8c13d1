using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.Tweens;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Progression;

/// <summary>
/// The bought lucky star: parked beside the health bar at the start of the play, blinking with a pointing hand, and
/// taken by a tap on it (or the lucky key); taken, it lights up and pulses while its effect lasts.
/// </summary>
public sealed class LuckyStarBoostItem : LuckyItem, ITapSpriteReceiver
{
    /// <summary>The key that takes the parked item.</summary>
    public const Key ActivateKey = Key.L;

    public SpriteRenderer? iconOn, iconOff, iconHand;
    public AudioClip? activateSoundEff;
    public LevelController.GameMode gameMode;
    public GameController? game;
    /// <summary>The tap detection; on while the item waits to be taken.</summary>
    public OnTapSprite? tap;

    public override void Init(LuckyItemInfo itemInfo)
    {
        base.Init(itemInfo);
        TweenEngine.Kill(this);
        Transform.Position = HealthBarPoint.Of(game, gameMode, gameMode == LevelController.GameMode.TilesHopFreePlay);
        Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        if (iconOff.Alive()) iconOff!.Entity.SetActive(true);
        if (iconOn.Alive()) iconOn!.Entity.SetActive(false);
        if (tap.Alive()) tap!.Enabled = true;
        if (iconOff.Alive())
        {
            var off = iconOff!;
            TweenEngine.Sequence()
                .Append(TweenEngine.Alpha(() => off.Color, c => off.Color = c, 0.5f, 1f))
                .Append(TweenEngine.Alpha(() => off.Color, c => off.Color = c, 1f, 1f))
                .Looped(-1).Tagged(this).For(this);
        }
        if (iconHand.Alive())
        {
            var hand = iconHand!;
            hand.Entity.SetActive(true);
            TweenEngine.Sequence()
                .Append(hand.Transform.LocalMoveYTo(-0.5f, 0.3f))
                .Append(hand.Transform.LocalMoveYTo(-0.8f, 0.3f))
                .Looped(10).OnDone(() => { if (hand.Alive()) hand.Entity.SetActive(false); }).Tagged(this).For(this);
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (IsStarted && Input.GetKeyDown(ActivateKey)) OnActivate();
    }

    public void OnTapSpriteDown(OnTapSprite sprite)
    {
        if (IsStarted) OnActivate();
    }

    public void OnTapSpriteUp(OnTapSprite sprite) { }

    public override void OnActivate()
    {
        if (!isActivatingFlag)
        {
            TweenEngine.Kill(this);
            if (tap.Alive()) tap!.Enabled = false;
            if (iconOff.Alive()) iconOff!.Entity.SetActive(false);
            if (iconOn.Alive()) iconOn!.Entity.SetActive(true);
            if (iconHand.Alive()) iconHand!.Entity.SetActive(false);
            IsStarted = false;
            TweenEngine.Sequence().Append(Transform.ScaleTo(0.7f, 0.2f)).Append(Transform.ScaleTo(0.5f, 0.2f)).Looped(-1).Tagged(this).For(this);
            if (activateSoundEff is not null) AudioManager2.Instance.PlaySFX(activateSoundEff, null);
        }
        base.OnActivate();
    }

    public override void OnFinishActivating() => HideAndStop();
}
