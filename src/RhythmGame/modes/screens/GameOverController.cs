using System.Collections;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Tweens;
using RhythmGame.Engine.UI;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Modes;

/// <summary>
/// The entrance and the next button of the game-over panel. Each time the panel shows: when the stage brings its own
/// game-over animation, the standard panel's parts hide and that animation is the panel; otherwise the character
/// picture slides in from its start to its place (its parent's origin) and the next button grows in after it. Next passes on to
/// the revival offer, once per showing (after the custom animation's closing second when there is one).
/// </summary>
public class GameOverController : Component
{
    /// <summary>Parts of the standard panel; hidden when the stage brings its own game-over animation.</summary>
    public List<Entity?> listGameOverObject = new();
    /// <summary>Plays the stage's custom game-over animation; its trigger "Confirm" closes it. The stage's own when unset.</summary>
    public AnimationPlayer? animator;
    /// <summary>The character picture that slides in; optional.</summary>
    public Transform? charSprite;
    /// <summary>The next button, grown in after the slide.</summary>
    public Transform? btnNext;
    /// <summary>Where the slide starts, in the picture's parent's frame; it ends at that parent's origin.</summary>
    public Vector3 charPosStart = new(-720f, 0f, 0f);

    public const string ConfirmTrigger = "Confirm";
    public const float SlideSeconds = 1f, GrowSeconds = 0.5f, NextButtonScale = 0.6f, CustomCloseSeconds = 1f;

    /// <summary>Where Next goes on to; the running controller's revival offer by default.</summary>
    public Action? onNext;
    /// <summary>Seconds after which a custom animation nobody answers goes on by itself (the standard panel counts
    /// down on its own); 0 or less waits for the press.</summary>
    public float customAutoNextSeconds = 3f;

    private bool nextPressed;

    private static MapData? Stage => GameController.THIS.Alive() && GameController.THIS!.mapData.Alive() ? GameController.THIS.mapData : null;

    private static AnimationPlayer? CustomAnimation(MapData? map) => map is not null && map.animCustomGameOver.Alive() ? map.animCustomGameOver : null;

    /// <summary>The panel has been passed on from in this showing.</summary>
    public bool IsNextPressed => nextPressed;

    protected override void OnEnabled()
    {
        nextPressed = false;
        var map = Stage;
        var custom = CustomAnimation(map);
        if (custom is not null)
        {
            foreach (var part in listGameOverObject)
                if (part.Alive()) part.SetActive(false);
            custom.Entity.SetActive(true);
            if (customAutoNextSeconds > 0f) StartRoutine(AutoNextRoutine());
        }
        else if (charSprite.Alive())
        {
            ShowPlayerFace(charSprite);
            TweenEngine.Kill(charSprite);
            charSprite.LocalPosition = charPosStart;
            if (btnNext.Alive())
            {
                TweenEngine.Kill(btnNext);
                btnNext.LocalScale = Vector3.Zero;
            }
            var next = btnNext;
            charSprite.LocalMoveTo(Vector3.Zero, SlideSeconds).OnDone(() =>
            {
                if (next.Alive()) next.ScaleTo(NextButtonScale, GrowSeconds);
            });
        }
        map?.DisableAllInGameTextAnimation();
    }

    private IEnumerator AutoNextRoutine()
    {
        yield return Wait.Seconds(customAutoNextSeconds);
        OnClickNextBtn();
    }

    /// <summary>A picture without a sprite of its own shows the player's face of the health bar.</summary>
    private static void ShowPlayerFace(Transform picture)
    {
        var image = picture.GetComponent<Image>();
        var face = GameController.THIS.Alive() && GameController.THIS!.healthBar.Alive() ? GameController.THIS.healthBar!.myIcon : null;
        if (image is null || image.Sprite is not null || !face.Alive() || face.Sprite is null) return;
        image.Sprite = face.Sprite;
        image.PreserveAspect = true;
        image.Color = Color.White;
    }

    /// <summary>The next button: on to the revival offer or the end of the play, once per showing.</summary>
    public void OnClickNextBtn()
    {
        if (nextPressed) return;
        nextPressed = true;
        var custom = CustomAnimation(Stage);
        if (custom is null)
        {
            Entity.SetActive(false);
            GoOn();
            return;
        }
        (animator.Alive() ? animator : custom)!.SetTrigger(ConfirmTrigger);
        StartRoutine(CloseCustomRoutine(custom));
    }

    private IEnumerator CloseCustomRoutine(AnimationPlayer custom)
    {
        yield return Wait.Seconds(CustomCloseSeconds);
        Entity.SetActive(false);
        GoOn();
        if (custom.Alive()) custom.Entity.SetActive(false);
    }

    private void GoOn()
    {
        if (onNext is not null) onNext();
        else if (GameController.THIS.Alive()) GameController.THIS!.CheckAndShowRevivalPopup();
    }
}
