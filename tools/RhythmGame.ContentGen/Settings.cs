/*
 * Draws the gear icon and builds the settings panel as a tree of JSON nodes, then writes both
 * under the assets folder's ui directory. Write is the entry point; Template assembles the tree
 * from the two public tables, one check box or stepper row per entry. Small builders (Rect, Box,
 * Stretched, Component) make the nodes, and With hangs children on them and hands back the parent
 * so that calls nest. Components point at other nodes by slash-separated paths that start below
 * the root, so a node's name and every path that mentions it have to change together.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// The settings panel: ui/SettingsPanel (its template: fourteen check boxes, the steppers, the audio-output buttons,
/// clear data and clear cache, the debug panel) and ui/settings (the gear icon of the pause panel's button).
/// </summary>
public static class Settings
{
    /// <summary>The check boxes: the setting each stands for and its English label, in two columns.</summary>
    public static readonly (string setting, string label)[] CheckBoxes =
    {
        ("sfx", "Sound effects"), ("music", "Music"), ("vibration", "Vibration"), ("opNote", "Opponent notes"),
        ("rating", "Rating"), ("combo", "Combo"), ("noteSplash", "Note splash"), ("flashLight", "Flash light"),
        ("fps", "FPS counter"), ("songLength", "Song length"), ("hud", "HUD"), ("gunSfx", "Gun sound"),
        ("combineNote", "Combine notes"), ("tapAreaTransparent", "Transparent tap area"),
    };

    /// <summary>The steppers: entity name, setting, English label, whether the value is a translated text.</summary>
    public static readonly (string name, string setting, string label, bool translated)[] Steppers =
    {
        ("Language", "language", "Language", false), ("Quality", "quality", "Quality", true),
        ("Fps", "fps", "Frame rate", false), ("TapArea", "tapArea", "Tap area", true),
        ("Sensitivity", "sensitivity", "Sensitivity", false), ("Delay", "delay", "Audio delay", false),
    };

    /// <summary>
    /// Colours here are red, green, blue and alpha from 0 to 1. The arrays can be shared between
    /// nodes because Vec builds a new JSON array from the values on each call.
    /// </summary>
    private static readonly float[] White = { 1, 1, 1, 1 };
    private static readonly float[] Ink = { 0.11f, 0.14f, 0.25f, 1 };

    /// <summary>
    /// Line ends are turned into plain newlines because indented JSON follows the platform's line
    /// ending on some systems; this way the same template gives the same text on each of them.
    /// </summary>
    public static void Write(string assetsDir)
    {
        var atlas = new AtlasBuilder();
        atlas.Add("icon settings0000", Gear());
        atlas.Save(Path.Combine(assetsDir, "ui", "settings.png"), 1);
        var json = Template().ToJsonString(new JsonSerializerOptions { WriteIndented = true }).Replace("\r\n", "\n") + "\n";
        OutputFile.Write(Path.Combine(assetsDir, "ui", "SettingsPanel.tpl.json"), json);
    }

    /// <summary>A round button face with a gear.</summary>
    private static Canvas Gear()
    {
        // Paint order makes the shape: rim, face, teeth, hub, then the hole. The eight teeth stand
        // 45 degrees apart and start 22 from the centre, inside the hub of radius 25, so the hub
        // hides their inner ends. The hole is not cut out but painted in the face colour, so the
        // two hex values must stay equal.
        const int s = 120;
        var c = new Canvas(s, s);
        var ctr = new Vector2(s / 2f, s / 2f);
        c.Circle(ctr, 56, Canvas.Hex("#e2e8f0"));
        c.Circle(ctr, 50, Canvas.Hex("#3b4a7a"));
        var tooth = Canvas.Hex("#f8fafc");
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Capsule(ctr + d * 22, ctr + d * 34, 7, tooth);
        }
        c.Circle(ctr, 25, tooth);
        c.Circle(ctr, 11, Canvas.Hex("#3b4a7a"));
        return c;
    }

    /// <summary>
    /// A JSON node can have one parent only, so a fresh array is made per use instead of keeping a
    /// ready-made one.
    /// </summary>
    private static JsonArray Vec(params float[] v) => new(v.Select(x => (JsonNode)x).ToArray());
    /// <summary>
    /// The path is counted from the panel's root without naming it: "Body/Debug" is the Debug child
    /// of the root's Body child.
    /// </summary>
    private static JsonObject Ref(string path) => new() { ["$ref"] = path };

    /// <summary>
    /// The "fields" key is left out altogether when there is nothing to set.
    /// </summary>
    private static JsonObject Component(string type, JsonObject? fields = null)
    {
        var o = new JsonObject { ["type"] = type };
        if (fields is not null) o["fields"] = fields;
        return o;
    }

    /// <summary>A UI rectangle centred on an anchor point of its parent, with an offset and a size.</summary>
    private static JsonObject Box(string name, float x, float y, float w, float h, params JsonObject[] components)
        => Rect(name, Vec(0.5f, 0.5f), Vec(0.5f, 0.5f), Vec(x, y), Vec(w, h), components);

    /// <summary>
    /// Fills its parent: the anchors sit in opposite corners, and offset and size difference are
    /// zero.
    /// </summary>
    private static JsonObject Stretched(string name, params JsonObject[] components)
        => Rect(name, Vec(0, 0), Vec(1, 1), Vec(0, 0), Vec(0, 0), components);

    /// <summary>
    /// Both Box and Stretched end here. The pivot is fixed at the centre, so a position means the
    /// middle of the rectangle. The empty "children" array must be present even on a leaf, because
    /// With casts it without a check.
    /// </summary>
    private static JsonObject Rect(string name, JsonArray anchorMin, JsonArray anchorMax, JsonArray position, JsonArray size,
        JsonObject[] components) => new()
        {
            ["name"] = name,
            ["transform"] = "RectTransform",
            ["transformFields"] = new JsonObject
            {
                ["AnchorMin"] = anchorMin, ["AnchorMax"] = anchorMax, ["Pivot"] = Vec(0.5f, 0.5f),
                ["AnchoredPosition"] = position, ["SizeDelta"] = size,
            },
            ["components"] = new JsonArray(components.Select(c => (JsonNode)c).ToArray()),
            ["children"] = new JsonArray(),
        };

    /// <summary>
    /// Changes the node in place and returns that same node, not a copy. Children keep the order of
    /// the arguments, after those added earlier. A child that already hangs somewhere else makes
    /// Add throw, so build a new node for each place.
    /// </summary>
    private static JsonObject With(this JsonObject o, params JsonObject[] children)
    {
        var list = (JsonArray)o["children"]!;
        foreach (var c in children) list.Add(c);
        return o;
    }

    /// <summary>
    /// The raycast flag is true for faces and backgrounds that should catch the pointer, and false
    /// for pictures lying over something that is to be pressed.
    /// </summary>
    private static JsonObject Image(float[] color, bool raycast) =>
        Component("Image", new JsonObject { ["Color"] = Vec(color), ["RaycastTarget"] = raycast });

    /// <summary>A label; a fitted one shrinks (down to 12) until its text fits, on one line unless it may wrap.</summary>
    private static JsonObject TextOf(string value, float size, float[] color, string align = "MiddleCenter", bool fit = false, bool wrap = true)
    {
        var fields = new JsonObject
        {
            ["Value"] = value, ["FontSize"] = size, ["Color"] = Vec(color), ["Alignment"] = align, ["RaycastTarget"] = false,
        };
        // The wrap argument has an effect only together with fit; an unfitted text gets none of
        // these four keys. The requested size becomes the upper limit, cut to a whole number.
        if (fit)
        {
            fields["BestFit"] = true;
            fields["MaxFontSize"] = (int)size;
            fields["MinFontSize"] = 12;
            fields["Wrap"] = wrap;
        }
        return Component("Text", fields);
    }

    /// <summary>A label translated from its English text whenever the language changes; it shrinks to fit the
    /// longer translations.</summary>
    private static JsonObject Label(string name, string english, float x, float y, float w, float h, float size,
        float[] color, string align = "MiddleCenter", bool wrap = true) =>
        Box(name, x, y, w, h, TextOf(english, size, color, align, fit: true, wrap: wrap), Component("RhythmGame.Foundation.UiTextView"),
            Component("RhythmGame.Foundation.TextTranslatorUI"));

    /// <summary>
    /// The caption is inset by 6 at each side and 4 at top and bottom, and it doesn't take
    /// raycasts, so a press on the words reaches the face behind them.
    /// </summary>
    private static JsonObject Button(string name, string caption, float x, float y, float w, float h, float[] face, float[] ink) =>
        Box(name, x, y, w, h, Image(face, true), Component("Button"))
            .With(Label("Caption", caption, 0, 0, w - 12, h - 8, 26, ink, wrap: false));

    /// <summary>
    /// The path has to be the full path of the very node returned here, ending in "/Box", since the
    /// references to itself and to its two pictures are built from it. The caller therefore puts
    /// the node exactly there: "Body/Check-sfx/Box" for the first setting.
    /// </summary>
    private static JsonObject CheckBox(string path, string setting, float x, float y)
    {
        // Both states are the same kind of node, lying on top of each other at the same size.
        // Neither plays by itself; CheckBoxAnimation is given references to both.
        JsonObject Part(string name) => Box(name, 0, 0, 64, 64, Image(White, false), Component("RhythmGame.Characters.ImageAnimate",
            new JsonObject { ["timeChange"] = 1f / 30f, ["isLoop"] = false, ["autoPlay"] = false }));
        return Box("Box", x, y, 64, 64,
                Component("RhythmGame.Shell.CheckBoxAnimation", new JsonObject { ["enable"] = Ref(path + "/Enable"), ["disable"] = Ref(path + "/Disable") }),
                Component("RhythmGame.Shell.SettingCheckBox", new JsonObject { ["setting"] = setting, ["box"] = Ref(path) }))
            .With(Part("Enable"), Part("Disable"));
    }

    /// <summary>
    /// Builds the value in one of three shapes: with translator components, inside a button for the
    /// language, or as bare text. The path must be that of the returned "Stepper" node, as the
    /// references to the value and the arrows are derived from it.
    /// </summary>
    private static JsonObject Stepper(string path, string setting, bool translated)
    {
        var value = translated
            ? Box("Value", 0, 0, 170, 52, TextOf("", 26, White, fit: true, wrap: false), Component("RhythmGame.Foundation.UiTextView"),
                Component("RhythmGame.Foundation.InScriptTextTranslatorUI"))
            : setting == "language"
                // the language's name opens the list of languages
                ? Box("LanguageList", 0, 0, 170, 52, Image(new[] { 1f, 1f, 1f, 0.08f }, true), Component("Button"))
                    .With(Box("Value", 0, 0, 166, 48, TextOf("", 26, White, fit: true, wrap: false)))
                : Box("Value", 0, 0, 170, 52, TextOf("", 26, White, fit: true, wrap: false));
        // In the language row the text lies one level deeper, so its reference needs the extra
        // "LanguageList" step. Across the 300 wide box the left arrow covers -148 to -94, the
        // value -85 to 85 and the right arrow 94 to 148, so a wider value would run into the
        // arrows.
        return Box("Stepper", 150, 0, 300, 58, Image(new[] { 0.2f, 0.25f, 0.42f, 1f }, true),
                Component("RhythmGame.Shell.SettingStepper", new JsonObject
                {
                    ["setting"] = setting, ["label"] = Ref(path + (setting == "language" ? "/LanguageList/Value" : "/Value")), ["left"] = Ref(path + "/Left"), ["right"] = Ref(path + "/Right"),
                }))
            .With(Box("Left", -121, 0, 54, 50, Image(White, true), Component("Button")).With(Box("Arrow", 0, 0, 50, 46, TextOf("<", 32, Ink))),
                value,
                Box("Right", 121, 0, 54, 50, Image(White, true), Component("Button")).With(Box("Arrow", 0, 0, 50, 46, TextOf(">", 32, Ink))));
    }

    /// <summary>
    /// Builds a new tree on each call, so a caller may change the result or attach it elsewhere.
    /// Positions are measured from the middle of the body, with y growing upwards.
    /// </summary>
    public static JsonObject Template()
    {
        var body = Box("Body", 0, 0, 680, 1240, Image(new[] { 0.08f, 0.1f, 0.18f, 0.97f }, true))
            .With(Label("Title", "SETTINGS", 0, 575, 600, 70, 44, White));

        // Whole-number division puts each pair of entries on one row: entry 13 lands at x 170 and
        // y 490 - 64 * 6 = 106. Another row would come at y 42 and overlap the first stepper,
        // which is 60 high around y 30, so growing the table means moving what follows.
        for (int i = 0; i < CheckBoxes.Length; i++)
        {
            var (setting, label) = CheckBoxes[i];
            float x = i % 2 == 0 ? -170 : 170, y = 490 - 64 * (i / 2);
            string name = "Check-" + setting;
            body.With(Box(name, x, y, 320, 60)
                .With(Label("Label", label, -40, 0, 230, 56, 24, White, "MiddleLeft"), CheckBox("Body/" + name + "/Box", setting, 124, 0)));
        }

        // Six rows run from y 30 down to 30 - 66 * 5 = -300. A seventh would fall at -366, on top
        // of the Devices row at -370.
        for (int i = 0; i < Steppers.Length; i++)
        {
            var (name, setting, label, translated) = Steppers[i];
            float y = 30 - 66 * i;
            var row = Box(name, 0, y, 640, 60);
            // The label shrinks from 290 to 160 wide here to make room: it ends at -155, the
            // button covers -135 to -5, and the stepper starts at 0.
            if (setting == "delay")
                // the audio delay has its measuring panel beside the stepper
                row.With(Label("Label", label, -235, 0, 160, 56, 26, White, "MiddleLeft"),
                    Button("Measure", "MEASURE", -70, 0, 130, 56, new[] { 0.98f, 0.7f, 0.2f, 1f }, Ink));
            else row.With(Label("Label", label, -170, 0, 290, 56, 26, White, "MiddleLeft"));
            body.With(row.With(Stepper("Body/" + name + "/Stepper", setting, translated)));
        }

        // The names of the two buttons are part of the paths given to the controller at the end of
        // this method.
        body.With(Box("Devices", 0, -370, 640, 60)
            .With(Label("Label", "Audio output", -170, 0, 290, 56, 26, White, "MiddleLeft"),
                Button("InternalSpeaker", "Speaker", 70, 0, 140, 56, White, Ink),
                Button("Headphones", "Headphones", 230, 0, 160, 56, White, Ink)));

        var danger = new[] { 0.86f, 0.24f, 0.3f, 1f };
        var plain = new[] { 0.24f, 0.38f, 0.7f, 1f };
        body.With(Button("ClearData", "Clear data", -160, -455, 290, 66, danger, White),
            Button("ClearCache", "Clear cache", 160, -455, 290, 66, plain, White),
            Button("Close", "Done", 0, -550, 320, 74, new[] { 0.2f, 0.7f, 0.45f, 1f }, White));

        // the debug panel: in debug builds only, hidden when the panel starts
        var debug = Box("Debug", 0, 0, 600, 360, Image(new[] { 0.15f, 0.05f, 0.05f, 0.97f }, true));
        // The builders never write this key, so it is set on the finished node.
        debug["active"] = false;
        // The two arrays are matched by index and must stay equally long; the loop counts by the
        // first. These labels use TextOf directly and so carry no translator, unlike the rows
        // above.
        string[] debugSwitches = { "debugRemoteConfig", "debugSongData", "debugCharacterCloud" };
        string[] debugLabels = { "is_enable_remote_config", "ENABLE_TO_LOAD_SONG_DATA", "CHARACTER_CLOUD_URL" };
        for (int i = 0; i < debugSwitches.Length; i++)
        {
            string name = "Check-" + debugSwitches[i];
            debug.With(Box(name, 0, 130 - 70 * i, 560, 60)
                .With(Box("Label", -60, 0, 420, 56, TextOf(debugLabels[i], 22, White, "MiddleLeft")),
                    CheckBox("Body/Debug/" + name + "/Box", debugSwitches[i], 240, 0)));
        }
        // The input field refers to its own Text child, so the full path is spelled out again
        // here.
        debug.With(Box("SongDataUrl", 0, -110, 540, 56, Image(White, true),
                Component("InputField", new JsonObject { ["TextComponent"] = Ref("Body/Debug/SongDataUrl/Text") }))
            .With(Box("Text", 0, 0, 520, 50, TextOf("", 22, Ink, "MiddleLeft"))));
        body.With(debug);

        // The stepper paths contain the entity names from the Steppers table, so renaming an entry
        // there breaks its reference here. Language again has the extra level of its list button.
        var root = Stretched("SettingsPanel", Component("RhythmGame.Shell.SettingController", new JsonObject
        {
            ["txtDelayTime"] = Ref("Body/Delay/Stepper/Value"),
            ["txtTilesHopPlayerSensitivity"] = Ref("Body/Sensitivity/Stepper/Value"),
            ["txtQualitySetting"] = Ref("Body/Quality/Stepper/Value"),
            ["txtFPSSetting"] = Ref("Body/Fps/Stepper/Value"),
            ["txtTapAreaPositionSetting"] = Ref("Body/TapArea/Stepper/Value"),
            ["txtLanguageSetting"] = Ref("Body/Language/Stepper/LanguageList/Value"),
            ["buttonInternalSpeaker"] = Ref("Body/Devices/InternalSpeaker"),
            ["buttonHeadphones"] = Ref("Body/Devices/Headphones"),
            ["debugPanel"] = Ref("Body/Debug"),
            ["debugSongDataUrl"] = Ref("Body/Debug/SongDataUrl"),
        }));
        // The dark sheet goes in before the body so that it lies behind it. It takes raycasts,
        // which keeps presses beside the body from reaching what is underneath.
        root.With(Stretched("Dim", Image(new[] { 0f, 0f, 0f, 0.7f }, true)), body);
        return root;
    }
}
