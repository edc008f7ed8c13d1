using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Gameplay;

/// <summary>
/// The built-in objects of the tutorial, drawn from plain shapes and translated text: the hint marks and explaining
/// cards of the tutorial song, and the dialogs shown after the first-launch tutorial.
/// They are registered as resources under the names the game loads.
/// </summary>
public static class TutorialTemplates
{
    public const string WinDialog = "maps/TutorialWinDialogCanvas";
    public const string LoseDialog = "maps/TutorialLoseDialogCanvas";

    public const string TapText = "Tap!";
    public const string OpponentNoteText = "These notes belong to your opponent.\nLet them pass, do not tap them!";
    public const string LongNoteText = "Long note! Tap and hold it\nuntil its tail reaches the line.";
    public const string WrongTapText = "Careful! Missing notes or tapping\nan empty lane costs health.";
    public const string WinText = "Tutorial complete!\nYou are ready for the real songs.";
    public const string LoseText = "Don't give up!\nTap each note as it reaches the line.";

    /// <summary>Seconds a dialog of the end or lose sequence stays on screen.</summary>
    public const float DialogSeconds = 3.5f;

    private const int MarkOrder = 250, CardOrder = 300;

    /// <summary>Registers every tutorial object under its resource name (the engine forgets builders when it restarts).</summary>
    public static void Register()
    {
        Assets.RegisterBuilder(TutorialController.HandHint, BuildHand);
        Assets.RegisterBuilder(TutorialController.WarningHint, BuildWarning);
        Assets.RegisterBuilder(TutorialController.OpponentNoteHint, () => BuildExplanation(TutorialController.OpponentNoteHint, OpponentNoteText));
        Assets.RegisterBuilder(TutorialController.LongNoteHint, () => BuildExplanation(TutorialController.LongNoteHint, LongNoteText));
        Assets.RegisterBuilder(TutorialController.WrongTapHint, () => BuildExplanation(TutorialController.WrongTapHint, WrongTapText));
        Assets.RegisterBuilder(WinDialog, () => BuildDialog("TutorialWinDialogCanvas", WinText, new Color(0.25f, 0.8f, 0.4f)));
        Assets.RegisterBuilder(LoseDialog, () => BuildDialog("TutorialLoseDialogCanvas", LoseText, new Color(0.9f, 0.35f, 0.35f)));
    }

    /// <summary>A ring around the note with "Tap!" above it.</summary>
    public static Entity BuildHand()
    {
        var t = Entity.CreateTemplate(TutorialController.HandHint);
        var ring = Child(t, "Ring");
        ring.AddComponent<HintPulse>();
        Circle(ring, 0.8f, 0.12f, new Color(1f, 0.9f, 0.25f), MarkOrder);
        Label(t, "Label", TapText, new Vector3(0f, 1.3f, 0f), 44, new Color(1f, 0.9f, 0.25f), MarkOrder + 1);
        return t;
    }

    /// <summary>A red ring with an exclamation mark.</summary>
    public static Entity BuildWarning()
    {
        var t = Entity.CreateTemplate(TutorialController.WarningHint);
        var ring = Child(t, "Ring");
        ring.AddComponent<HintPulse>();
        Circle(ring, 0.85f, 0.14f, new Color(1f, 0.3f, 0.3f), MarkOrder);
        Text(t, "Mark", "!", Vector3.Zero, 96, new Color(1f, 0.3f, 0.3f), MarkOrder + 1);
        return t;
    }

    /// <summary>Height of an explaining card's centre: in the upper half of the field, clear of the display's boost row.</summary>
    public const float ExplanationY = 1.6f;

    /// <summary>A card in the upper half of the field with the message and "Tap here to continue".</summary>
    public static Entity BuildExplanation(string name, string message)
    {
        var t = Entity.CreateTemplate(name);
        t.Transform.LocalPosition = new Vector3(0f, ExplanationY, 0f);
        var size = new Vector2(6.2f, 2.4f);
        Card(t, size, new Color(0.1f, 0.08f, 0.2f, 0.92f), new Color(1f, 0.9f, 0.25f));
        var hint = t.AddComponent<TutorialHint>();
        hint.message = message;
        hint.cardSize = size;
        hint.messageText = Text(t, "Message", message, new Vector3(0f, 0.25f, 0f), 26, Color.White, CardOrder + 2);
        hint.continueText = Text(t, "Continue", TutorialHint.ContinueLine, new Vector3(0f, -0.85f, 0f), 20, new Color(0.75f, 0.75f, 0.85f), CardOrder + 2);
        return t;
    }

    /// <summary>A card that the end or lose sequence shows for <see cref="DialogSeconds"/> (its animation pops it in).</summary>
    public static Entity BuildDialog(string name, string message, Color accent)
    {
        var t = Entity.CreateTemplate(name);
        t.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        Card(t, new Vector2(6.2f, 2.6f), new Color(0.1f, 0.08f, 0.2f, 0.94f), accent);
        Label(t, "Message", message, Vector3.Zero, 26, Color.White, CardOrder + 2);
        var clip = new AnimationClip(name + "-show") { Length = DialogSeconds };
        clip.AddCurve(AnimatedProperty.ScaleX, new Curve((0f, 0.85f), (0.2f, 1f)));
        clip.AddCurve(AnimatedProperty.ScaleY, new Curve((0f, 0.85f), (0.2f, 1f)));
        var graph = new AnimationGraph(name);
        graph.AddState("show", clip);
        t.AddComponent<AnimationPlayer>().Graph = graph;
        return t;
    }

    private static Entity Child(Entity parent, string name)
    {
        var e = Entity.CreateTemplate(name);
        e.Transform.SetParent(parent.Transform, false);
        return e;
    }

    private static void Circle(Entity e, float radius, float width, Color color, int order)
    {
        const int n = 32;
        var line = e.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Loop = true;
        line.Width = width;
        line.Color = color;
        line.SortingOrder = order;
        line.PositionCount = n;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            line.SetPosition(i, new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), 0f));
        }
    }

    /// <summary>A filled rectangle (one thick line) with a border.</summary>
    private static void Card(Entity parent, Vector2 size, Color fill, Color border)
    {
        var back = Child(parent, "Card");
        var line = back.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Width = size.Y;
        line.Color = fill;
        line.SortingOrder = CardOrder;
        line.PositionCount = 2;
        line.SetPosition(0, new Vector3(-size.X / 2f, 0f, 0f));
        line.SetPosition(1, new Vector3(size.X / 2f, 0f, 0f));
        var frame = Child(parent, "Frame");
        var edge = frame.AddComponent<LineRenderer>();
        edge.UseWorldSpace = false;
        edge.Loop = true;
        edge.Width = 0.06f;
        edge.Color = border;
        edge.SortingOrder = CardOrder + 1;
        edge.PositionCount = 4;
        float x = size.X / 2f, y = size.Y / 2f;
        edge.SetPosition(0, new Vector3(-x, -y, 0f));
        edge.SetPosition(1, new Vector3(-x, y, 0f));
        edge.SetPosition(2, new Vector3(x, y, 0f));
        edge.SetPosition(3, new Vector3(x, -y, 0f));
    }

    private static WorldText Text(Entity parent, string name, string english, Vector3 position, float size, Color color, int order)
    {
        var e = Child(parent, name);
        e.Transform.LocalPosition = position;
        var text = e.AddComponent<WorldText>();
        text.Text = english;
        text.FontSize = size;
        text.Color = color;
        text.SortingOrder = order;
        return text;
    }

    /// <summary>A text that translates itself when it starts.</summary>
    private static void Label(Entity parent, string name, string english, Vector3 position, float size, Color color, int order)
    {
        var text = Text(parent, name, english, position, size, color, order);
        text.Entity.AddComponent<TranslatedWorldText>().english = english;
    }
}
