using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Shell;

namespace RhythmGame.Levels;

/// <summary>Receives the tap messages of an <see cref="OnTapSprite"/> whose message object it sits on.</summary>
public interface ITapSpriteReceiver
{
    void OnTapSpriteDown(OnTapSprite sprite);
    void OnTapSpriteUp(OnTapSprite sprite);
}

/// <summary>
/// Makes a stage sprite with a 2D collider tappable during play: a finger that comes down on it runs the tap-down
/// actions, lifting it (or sliding off it) runs the tap-up actions. The taps are sent to the message object's
/// receivers, reported to the in-game controller so the same touch does not also act on the notes behind the sprite,
/// and give a short haptic tap.
/// </summary>
public class OnTapSprite : Component
{
    public UIEvent onTap = new();
    public UIEvent onTapUp = new();
    public Entity? messageObject;
    public bool isPreventTouchNoteBehide = true;
    public bool ignoreWhenPauseGame = true;
    public bool ignoreWhenGameOver = true;
    public bool isPressed;
    public int touchIndex = -1;

    /// <summary>Counts the medium haptic taps given (no haptics device is connected on the desktop).</summary>
    public static int hapticCount;

    [NoCopy] private readonly List<RaycastHit2D> hits = new(8);

    private static GameController? Game
        => GameStatic.ins.Alive() && GameStatic.ins.gameController.Alive() ? GameStatic.ins.gameController
            : GameController.THIS.Alive() ? GameController.THIS : null;

    protected override void OnUpdate()
    {
        int count = Input.TouchCount;
        if (count == 0) return;
        var camera = Camera.Main;
        for (int i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            if (camera is not null) Physics2D.RaycastAll(camera, touch.Position, hits);
            else hits.Clear();
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (isPressed) break;
                    bool hit = false;
                    for (int h = 0; h < hits.Count; h++)
                        if (ReferenceEquals(hits[h].Entity, Entity))
                        {
                            OnTapDown();
                            hit = true;
                        }
                    if (hit)
                    {
                        isPressed = true;
                        touchIndex = i;
                    }
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (isPressed && i == touchIndex && !HitsSelf()) Release();
                    break;
                case TouchPhase.Ended:
                    if (isPressed && i == touchIndex) Release();
                    break;
                case TouchPhase.Canceled:
                    break;
            }
        }
    }

    private bool HitsSelf()
    {
        for (int h = 0; h < hits.Count; h++)
            if (ReferenceEquals(hits[h].Entity, Entity)) return true;
        return false;
    }

    private void Release()
    {
        touchIndex = -1;
        isPressed = false;
        OnTapUp();
    }

    private bool Ignored(GameController? game)
    {
        if (game is null) return false;
        return (ignoreWhenPauseGame && game.gameState == GameController.GameState.PAUSE)
            || (ignoreWhenGameOver && game.gameState == GameController.GameState.GAME_OVER);
    }

    private Collider2D? OwnCollider => (Collider2D?)GetComponent<BoxCollider2D>() ?? GetComponent<Collider2D>();

    public void OnTapDown()
    {
        var game = Game;
        if (Ignored(game)) return;
        DebugLog.Log("OnMouseDown :: " + Name);
        onTap.Invoke();
        if (messageObject.Alive())
            foreach (var r in messageObject.GetComponents<ITapSpriteReceiver>()) r.OnTapSpriteDown(this);
        if (game is not null && isPreventTouchNoteBehide && OwnCollider is { } c) game.PushObjectPreventTouchDown(c);
        if (SettingController.isVibration)
        {
            hapticCount++;
            DebugLog.Log("Haptic: MediumImpact");
        }
    }

    public void OnTapUp()
    {
        var game = Game;
        if (Ignored(game)) return;
        DebugLog.Log("OnMouseUp :: " + Name);
        onTapUp.Invoke();
        if (messageObject.Alive())
            foreach (var r in messageObject.GetComponents<ITapSpriteReceiver>()) r.OnTapSpriteUp(this);
        if (game is not null && isPreventTouchNoteBehide && OwnCollider is { } c) game.PushObjectPreventTouchUp(c);
    }
}
