using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// The debug console of a development run: Grave (the key left of 1) shows and hides it over every scene; a line
/// typed into its field runs on Enter (<see cref="DebugConsole"/>), and the console shows the last lines it printed,
/// the usage of a command given bad arguments among them.
/// </summary>
public sealed class DebugConsoleView : Component
{
    public const int LinesKept = 12;

    public Entity? panel;
    public InputField? field;
    public Text? output;
    [NoCopy] public readonly List<string> lines = new();

    public bool IsShown => panel.Alive() && panel!.ActiveSelf;

    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.Grave)) return;
        if (IsShown) Hide();
        else Show();
    }

    public void Show()
    {
        if (!panel.Alive()) return;
        panel!.SetActive(true);
        if (field.Alive()) { field!.SetTextWithoutNotify(""); field.Activate(); }
    }

    public void Hide()
    {
        if (field.Alive()) field!.Deactivate();
        if (panel.Alive()) panel!.SetActive(false);
    }

    /// <summary>Runs a typed line and prints what it gave.</summary>
    public void Run(string line)
    {
        var answer = DebugConsole.Execute(line);
        if (answer.Length > 0)
        {
            Log.Info("Debug console: " + answer);
            lines.Add(answer);
            if (lines.Count > LinesKept) lines.RemoveRange(0, lines.Count - LinesKept);
            if (output.Alive()) output!.Value = string.Join("\n", lines);
        }
        if (field.Alive()) { field!.SetTextWithoutNotify(""); field.Activate(); }
    }

    /// <summary>The console over every scene (kept across them), with the debug list's commands registered.</summary>
    public static DebugConsoleView Install()
    {
        DebugList.RegisterCommands();
        var canvas = UiBuild.Canvas("DebugConsole", 900, template: false);
        EngineObject.KeepAcrossScenes(canvas.Entity);
        var view = canvas.Entity.AddComponent<DebugConsoleView>();
        var box = UiBuild.Box(canvas.Transform, "Console", new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(700, 500));
        UiBuild.Fill(box, new Color(0f, 0f, 0f, 0.85f));
        var text = UiBuild.Label(UiBuild.Box(box, "Output", new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(680, 420)), "", 20, new Color(0.7f, 1f, 0.7f));
        text.Alignment = TextAnchor.LowerLeft;
        var fieldRt = UiBuild.Box(box, "Field", new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(680, 44));
        UiBuild.Fill(fieldRt, new Color(0.15f, 0.15f, 0.15f));
        var fieldText = UiBuild.Label(UiBuild.Stretched(fieldRt, "Text"), "", 22, Color.White);
        fieldText.Alignment = TextAnchor.MiddleLeft;
        var f = fieldRt.Entity.AddComponent<InputField>();
        f.TextComponent = fieldText;
        f.OnSubmit.AddListener(view.Run);
        view.panel = box.Entity;
        view.field = f;
        view.output = text;
        box.Entity.SetActive(false);
        return view;
    }
}
