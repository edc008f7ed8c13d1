using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// Builds the latency recommendation over a UI parent, hidden until its conversation loads: a dim, the speech box
/// with its line, and Yes, No and Continue. Escape ends the conversation as No does.
/// </summary>
public static class RecommendAdjustLatencyDialogView
{
    public const string Name = "RecommendAdjustLatencyDialog";

    private static readonly Color Ink = new(0.95f, 0.96f, 1f);

    /// <summary>The dialog under <paramref name="parent"/>; <paramref name="settingsScreen"/> finds or makes the
    /// settings screen its Yes opens.</summary>
    public static RecommendAdjustLatencyDialog Build(Transform parent, Func<SettingController?>? settingsScreen)
    {
        var atlas = MenuArt.Atlas;
        var root = UiBuild.Stretched(parent, Name);
        root.Entity.SetActive(false);
        var dialog = root.Entity.AddComponent<RecommendAdjustLatencyDialog>();
        dialog.settingsScreen = settingsScreen;
        UiBuild.Fill(UiBuild.Stretched(root, "Dim"), new Color(0f, 0f, 0f, 0.55f));
        var box = UiBuild.Box(root, "Box", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(660, 380));
        UiBuild.Fill(box, new Color(0.1f, 0.08f, 0.2f, 0.96f));
        var frame = UiBuild.Box(box, "Frame", new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(660, 8));
        UiBuild.Fill(frame, new Color(0.35f, 0.6f, 0.95f), raycast: false);
        var line = UiBuild.Label(UiBuild.Box(box, "Line", new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(600, 200)), "", 28, Ink);
        dialog.dialogText = line;
        dialog.buttonYes = MenuArt.Button(box, atlas, "Yes", "Yes", 3, new Vector2(0.5f, 0f), new Vector2(-150, 70), new Vector2(240, 84),
            dialog.OnClickYes, 32);
        dialog.buttonNo = MenuArt.Button(box, atlas, "No", "No", 1, new Vector2(0.5f, 0f), new Vector2(150, 70), new Vector2(240, 84),
            dialog.OnClickNo, 32);
        dialog.buttonContinue = MenuArt.Button(box, atlas, "Continue", "Continue", 0, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(320, 84),
            dialog.OnClickContinue, 32);
        dialog.buttonContinue.Entity.SetActive(false);
        var panel = root.Entity.AddComponent<UIPanel>();
        panel.FirstSelected = dialog.buttonYes;
        panel.OnClose.AddListener(dialog.OnClickNo);
        return dialog;
    }
}
