using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>
/// The explaining box of a tutorial hint: a dialogue box drawn as a card on the stage, with one translated line shown
/// whole. A tap on the card (or the Enter or Space key) closes it; closing, hiding or destroying the box runs its end
/// callback once. While it is open the display's buttons and the lanes take no press.
/// </summary>
public class TutorialHint : RhythmGame.Characters.Dialog
{
    /// <summary>English text of the message, translated when shown.</summary>
    public string message = "";
    public WorldText? messageText;
    public WorldText? continueText;
    /// <summary>Size of the card in world units, centred on the object.</summary>
    public Vector2 cardSize = new(6f, 2.4f);

    public const string ContinueLine = "Tap here to continue";

    public TutorialHint() => secondsPerCharacter = 0f;

    /// <summary>Shows the card; <paramref name="path"/> is unused (the card carries its own text), <paramref name="end"/>
    /// runs once when the card closes.</summary>
    public override void Load(string path, Action? end)
    {
        if (continueText.Alive()) continueText.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(ContinueLine);
        SetModal(true);
        base.Load(path, end);
    }

    /// <summary>The card's one line: its message in the current language.</summary>
    protected override TextAsset? ChooseAsset(string basePath)
    {
        var line = new System.Text.Json.Nodes.JsonObject
        {
            ["portrait"] = "guide",
            ["text"] = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(message),
        };
        var doc = new System.Text.Json.Nodes.JsonObject { ["dialogue"] = new System.Text.Json.Nodes.JsonArray(line) };
        return new TextAsset("tutorial-hint", System.Text.Encoding.UTF8.GetBytes(doc.ToJsonString()));
    }

    protected override void WriteLine(string text)
    {
        if (messageText.Alive()) messageText.Text = text;
    }

    protected override void OnClosed() => SetModal(false);

    /// <summary>While the card is open the display's buttons (boosts, pause) and the lanes take no press.</summary>
    private static void SetModal(bool on)
    {
        var game = GameController.THIS;
        if (game.Alive() && game.gameUI.Alive()) game.gameUI.SetModal(on);
    }

    protected override bool TappedOnBox()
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
