/*
 * Generates the medley stage's sound, pictures, animation graphs, dialogues and note rules, then
 * edits the stage template so that it uses them. Write runs the steps in turn; none reads
 * another's output, because the template refers to assets by path strings, so a path must be spelt
 * alike where it is written and where it is referenced. PatchTemplate is the one step with an
 * existing input, maps/medley.tpl.json. The small builders (Comp, Node, Rect, V, Ref, Asset)
 * return new JSON nodes, which matters because a JsonNode can have only one parent.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// The medley stage's presentation: its intro box (maps/medleyDialogue, JSON) and outro box (maps/medleyOutroDialogue,
/// plain lines with expressions) in every language, the box and portrait animations, the voice blip Audio/pixelText,
/// the word game's letter pictures (ui/wordgame) and its overlay, the stage's note-mapping table and the run-time
/// table its song animation merges in (maps/medleyMapping). The stage template maps/medley.tpl.json is rewritten with
/// these pieces in place; the rest of it is kept as it is.
/// </summary>
public static class MedleyStage
{
    /// <summary>
    /// Serves both as the folder the letter pictures are saved to and as the start of the asset
    /// paths in WordGame.
    /// </summary>
    public const string WordGameFolder = "ui/wordgame";
    /// <summary>
    /// Stands in for "?" in file names, since Windows does not allow that character there;
    /// WriteLetters turns it back into "?" when drawing.
    /// </summary>
    public const string QuestionSprite = "1QUESTION";
    /// <summary>
    /// Number of letter slots, and of letter buttons, in the word game. The longest words, SKYLINE
    /// and SUNRISE, have 7 letters. A larger value also needs a wider Row.
    /// </summary>
    public const int Slots = 8;
    /// <summary>The letters with pictures: A to Z and the question mark.</summary>
    public static IEnumerable<string> LetterNames => Enumerable.Range('A', 26).Select(c => ((char)c).ToString()).Append(QuestionSprite);

    /// <summary>The word table: turn seconds, weight, words (capitals, no more letters than slots).</summary>
    public static readonly (float time, float percent, string[] words)[] Words =
    {
        (5, 30, new[] { "BEAT", "NEON", "SONG", "STEP" }),
        (8, 50, new[] { "STAGE", "TEMPO", "DANCE", "READY?", "ENCORE" }),
        (12, 20, new[] { "MEDLEY", "RHYTHM", "SKYLINE", "SUNRISE" }),
    };

    /// <summary>
    /// The template must already exist, or the last step throws. An invalid dialogue text throws in
    /// the second step, so the pictures, graphs and template are then left as they were.
    /// </summary>
    public static void Write(string assetsDir)
    {
        WriteVoice(assetsDir);
        MedleyDialogues.Write(assetsDir);
        WriteLetters(assetsDir);
        WriteBoxPicture(assetsDir);
        WriteGraphs(assetsDir);
        WriteRuntimeMapping(assetsDir);
        PatchTemplate(assetsDir);
    }

    /// <summary>
    /// Indented JSON with "\n" line ends on all platforms and one at the end of the file, so output
    /// does not differ by machine.
    /// </summary>
    private static string Json(JsonNode n) => n.ToJsonString(new JsonSerializerOptions { WriteIndented = true }).Replace("\r\n", "\n") + "\n";

    /// <summary>The typewriter's voice blip: a short square-ish chirp.</summary>
    private static void WriteVoice(string assetsDir)
    {
        // 0.07 seconds, the same length at which the envelope below reaches zero; change both
        // together.
        var b = Sounds.Buf(0.07);
        int rate = SongBuilder.SampleRate;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / rate;
            // The factor f starts at 880, peaks at 1100 near t = 0.039 and is about 954 at the
            // end: t * 40 only reaches 2.8 radians, less than half a turn, so it rises once and
            // falls back.
            double f = 880 + 220 * Math.Sin(t * 40);
            // A 4 ms rise times a straight fall to zero at 0.07 s, so that the blip neither starts
            // nor stops with a jump. At t = 0.002 it is 0.5 × 0.97, about 0.49.
            double env = Math.Min(1, t / 0.004) * Math.Max(0, 1 - t / 0.07);
            // Sign turns the sine into a square wave of +1 and -1, which is halved and then shaped
            // by the envelope.
            b[i] = (float)(Math.Sign(Math.Sin(2 * Math.PI * f * t)) * 0.5 * env);
        }
        Sounds.WriteEffect(Path.Combine(assetsDir, "Audio"), "pixelText", b, 0.35f);
    }

    /// <summary>Two frames per letter (NAME0000, NAME0001): a lit tile and a brighter one, so a found letter glows.</summary>
    private static void WriteLetters(string assetsDir)
    {
        const int w = 64, h = 80;
        foreach (var name in LetterNames)
        {
            // The file name keeps 1QUESTION while the picture shows "?".
            string glyph = name == QuestionSprite ? "?" : name;
            for (int f = 0; f < 2; f++)
            {
                var c = new Canvas(w, h);
                // Frame 0 is the darker tile and frame 1 the brighter one. The second, smaller
                // rectangle leaves a 4-pixel rim of this colour.
                c.RoundRect(2, 2, w - 4, h - 4, 10, Canvas.Hex(f == 0 ? "#0f766e" : "#14b8a6"));
                c.RoundRect(6, 6, w - 12, h - 12, 8, Canvas.Hex(f == 0 ? "#134e4a" : "#0f766e"));
                float cell = 7f;
                // Width differs by glyph, so it is measured to centre the letter. The height is
                // taken as 6 cells: 6 × 7 = 42, which puts the top at (80 - 42) / 2 = 19.
                float gw = StrokeFont.Width(glyph, cell);
                StrokeFont.Draw(c, glyph, (w - gw) / 2f, (h - 6 * cell) / 2f, cell, 2.4f, Canvas.Hex("#fef08a"), Canvas.Hex("#042f2e"), 0f);
                // Gives A0000.png, A0001.png and so on. WordGame builds the same names for its
                // picture list, so the pattern must change in both places.
                c.SavePng(Path.Combine(assetsDir, WordGameFolder, name + "000" + f + ".png"));
            }
        }
    }

    /// <summary>The speech box: a rounded card with a tail at its lower left (mirrored for a speaker on the left).</summary>
    private static void WriteBoxPicture(string assetsDir)
    {
        // The card ends at y 160, which leaves the lowest 40 pixels for the tail.
        const int w = 520, h = 200;
        var c = new Canvas(w, h);
        // The tail's top edge lies on y 160, where the card's bottom edge is, and its tip is at
        // (480, 198). The card is drawn after it, so any overlap at the seam shows the card.
        c.Polygon(new[] { new Vector2(w - 120, h - 40), new Vector2(w - 40, h - 2), new Vector2(w - 70, h - 40) }, Canvas.Hex("#fef9c3"));
        // The dark rectangle is the border: the light one on top is inset by 6 pixels on each
        // side.
        c.RoundRect(4, 4, w - 8, h - 44, 26, Canvas.Hex("#1e1b4b"));
        c.RoundRect(10, 10, w - 20, h - 56, 22, Canvas.Hex("#fef9c3"));
        c.SavePng(Path.Combine(assetsDir, "stages", "medley", "dialog-box.png"));
    }

    /// <summary>Expression name → the frame prefix of the character's atlas it shows.</summary>
    public static readonly (string expression, string prefix)[] Expressions =
    {
        ("neutral", "idle"), ("happy", "up"), ("angry", "left miss"), ("smug", "right"), ("surprised", "down"),
    };

    /// <summary>The box triggers: "-open" and "center--open" for a new speaker, the state names for a change of box state.</summary>
    public static readonly string[] BoxStates = { "", "shout" };

    /// <summary>
    /// Writes one graph for the speech box, then one for each of the two portraits. DialogBox
    /// refers to these files by name.
    /// </summary>
    private static void WriteGraphs(string assetsDir)
    {
        // the box: pops open for a new speaker, jolts for a shout
        var parameters = new JsonArray();
        var transitions = new JsonArray();
        // Yields six triggers: "-open", "center--open", "shout-open", "shout", "center-shout-open"
        // and "center-shout". Plain and "center-" names lead to the same state; both exist so that
        // either can be fired.
        foreach (var state in BoxStates)
            foreach (var prefix in new[] { "", "center-" })
            {
                var open = prefix + state + "-open";
                parameters.Add(new JsonObject { ["name"] = open, ["type"] = "trigger" });
                // "*" and toSelf let the pop start from any state, even while the same clip is
                // playing, so a quick change of speaker restarts it.
                transitions.Add(new JsonObject { ["from"] = "*", ["to"] = state == "" ? "Open" : "Shout", ["toSelf"] = true, ["when"] = new JsonArray(new JsonObject { ["parameter"] = open }) });
                // The empty state has no trigger of its own, as its name would be just "" or
                // "center-"; only its opening triggers exist.
                if (state.Length == 0) continue;
                parameters.Add(new JsonObject { ["name"] = prefix + state, ["type"] = "trigger" });
                transitions.Add(new JsonObject { ["from"] = "*", ["to"] = "Shout", ["toSelf"] = true, ["when"] = new JsonArray(new JsonObject { ["parameter"] = prefix + state }) });
            }
        // No parameter is named here: reaching the end of the clip (exitTime 1) is the only
        // condition for going back to Rest.
        transitions.Add(new JsonObject { ["from"] = "Open", ["to"] = "Rest", ["exitTime"] = 1 });
        transitions.Add(new JsonObject { ["from"] = "Shout", ["to"] = "Rest", ["exitTime"] = 1 });
        // Each key is a pair of time in seconds and value. The empty path puts the curve on the
        // animated node itself.
        JsonObject Curve(string property, params float[][] keys) => new()
        {
            ["path"] = "", ["property"] = property, ["keys"] = new JsonArray(keys.Select(k => (JsonNode)new JsonArray(k[0], k[1])).ToArray()),
        };
        // The last key of each clip has the value 1, so the box returns to its normal height
        // before Rest takes over. In Open and Shout that key sits exactly at the clip's length;
        // keep them equal when retiming.
        var box = new JsonObject
        {
            ["name"] = "medley-dialog-box",
            ["parameters"] = parameters,
            ["clips"] = new JsonArray(
                new JsonObject { ["name"] = "Rest", ["loop"] = false, ["length"] = 0.1, ["curves"] = new JsonArray(Curve("ScaleY", new[] { 0f, 1f })) },
                new JsonObject { ["name"] = "Open", ["loop"] = false, ["length"] = 0.18, ["curves"] = new JsonArray(Curve("ScaleY", new[] { 0f, 0.2f }, new[] { 0.12f, 1.08f }, new[] { 0.18f, 1f })) },
                new JsonObject { ["name"] = "Shout", ["loop"] = false, ["length"] = 0.3, ["curves"] = new JsonArray(Curve("ScaleY", new[] { 0f, 1f }, new[] { 0.08f, 1.18f }, new[] { 0.16f, 0.94f }, new[] { 0.3f, 1f })) }),
            ["states"] = new JsonArray(
                new JsonObject { ["name"] = "Rest", ["clip"] = "Rest" },
                new JsonObject { ["name"] = "Open", ["clip"] = "Open" },
                new JsonObject { ["name"] = "Shout", ["clip"] = "Shout" }),
            ["defaultState"] = "Rest",
            ["transitions"] = transitions,
        };
        OutputFile.Write(Path.Combine(assetsDir, "stages", "medley", "dialog-box-graph.json"), Json(box));

        // the portraits: one looping clip per expression, named by it, from the character's own frames
        foreach (var id in new[] { "default-hero", "default-op" })
        {
            // Made anew for each character, because a JsonArray already placed in one graph cannot
            // be added to another.
            var clips = new JsonArray();
            var states = new JsonArray();
            foreach (var (expression, prefix) in Expressions)
            {
                // "Sprite" is the name of the child node that DialogBox gives each portrait; the
                // frames are shown there, so the two names must match.
                clips.Add(new JsonObject
                {
                    ["name"] = expression, ["loop"] = true, ["length"] = 0.5,
                    ["frames"] = new JsonArray(new JsonObject
                    {
                        ["path"] = "Sprite", ["atlas"] = new JsonObject { ["$asset"] = $"characters/{id}/{id}" }, ["prefix"] = prefix, ["fps"] = 8,
                    }),
                });
                // State, clip and expression share one name, so a dialogue line's expression is
                // also the name of a state.
                states.Add(new JsonObject { ["name"] = expression, ["clip"] = expression });
            }
            // The default state has to be one of the names in Expressions.
            var graph = new JsonObject { ["name"] = id + "-portrait", ["clips"] = clips, ["states"] = states, ["defaultState"] = "neutral" };
            OutputFile.Write(Path.Combine(assetsDir, "stages", "medley", id + "-portrait.json"), Json(graph));
        }
    }

    /// <summary>The lane with its own note object: the player's lane 2, retagged "stage-star".</summary>
    public const int StarLane = 2;
    /// <summary>
    /// Ties the rules to the note objects: Rule writes it as the mapped tag, and the template's
    /// listNotePrefab entry carries the same tag.
    /// </summary>
    public const string StarTag = "stage-star";

    /// <summary>
    /// One rule: notes of lane id and the given note type are mapped to the star note. The mapped
    /// values (-2, StarTag, 0) repeat the id, tag and noteType of the prefab entry in
    /// PatchTemplate; if they differ, the rule points at no entry there. In use, note type 2 is the
    /// player's side and 1 the opponent's.
    /// </summary>
    private static JsonObject Rule(int id, int noteType) => new()
    {
        ["id"] = id, ["mappingId"] = -2, ["tag"] = "", ["mappingTag"] = StarTag, ["noteType"] = noteType, ["mappingNoteType"] = 0,
    };

    /// <summary>The table the song animation merges in at run time: the opponent's lane 0 turns to star notes too.</summary>
    private static void WriteRuntimeMapping(string assetsDir)
        => OutputFile.Write(Path.Combine(assetsDir, "maps", "medleyMapping.json"), Json(new JsonObject { ["list"] = new JsonArray(Rule(0, 1)) }));

    // ---- the stage template

    private static JsonObject Ref(string path) => new() { ["$ref"] = path };
    private static JsonObject Asset(string path) => new() { ["$asset"] = path };
    /// <summary>
    /// Builds a new array on each call, so a float[] such as center can be passed to many nodes.
    /// </summary>
    private static JsonArray V(params float[] v) => new(v.Select(x => (JsonNode)x).ToArray());

    /// <summary>
    /// Leaves out "fields" when none are given: Comp("Button") is just {"type": "Button"}.
    /// </summary>
    private static JsonObject Comp(string type, JsonObject? fields = null)
    {
        var o = new JsonObject { ["type"] = type };
        if (fields is not null) o["fields"] = fields;
        return o;
    }

    /// <summary>
    /// A node of the stage world. Position and children are left out when null or empty. The
    /// components and children must not belong to another node yet, or adding them throws.
    /// </summary>
    private static JsonObject Node(string name, float[]? position, JsonArray components, params JsonObject[] children)
    {
        var o = new JsonObject { ["name"] = name };
        if (position is not null) o["position"] = V(position);
        o["components"] = components;
        if (children.Length > 0) o["children"] = new JsonArray(children);
        return o;
    }

    /// <summary>
    /// A node of the screen interface. Two anchor values pin it to a point and the size is its own;
    /// four are the lower and upper corner, so { 0, 0, 1, 1 } with size 0, 0 fills the parent.
    /// </summary>
    private static JsonObject Rect(string name, float[] anchor, float[] position, float[] size, JsonArray components, params JsonObject[] children)
    {
        // With two anchor values the maximum reuses indices 0 and 1, the same point as the
        // minimum; with four it reads indices 2 and 3.
        var o = new JsonObject
        {
            ["name"] = name, ["transform"] = "RectTransform",
            ["transformFields"] = new JsonObject
            {
                ["AnchorMin"] = V(anchor[0], anchor[1]), ["AnchorMax"] = V(anchor[anchor.Length > 2 ? 2 : 0], anchor[anchor.Length > 2 ? 3 : 1]),
                ["Pivot"] = V(0.5f, 0.5f), ["AnchoredPosition"] = V(position), ["SizeDelta"] = V(size),
            },
            ["components"] = components,
        };
        if (children.Length > 0) o["children"] = new JsonArray(children);
        return o;
    }

    /// <summary>
    /// Changes the given node and returns that same one, so it can wrap a call to Node.
    /// </summary>
    private static JsonObject Scaled(JsonObject node, float k)
    {
        node["scale"] = V(k, k, 1f);
        return node;
    }

    /// <summary>A speech box on the stage: the card (its animator receives the triggers), the line, and a portrait of
    /// each side (at x −2.6 the box is mirrored toward the opponent; the hero's at 1.2 opens it centred).</summary>
    private static JsonObject DialogBox(string name, string dialogTextId)
    {
        // The references are paths from the box's own name, so they must follow the child nodes
        // below: for "Intro" the text is "Intro/Line".
        var dialog = new JsonObject
        {
            ["opPlayer"] = Ref(name + "/PortraitOp"), ["myPlayer"] = Ref(name + "/PortraitHero"),
            ["dialogWorldText"] = Ref(name + "/Line"), ["animBoxState"] = Ref(name + "/Frame"),
            ["dialogTextId"] = dialogTextId, ["dialogCloseSound"] = Asset("Audio/clickText"),
        };
        // The sign of x also decides the side: -2.6 gives "left", 1.2 gives "right". The picture
        // sits on a child named "Sprite", where the portrait graph plays its frames.
        JsonObject Portrait(string node, string id, float x) => Scaled(Node(node, new[] { x, 0.9f, 0f }, new JsonArray(
                Comp("AnimationPlayer", new JsonObject { ["Graph"] = Asset($"stages/medley/{id}-portrait") }),
                Comp("RhythmGame.Characters.CharacterDialog", new JsonObject { ["dialogue_pos"] = x < 0 ? "left" : "right" })),
            Node("Sprite", new[] { 0f, 0f, 0f }, new JsonArray(Comp("SpriteRenderer", new JsonObject { ["SortingOrder"] = 301 })))), 0.55f);
        // Sorting orders stack the parts: frame 300, portraits 301, text 302.
        var box = Node(name, new[] { 0f, 2.9f, 0f }, new JsonArray(
                Comp("RhythmGame.Characters.Dialog", dialog),
                Comp("BoxCollider2D", new JsonObject { ["Size"] = V(5.2f, 1.6f) })),
            Node("Frame", new[] { 0f, 0f, 0f }, new JsonArray(
                Comp("SpriteRenderer", new JsonObject { ["Sprite"] = Asset("stages/medley/dialog-box"), ["SortingOrder"] = 300 }),
                Comp("AnimationPlayer", new JsonObject { ["Graph"] = Asset("stages/medley/dialog-box-graph") }))),
            Node("Line", new[] { 0f, 0.2f, 0f }, new JsonArray(
                Comp("WorldText", new JsonObject { ["FontSize"] = 26, ["Color"] = V(0.12f, 0.1f, 0.3f, 1f), ["SortingOrder"] = 302 }))),
            Portrait("PortraitOp", "default-op", -2.6f),
            Portrait("PortraitHero", "default-hero", 1.2f));
        // The box is inactive in the template; PatchTemplate lists it as a start or end animation.
        box["active"] = false;
        return box;
    }

    /// <summary>A centred row: the shown letters of a shorter word stay in the middle of the card.</summary>
    private static JsonObject Row(string name, float y, List<JsonObject> items) => Rect(name, new[] { 0.5f, 0.5f }, new[] { 0f, y }, new[] { 660f, 90f },
        new JsonArray(Comp("HorizontalLayoutGroup", new JsonObject
        {
            ["ChildAlignment"] = "MiddleCenter", ["Spacing"] = 12f, ["ControlChildWidth"] = false, ["ControlChildHeight"] = false,
            ["ForceExpandWidth"] = false, ["ForceExpandHeight"] = false,
        })), items.ToArray());

    /// <summary>The word game: a root canvas once it has moved beside the game's controller; its first child is the panel.</summary>
    private static JsonObject WordGame()
    {
        var center = new[] { 0.5f, 0.5f };
        var slots = new List<JsonObject>();
        var buttons = new List<JsonObject>();
        // Slots and buttons are all placed at 0, 0 because Row's layout group spreads them. Eight
        // fit into its 660 width: slots take 8 × 64 + 7 × 12 = 596, buttons 8 × 70 + 84 = 644.
        for (int i = 0; i < Slots; i++)
        {
            // The cover is a child stretched over the slot, so it is drawn on top of the slot's
            // letter picture.
            slots.Add(Rect("Slot" + i, center, new[] { 0f, 0f }, new[] { 64f, 80f }, new JsonArray(
                    Comp("Image", new JsonObject { ["RaycastTarget"] = false }),
                    Comp("RhythmGame.Characters.ImageAnimate", new JsonObject { ["timeChange"] = 0.25f })),
                Rect("Cover", new[] { 0f, 0f, 1f, 1f }, new[] { 0f, 0f }, new[] { 0f, 0f }, new JsonArray(
                    Comp("Image", new JsonObject { ["Color"] = V(0.2f, 0.22f, 0.3f, 1f), ["RaycastTarget"] = false })))));
            // The button's own image keeps its raycast target, while the label's is off, so a tap
            // on the letter reaches the button.
            buttons.Add(Rect("Letter" + i, center, new[] { 0f, 0f }, new[] { 70f, 84f }, new JsonArray(
                    Comp("Image", new JsonObject { ["Color"] = V(0.99f, 0.94f, 0.54f, 1f) }),
                    Comp("Button")),
                Rect("Label", new[] { 0f, 0f, 1f, 1f }, new[] { 0f, 0f }, new[] { 0f, 0f }, new JsonArray(
                    Comp("Text", new JsonObject { ["FontSize"] = 44, ["Alignment"] = "MiddleCenter", ["Color"] = V(0.1f, 0.1f, 0.25f, 1f), ["RaycastTarget"] = false })))));
        }
        // Heights are measured from the card's centre: the timer spans 130 to 190, the slots 15 to
        // 105 and the buttons -125 to -35, all within ±210.
        var card = Rect("Card", center, new[] { 0f, 40f }, new[] { 680f, 420f }, new JsonArray(
                Comp("Image", new JsonObject { ["Color"] = V(0.07f, 0.09f, 0.18f, 0.96f) })),
            new[]
            {
                Rect("Timer", center, new[] { 0f, 160f }, new[] { 300f, 60f }, new JsonArray(
                    Comp("Text", new JsonObject { ["FontSize"] = 40, ["Alignment"] = "MiddleCenter", ["Color"] = V(0.99f, 0.94f, 0.54f, 1f), ["RaycastTarget"] = false }),
                    Comp("RhythmGame.Gameplay.TimeCountDown", new JsonObject { ["text"] = Ref("WordGame/Panel/Card/Timer"), ["isUpdateText"] = true }))),
                Row("Slots", 60f, slots), Row("Buttons", -80f, buttons),
            });
        var panel = Rect("Panel", new[] { 0f, 0f, 1f, 1f }, new[] { 0f, 0f }, new[] { 0f, 0f }, new JsonArray(
            Comp("Image", new JsonObject { ["Color"] = V(0f, 0f, 0f, 0.45f) })), card);
        // Only the panel is inactive. The root, which holds the controller, stays active.
        panel["active"] = false;

        // Builds a list of one call. kind is the key under which the argument is stored, so
        // Calls("AddGameScore", "int", 100) gives {"target": …, "hook": "AddGameScore", "int":
        // 100}.
        JsonArray Calls(string hook, string kind, JsonNode value) => new(new JsonObject { ["target"] = Ref("SongAnimation"), ["hook"] = hook, [kind] = value });
        // The lists are ordered. The pictures run A0000, A0001, B0000 and so on, two per letter
        // with the question mark last, so frame f of letter i is at 2i + f: C has 4 and 5. Slots
        // and buttons run from 0 to Slots - 1.
        var controller = new JsonObject
        {
            ["dataConfig"] = new JsonArray(Words.Select(w => (JsonNode)new JsonObject
            {
                // The percent values are weights that add up to 100 as they stand: 30 + 50 + 20.
                ["time"] = w.time, ["percent"] = w.percent, ["listText"] = new JsonArray(w.words.Select(x => (JsonNode)x).ToArray()),
            }).ToArray()),
            ["timeCountDown"] = Ref("WordGame/Panel/Card/Timer"),
            ["missingAlphaBet"] = new JsonArray(LetterNames.SelectMany(n => new[] { 0, 1 }.Select(f => (JsonNode)Asset($"{WordGameFolder}/{n}000{f}"))).ToArray()),
            ["missingTextList"] = new JsonArray(Enumerable.Range(0, Slots).Select(i => (JsonNode)Ref($"WordGame/Panel/Card/Slots/Slot{i}")).ToArray()),
            ["textList"] = new JsonArray(Enumerable.Range(0, Slots).Select(i => (JsonNode)Ref($"WordGame/Panel/Card/Buttons/Letter{i}")).ToArray()),
            ["onCompleteText"] = Calls("AddGameScore", "int", 100),
            ["onWrongText"] = Calls("ChangeHeroHealth", "float", -10f),
            ["onOutOfTime"] = Calls("ChangeHeroHealth", "float", -10f),
        };
        // The names from here down form the paths used above, such as "WordGame/Panel/Card/Timer";
        // renaming a node means changing its references.
        return Rect("WordGame", new[] { 0f, 0f, 1f, 1f }, new[] { 0f, 0f }, new[] { 0f, 0f }, new JsonArray(
            Comp("Canvas", new JsonObject { ["SortingOrder"] = 60 }),
            Comp("CanvasScaler", new JsonObject { ["ReferenceResolution"] = V(720, 1280), ["MatchWidthOrHeight"] = 0.5f }),
            Comp("RhythmGame.Modes.TextGameController", controller)), panel);
    }

    /// <summary>Puts the boxes, the word game and the note mapping into the stage template, replacing earlier ones.</summary>
    private static void PatchTemplate(string assetsDir)
    {
        // The same file is read and written, so edits elsewhere in the template survive a run.
        var path = Path.Combine(assetsDir, "maps", "medley.tpl.json");
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var children = root["children"]!.AsArray();
        // Removing the earlier nodes first keeps repeated runs from piling up copies. ToList is
        // needed because the array changes while its matches are being removed.
        foreach (var name in new[] { "Intro", "Outro", "WordGame" })
            foreach (var old in children.Where(c => (string?)c!["name"] == name).ToList()) children.Remove(old);
        children.Add(DialogBox("Intro", ""));
        children.Add(DialogBox("Outro", "medleyOutroDialogue"));
        children.Add(WordGame());
        // Matches the end of the type name, so the namespace does not matter. First throws when
        // the root has no such component.
        var fields = root["components"]!.AsArray().First(c => ((string?)c!["type"])!.EndsWith(".MapData", StringComparison.Ordinal))!["fields"]!.AsObject();
        // Replaces the whole list, as do the next two assignments: other entries put there by hand
        // are lost on the next run.
        fields["listStartAnimation"] = new JsonArray(Ref("Intro"));
        fields["listEndAnimation"] = new JsonArray(Ref("Outro"));
        // The rule turns the player's lane 2 into star notes, and the prefab entry names the
        // objects for short and long ones. The opponent's rule is kept apart, in
        // maps/medleyMapping.json.
        fields["noteMappingData"] = new JsonObject
        {
            ["list"] = new JsonArray(Rule(StarLane, 2)),
            ["listNotePrefab"] = new JsonArray(new JsonObject
            {
                ["tag"] = StarTag, ["id"] = -2, ["noteType"] = 0,
                ["prefab"] = Asset("notes/stage-star"), ["prefabLong"] = Asset("notes/stage-star-long"),
            }),
        };
        OutputFile.Write(path, Json(root));
    }
}
