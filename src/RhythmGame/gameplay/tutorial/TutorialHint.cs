using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>
/// The explaining box of a tutorial hint: a card on the stage with a translated message. A tap on the card (or the
/// Enter or Space key) closes it; closing, hiding or destroying the box runs its end callback once.
/// </summary>
public class TutorialHint : Component
{
    /// <summary>English text of the message, translated when shown.</summary>
    public string message = "";
    public WorldText? messageText;
    public WorldText? continueText;
    /// <summary>Size of the card in world units, centred on the object.</summary>
    public Vector2 cardSize = new(6f, 2.4f);

    public const string ContinueLine = "Tap here to continue";

    private Action? onEnd;
    private bool loaded;
    private bool ended;

    /// <summary>True from <see cref="Load"/> until the box is closed.</summary>
    public bool IsOpen => loaded && !ended;

    /// <summary>Shows the box; <paramref name="path"/> is unused (the box carries its own text), <paramref name="end"/>
    /// runs once when the box closes.</summary>
    public void Load(string path, Action? end)
    {
        onEnd = end;
        loaded = true;
        ended = false;
        var tr = TextTranslator.Instance;
        if (messageText.Alive()) messageText.Text = tr.GetCurrentLanguageTextByContentDefault(message);
        if (continueText.Alive()) continueText.Text = tr.GetCurrentLanguageTextByContentDefault(ContinueLine);
        Entity.SetActive(true);
        SetModal(true);
    }

    /// <summary>While the card is open the display's buttons (boosts, pause) and the lanes take no press.</summary>
    private static void SetModal(bool on)
    {
        var game = GameController.THIS;
        if (game.Alive() && game.gameUI.Alive()) game.gameUI.SetModal(on);
    }

    /// <summary>Hides the box and runs the end callback once.</summary>
    public void End()
    {
        if (!loaded || ended) return;
        ended = true;
        var callback = onEnd;
        onEnd = null;
        if (Entity.ActiveSelf) Entity.SetActive(false);
        SetModal(false);
        callback?.Invoke();
    }

    protected override void OnDisabled() => End();

    protected override void OnDestroyed() => End();

    protected override void OnUpdate()
    {
        if (!IsOpen) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || TappedOnCard()) End();
    }

    private bool TappedOnCard()
    {
        var cam = Camera.Main;
        if (cam is null) return false;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.Phase == TouchPhase.Began && OnCard(cam.ScreenToWorld(new Vector3(t.Position, 0)))) return true;
        }
        return !Input.MouseAsTouch && Input.MousePresent && Input.GetMouseButtonDown(MouseButton.Left)
            && OnCard(cam.ScreenToWorld(new Vector3(Input.MousePosition, 0)));
    }

    private bool OnCard(Vector3 world)
    {
        var c = Transform.Position;
        return MathF.Abs(world.X - c.X) <= cardSize.X / 2f && MathF.Abs(world.Y - c.Y) <= cardSize.Y / 2f;
    }
}
