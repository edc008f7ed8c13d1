/*
 * Builds the task panel once per road-map screen and hands back the component that drives it. The
 * single builder lays out a dimming layer with a centred box, and stores the title, icon, rules,
 * difficulty labels and tabs in the component's fields as it creates them. Texts start empty and
 * the difficulty labels hidden, because no task is known yet; a road-map node later passes its
 * challenge and task to the component's Show. Clicks flow the other way, from tabs and buttons
 * into the component's methods.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>The task panel's layout: over a dimmed map, the task's title, icon, rules, its difficulty, a tab per mode it
/// may be played in, Play and Close. Escape closes it; Play has the keyboard focus when it opens.</summary>
public static partial class ChallengeScreen
{
    /// <summary>
    /// Build calls this after the road and the templates, while the screen entity is still
    /// inactive, so the components are added before the hierarchy goes live.
    /// </summary>
    private static ChallengeAchievementDetail BuildDetail(Transform parent, SpriteAtlas? atlas)
    {
        var rt = UiBuild.Stretched(parent, "TaskDetail");
        UiBuild.Fill(rt, new Color(0.02f, 0.02f, 0.06f, 0.82f));
        var detail = rt.Entity.AddComponent<ChallengeAchievementDetail>();
        var box = UiBuild.Box(rt, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 900));
        UiBuild.Fill(box, new Color(0.16f, 0.13f, 0.32f, 1f));

        detail.txtTitle = UiBuild.Label(UiBuild.Box(box, "Title", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(600, 60)), "", 36,
            new Color(1f, 0.88f, 0.35f));
        var icon = UiBuild.Box(box, "Icon", new Vector2(0.5f, 1f), new Vector2(0, -185), new Vector2(150, 150));
        detail.imgIcon = icon.Entity.AddComponent<Image>();
        detail.imgIcon.PreserveAspect = true;
        detail.imgIcon.RaycastTarget = false;
        // Sprite falls back to a flat coloured square when the atlas or the named sprite is
        // missing, so the marker stays visible.
        detail.adsIcon = Sprite(UiBuild.Box(box, "AdsIcon", new Vector2(0.5f, 1f), new Vector2(100, -130), new Vector2(56, 56)),
            "ui/gameButtons", "icon ad0000", new Color(0.95f, 0.75f, 0.2f)).Entity;
        var rules = UiBuild.Label(UiBuild.Box(box, "Rules", new Vector2(0.5f, 1f), new Vector2(0, -340), new Vector2(600, 130)), "", 28, Color.White);
        rules.Wrap = true;
        rules.RichText = true;
        detail.txtDescription = rules;

        var difficulty = UiBuild.Box(box, "Difficulty", new Vector2(0.5f, 1f), new Vector2(0, -445), new Vector2(300, 54));
        UiBuild.Fill(difficulty, new Color(0.1f, 0.1f, 0.25f, 0.9f), raycast: false);
        // The labels all stretch over the same difficulty box, so two active at once would print
        // over each other; each therefore starts inactive.
        Entity Level(string label)
        {
            var l = MenuArt.Label(UiBuild.Stretched(difficulty, label), label, 32, new Color(1f, 0.5f, 0.6f));
            l.Entity.SetActive(false);
            return l.Entity;
        }
        detail.gameDificultModeEasy = Level("EASY");
        detail.gameDificultModeNormal = Level("NORMAL");
        detail.gameDificultModeHard = Level("HARD");
        detail.gameDificultModeHell = Level("HELL");

        var tabs = UiBuild.Box(box, "Modes", new Vector2(0.5f, 1f), new Vector2(0, -560), new Vector2(640, 96));
        var row = tabs.Entity.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Spacing = 10;
        // Without forced expansion the tabs keep their preferred sizes: four of 150 plus three
        // gaps of 10 take 630 of the 640 width, so a fifth would not fit.
        row.ForceExpandWidth = false;
        row.ForceExpandHeight = false;
        tabs.Entity.AddComponent<TabController>();
        TabHeader Tab(string name, string caption, Action select)
        {
            var t = UiBuild.Box(tabs, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 90));
            // The layout group takes the tab's size from this element.
            Sized(t, new Vector2(150, 90));
            var glow = UiBuild.Stretched(t, "Selected");
            UiBuild.Fill(glow, new Color(1f, 0.82f, 0.1f), raycast: false);
            // Created after the glow and 10 units smaller each way, the face leaves a 5-unit rim
            // of the glow showing as the selection frame.
            var face = UiBuild.Box(t, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 80));
            var img = UiBuild.Fill(face, new Color(0.3f, 0.22f, 0.5f));
            var header = t.Entity.AddComponent<TabHeader>();
            header.listObjActive.Add(glow.Entity);
            header.text = MenuArt.Label(UiBuild.Stretched(face, "Caption"), caption, 22, Color.White);
            header.text.Wrap = true;
            var b = face.Entity.AddComponent<Button>();
            b.TargetGraphic = img;
            b.OnClick.AddListener(() =>
            {
                // The mode is selected on the detail component before the header is marked active.
                select();
                header.setActive(true);
            });
            return header;
        }
        detail.noteDownButton = Tab("NoteDownTab", "FREE PLAY", detail.SelectNoteDownMode);
        detail.noteUpButton = Tab("NoteUpTab", "NOTE UP", detail.SelectNoteUpMode);
        detail.tilesHopButton = Tab("TilesHopTab", "TILES HOP", detail.SelectTilesHopMode);
        detail.shootingGameButton = Tab("ShootingTab", "SHOOTING", detail.SelectShootingGameMode);

        var close = MenuArt.Button(box, atlas, "CloseButton", "Back", 1, new Vector2(0.5f, 0f), new Vector2(-150, 90), new Vector2(240, 100),
            detail.Hide, 30);
        var play = MenuArt.Button(box, atlas, "PlayButton", "PLAY", 0, new Vector2(0.5f, 0f), new Vector2(150, 90), new Vector2(240, 100),
            detail.OnPlayButtonClicked, 34);
        FocusOnShow.On(rt.Entity, play, close);
        // Closing through the panel runs the same Hide as the Close button, so both ways out must
        // stay equivalent.
        rt.Entity.AddComponent<UIPanel>().OnClose.AddListener(detail.Hide);
        // Keeps the panel closed when the map around it is activated.
        rt.Entity.SetActive(false);
        return detail;
    }
}
