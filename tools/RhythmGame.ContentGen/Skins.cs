/*
 * Writes the JSON data and draws the pictures for the skins in five tables, together with records
 * and icons for each kind's default. Write handles note skins by themselves, because they are a
 * theme over an atlas, and sends the other four kinds through WriteKind, which takes a template
 * builder and an icon painter as delegates. For each skin the template names its pictures by asset
 * path and WritePictures saves them under the same names, so the two must be changed together. The
 * helpers at the end build the JSON nodes, in which asset paths carry no file extension and node
 * references start below the template's root.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// The skins the player can choose: note skins ("notes/" + id, a note theme over a recoloured note atlas, listed in
/// "ListNoteResourceCollection"), health bars, touch effects, count-downs and combo texts. Each of the last four
/// kinds has its collection ("&lt;kind&gt;/...ResourceCollection"), its item resources ("&lt;kind&gt;/items/"), their
/// templates ("&lt;kind&gt;/prefabs/", with their pictures beside them) and list icons ("&lt;kind&gt;/avatars/"). Every
/// collection starts with the kind's default item, which has an icon and no template: the game's own look.
/// </summary>
public static class Skins
{
    /// <summary>A skin: its id, whether only an event gives it, and its colours (lane colours for notes, else a
    /// main, a second and an edge colour).</summary>
    public sealed record Skin(string Id, bool EventOnly, params string[] Colors);

    /// <summary>
    /// Four colours per skin, in lane order; NoteIcon reads indexes 0 to 3, so a shorter list would
    /// throw. The id becomes both a folder and a file name.
    /// </summary>
    public static readonly Skin[] Notes =
    {
        new("note-neon", false, "#ff2bd6", "#00f0ff", "#39ff14", "#ffe600"),
        new("note-candy", true, "#f9a8d4", "#a5f3fc", "#bbf7d0", "#fde68a"),
    };
    /// <summary>
    /// Colours in order: the player's side, the tint of the opponent's fill, the frame.
    /// </summary>
    public static readonly Skin[] HealthBars =
    {
        new("healthbar-neon", false, "#00f0ff", "#ff2bd6", "#fef08a"),
        new("healthbar-gold", true, "#facc15", "#7c3aed", "#92400e"),
    };
    /// <summary>
    /// The end of the id decides the drawing: Splash draws stars for an id ending in "stars" and
    /// rings for any other.
    /// </summary>
    public static readonly Skin[] TouchEffects =
    {
        new("toucheffect-stars", false, "#fde047", "#ffffff", "#f97316"),
        new("toucheffect-rings", true, "#22d3ee", "#e0f2fe", "#6366f1"),
    };
    /// <summary>
    /// Colours in order: the word, the shifted copy behind it, the edge around both.
    /// </summary>
    public static readonly Skin[] CountDowns =
    {
        new("countdown-neon", false, "#ff2bd6", "#00f0ff", "#1e0538"),
        new("countdown-bold", true, "#f97316", "#facc15", "#1c1917"),
    };
    /// <summary>
    /// Ordered as for the count-downs, but the digits swap the first two colours, so they stand out
    /// from the rating words.
    /// </summary>
    public static readonly Skin[] ComboTexts =
    {
        new("combotext-neon", false, "#00f0ff", "#ff2bd6", "#1e0538"),
        new("combotext-gold", true, "#facc15", "#fb923c", "#451a03"),
    };

    private static readonly Vector4 Ink = Canvas.Hex("#101020");

    /// <summary>
    /// The folder names passed here are also the cases of the switch in WritePictures; a kind whose
    /// folder has no case there would get templates without pictures. Health bars set
    /// capturedAvatars, so only their default icon is drawn by this program.
    /// </summary>
    public static void Write(string assetsDir)
    {
        WriteNotes(assetsDir);
        WriteKind(assetsDir, "healthbars", "HealthBarResourceCollection", "default-health-bar", HealthBars, HealthBarTemplate, HealthBarIcon,
            capturedAvatars: true);
        WriteKind(assetsDir, "toucheffects", "TouchEffectResourceCollection", "default-touch-effect", TouchEffects, TouchEffectTemplate, TouchEffectIcon);
        WriteKind(assetsDir, "countdownstartgame", "CountDownStartGameResourceCollection", "default-count-down-start-game", CountDowns,
            CountDownTemplate, CountDownIcon);
        WriteKind(assetsDir, "combotexts", "ComboTextResourceCollection", "default-combo-text", ComboTexts, ComboTextTemplate, ComboTextIcon);
    }

    // ------------------------------------------------------------------ note skins

    private static void WriteNotes(string dir)
    {
        // The default comes first and gets a record and an icon, but no theme or atlas. Its icon
        // uses the play field's own lane colours.
        var list = new JsonArray { NoteRecord("default-note", false) };
        NoteIcon(PlayField.LaneHex).SavePng(Path.Combine(dir, "notes", "avatars", "default-note.png"));
        foreach (var s in Notes)
        {
            PlayField.WriteNoteAtlas(Path.Combine(dir, "notes", s.Id, "NOTE_assets.png"), s.Colors);
            // Only the note atlas differs between skins; the tap area and receptor atlases are
            // shared by all of them.
            var theme = new JsonObject
            {
                ["noteAtlas"] = Asset("notes/" + s.Id + "/NOTE_assets"),
                ["tapAreaAtlas"] = Asset("notes/tapArea"),
                ["receptorAtlas"] = Asset("notes/receptors"),
            };
            Save(Path.Combine(dir, "notes", s.Id + ".json"), theme);
            NoteIcon(s.Colors).SavePng(Path.Combine(dir, "notes", "avatars", s.Id + ".png"));
            list.Add(NoteRecord(s.Id, s.EventOnly));
        }
        Save(Path.Combine(dir, "ListNoteResourceCollection.json"), new JsonObject { ["listNotesThemeData"] = list, ["cloudAssetUrl"] = "" });
    }

    /// <summary>
    /// A skin that only an event gives must not be unlockable by ads, so the flag is turned round:
    /// note-candy is event only and gets false.
    /// </summary>
    private static JsonObject NoteRecord(string id, bool eventOnly) => new()
    {
        ["id"] = id, ["iconSprite"] = Asset("notes/avatars/" + id), ["canUnlockByAds"] = !eventOnly, ["cloudAssetUrl"] = "",
    };

    /// <summary>Four round note heads in the lane colours.</summary>
    private static Canvas NoteIcon(string[] lanes)
    {
        var c = new Canvas(128, 128);
        for (int i = 0; i < 4; i++)
        {
            // Remainder and quotient of i give column and row, with centres at 32 and 96: lane 2
            // sits at (32, 96), the lower left. A head of radius 27 stays inside its 64 pixel
            // cell, and the smaller disc over it leaves a dark rim of 5.
            var ctr = new Vector2(32 + 64 * (i % 2), 32 + 64 * (i / 2));
            c.Circle(ctr, 27, Ink);
            c.Circle(ctr, 22, Canvas.Hex(lanes[i]));
            c.Circle(ctr - new Vector2(6, 6), 8, Canvas.Lighter(Canvas.Hex(lanes[i]), 0.5f));
        }
        return c;
    }

    // ------------------------------------------------------------------ the other kinds

    private static void WriteKind(string dir, string folder, string collectionName, string defaultId, Skin[] skins,
        Func<string, Skin, JsonObject> template, Func<Skin?, Canvas> icon, bool capturedAvatars = false)
    {
        var entries = new JsonArray();
        // A null skin stands for the default item and is put first, which gives the collection its
        // order. The tests on skin below rest on this: null means an icon, no template, no
        // pictures and an item that ads can unlock.
        foreach (var (id, skin) in new[] { (defaultId, (Skin?)null) }.Concat(skins.Select(s => (s.Id, (Skin?)s))))
        {
            var item = new JsonObject
            {
                ["id"] = id, ["name"] = id, ["prefabFolder"] = folder + "/prefabs", ["iconSprite"] = Asset(folder + "/avatars/" + id),
                ["canUnlockByAds"] = skin is null || !skin.EventOnly, ["cloudAssetUrl"] = "",
            };
            // The item names its icon by path even when the picture isn't drawn here.
            Save(Path.Combine(dir, folder, "items", id + ".json"), item);
            // an item with a template whose kind is photographed gets its picture from the skin picture tool
            // (tools/RhythmGame.SkinCapture); only the default is drawn here
            if (skin is null || !capturedAvatars) icon(skin).SavePng(Path.Combine(dir, folder, "avatars", id + ".png"));
            if (skin is not null)
            {
                // The same art path goes to the template and to WritePictures, so the asset
                // references and the saved files meet: "combotexts/prefabs/combotext-neon/num3" is
                // the file num3.png in that folder.
                var t = template(folder + "/prefabs/" + id, skin);
                Save(Path.Combine(dir, folder, "prefabs", id + ".tpl.json"), t);
                WritePictures(dir, folder + "/prefabs/" + id, skin, folder);
            }
            entries.Add(Asset(folder + "/items/" + id));
        }
        Save(Path.Combine(dir, folder, collectionName + ".json"), new JsonObject
        {
            ["name"] = collectionName, ["collection"] = entries, ["_cloudAssetUrl"] = "",
        });
    }

    /// <summary>
    /// The file names below are a contract with the template builders, which put the same names
    /// into their asset paths. A folder without a case writes nothing and raises no error.
    /// </summary>
    private static void WritePictures(string dir, string artPath, Skin s, string folder)
    {
        string P(string name) => Path.Combine(dir, artPath, name + ".png");
        switch (folder)
        {
            case "healthbars":
                HealthBarPart(s, "back").SavePng(P("back"));
                HealthBarPart(s, "fill").SavePng(P("fill"));
                HealthBarPart(s, "frame").SavePng(P("frame"));
                break;
            case "toucheffects":
                // Sixteen pictures, four frames for each of four lanes, named by lane and then
                // frame: "lane2-0" is the first frame of lane 2.
                for (int lane = 0; lane < 4; lane++)
                    for (int f = 0; f < 4; f++) Splash(s, lane, f).SavePng(P($"lane{lane}-{f}"));
                break;
            case "countdownstartgame":
                foreach (var (name, word) in CountWords) Word(word, 520, s.Colors[0], s.Colors[1], s.Colors[2]).SavePng(P(name));
                break;
            case "combotexts":
                foreach (var (name, word) in RatingWords) Word(word, 520, s.Colors[0], s.Colors[1], s.Colors[2]).SavePng(P(name));
                // Digits are drawn one by one on narrow canvases, so that a number can be put
                // together from them. The first two colours trade places compared with the words.
                for (int d = 0; d <= 9; d++) Word(d.ToString(), 120, s.Colors[1], s.Colors[0], s.Colors[2]).SavePng(P("num" + d));
                break;
        }
    }

    /// <summary>
    /// The first text is the file name, and in the templates also the node name; the second is what
    /// gets drawn. Changing the first means changing the template's references too.
    /// </summary>
    private static readonly (string name, string word)[] CountWords = { ("ready", "READY"), ("set", "SET"), ("go", "GO!") };
    private static readonly (string name, string word)[] RatingWords = { ("perfect", "PERFECT!"), ("good", "GOOD"), ("cool", "COOL"), ("bad", "BAD") };

    /// <summary>A word in the stroke font: in the first colour, over a copy in the second a little lower right, both
    /// edged in the third.</summary>
    private static Canvas Word(string text, int width, string top, string bottom, string edge)
    {
        var c = new Canvas(width, 150);
        // The cell size shrinks for long words and is capped at 16 for short ones. At width 520,
        // "PERFECT!" gets 480 / (8 * 5.2), about 11.5, while "GO!" would get about 30.8 and is
        // held at 16. An empty text is not expected, since the length is a divisor.
        float cell = MathF.Min(16, (width - 40) / (text.Length * 5.2f));
        float w = StrokeFont.Width(text, cell);
        // The copy is drawn first, 5 to the right and 5 down, so that the word covers it. Half of
        // the space left by the measured width centres the word.
        StrokeFont.Draw(c, text, (width - w) / 2f + 5, 29, cell, 8, Canvas.Hex(bottom), Canvas.Hex(edge));
        StrokeFont.Draw(c, text, (width - w) / 2f, 24, cell, 8, Canvas.Hex(top), Canvas.Hex(edge));
        return c;
    }

    // health bar: the player's half behind, the opponent's fill over it from the left, a frame on top
    private static Canvas HealthBarPart(Skin s, string part)
    {
        const int w = 300, h = 24;
        var c = new Canvas(w, h);
        switch (part)
        {
            // The player's half is painted in its own colour, as the template shows this picture
            // with a white tint.
            case "back":
                c.VerticalGradient(0, 0, w, h, Canvas.Lighter(Canvas.Hex(s.Colors[0]), 0.35f), Canvas.Hex(s.Colors[0]));
                break;
            case "fill":
                // white, so the opponent's tint shows; lighter stripes give it a sheen
                c.VerticalGradient(0, 0, w, h, Canvas.Hex("#ffffff"), Canvas.Hex("#d4d4d8"));
                // Thirteen stripes, 10 wide and 24 apart; the last runs from 288 to 298 and still
                // fits the width of 300.
                for (int x = 0; x < w; x += 24) c.RoundRect(x, 3, 10, h - 6, 3, Canvas.Hex("#ffffff", 0.55f));
                break;
            default:
                // Any name other than "back" and "fill" gives the frame. Cutting the inset shape
                // out leaves a rim 4 wide with a clear middle through which the two halves show.
                // The light line at y 1 to 3 stays on that rim.
                c.RoundRect(0, 0, w, h, 10, Canvas.Hex(s.Colors[2]));
                var hole = new Canvas(w, h);
                hole.RoundRect(4, 4, w - 8, h - 8, 7, Canvas.Hex("#ffffff"));
                c.Cut(hole);
                // a thin light line along the top edge
                c.RoundRect(10, 1, w - 20, 2, 1, Canvas.Lighter(Canvas.Hex(s.Colors[2]), 0.6f));
                break;
        }
        return c;
    }

    /// <summary>
    /// Children are listed from back to front: the player's half, the opponent's fill, the frame,
    /// then the icons and the number. The opponent's image serves both as health image and as fill
    /// image, and starts half full. The slider area is 100 narrower than the bar, 500 of 600, which
    /// leaves 50 at each end for half an icon. Both icons hang on one tiny handle, shifted 50
    /// either way, so they meet at its centre and move together.
    /// </summary>
    private static JsonObject HealthBarTemplate(string art, Skin s) =>
        Rect("HealthBar", new[] { 0.5f, 1f }, new[] { 0.5f, 1f }, new[] { 0f, -160f }, new[] { 600f, 36f },
            Component("RhythmGame.Gameplay.HealthBar", new JsonObject
            {
                ["myHealthImage"] = Ref("Mine"), ["opHealthImage"] = Ref("Opponent"), ["fillImage"] = Ref("Opponent"),
                ["iconSlider"] = Ref("Icons"), ["myIcon"] = Ref("Icons/Handle/MyIcon"), ["opIcon"] = Ref("Icons/Handle/OpIcon"),
                ["txtHealth"] = Ref("Health"),
            }))
        .With(
            Stretched("Mine", Image(art + "/back", "#ffffff")),
            Stretched("Opponent", Component("RhythmGame.Engine.UI.Image", new JsonObject
            {
                ["Sprite"] = Asset(art + "/fill"), ["Color"] = s.Colors[1], ["RaycastTarget"] = false,
                ["Type"] = "Filled", ["FillMethod"] = "Horizontal", ["FillAmount"] = 0.5f,
            })),
            Stretched("Frame", Image(art + "/frame", "#ffffff")),
            // the icons ride within the bar, half an icon from each end
            Rect("Icons", new[] { 0f, 0f }, new[] { 1f, 1f }, new[] { 0f, 0f }, new[] { -100f, 0f },
                Component("RhythmGame.Engine.UI.Slider", new JsonObject
                {
                    ["Interactable"] = false, ["Direction"] = "RightToLeft", ["HandleRect"] = Ref("Icons/Handle"),
                })).With(
                Box("Handle", 0, 0, 1, 1).With(
                    Box("OpIcon", -50, 0, 100, 100, Tint("#cc4d80")),
                    Box("MyIcon", 50, 0, 100, 100, Tint("#4d99e6")))),
            Rect("Health", new[] { 1f, 0f }, new[] { 1f, 0f }, new[] { -30f, -20f }, new[] { 60f, 30f },
                Component("RhythmGame.Engine.UI.Text", new JsonObject
                {
                    ["Value"] = "", ["FontSize"] = 22, ["Color"] = "#ffffff", ["Alignment"] = "MiddleCenter", ["RaycastTarget"] = false,
                })));

    private static Canvas HealthBarIcon(Skin? s)
    {
        var c = new Canvas(128, 128);
        // Without a skin, fixed colours stand in for the default look. The second colour fills the
        // whole inside, from 13 to 115, and the main one then covers it from 64 on, which puts the
        // player's side on the right, as in the bar itself.
        string a = s?.Colors[0] ?? "#33d94d", b = s?.Colors[1] ?? "#d9333f", e = s?.Colors[2] ?? "#e2e8f0";
        c.RoundRect(8, 48, 112, 32, 12, Canvas.Hex(e));
        c.RoundRect(13, 53, 102, 22, 8, Canvas.Hex(b));
        c.RoundRect(64, 53, 51, 22, 8, Canvas.Hex(a));
        return c;
    }

    // touch effect: per lane four frames of a burst, played by the lane's trigger
    private static Canvas Splash(Skin s, int lane, int frame)
    {
        const int size = 128;
        var c = new Canvas(size, size);
        var ctr = new Vector2(size / 2f, size / 2f);
        // Progress runs over 0.25, 0.5, 0.75 and 1, so even the first frame shows a burst under
        // way. Sizes, distances and opacity below follow from it: the drawing spreads, thins and
        // fades.
        float t = (frame + 1) / 4f;
        var main = Canvas.Hex(s.Colors[0]);
        var lanes = Canvas.Hex(PlayField.LaneHex[lane]);
        // About a third of the lane's colour is mixed in, so that one skin still looks different
        // in each lane.
        var mix = Vector4.Lerp(main, lanes, 0.35f);
        if (s.Id.EndsWith("stars", StringComparison.Ordinal))
        {
            for (int k = 0; k < 5; k++)
            {
                // Five stars, 72 degrees apart, with the whole burst turned a little further for
                // each lane. In the last frame a star sits 54 from the centre with radius 7 and an
                // edge of 2.5, reaching 63.5 of the 64 available, so larger factors would be
                // clipped.
                float a = k * MathF.Tau / 5 + lane * 0.3f;
                var p = ctr + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (10 + 44 * t);
                Star(c, p, 14 * (1.1f - t * 0.6f), mix with { W = 1 - t * 0.6f }, Canvas.Hex(s.Colors[2], 1 - t * 0.6f));
            }
            Star(c, ctr, 20 * (1 - t * 0.5f), Canvas.Hex(s.Colors[1], 1 - t * 0.8f), Canvas.Hex(s.Colors[2], 1 - t * 0.8f));
        }
        else
        {
            // The outer ring grows to radius 60 in the last frame, while its width falls from 5.7
            // to 1.2; the inner one does the same on a smaller scale.
            Ring(c, ctr, 14 + 46 * t, 6 * (1.2f - t), mix with { W = 1 - t * 0.7f });
            Ring(c, ctr, 8 + 26 * t, 4 * (1.2f - t), Canvas.Hex(s.Colors[1], 1 - t * 0.8f));
        }
        return c;
    }

    /// <summary>A five-pointed star, drawn as convex pieces (a pentagon and five spikes), edged.</summary>
    private static void Star(Canvas c, Vector2 ctr, float r, Vector4 fill, Vector4 edge)
    {
        // Each spike is a triangle from the tip to the two notches beside it, 36 degrees to either
        // side, and the pentagon joins the five notches. The first tip points up, as y grows
        // downwards on the canvas.
        void Pieces(float outer, Vector4 col)
        {
            float inner = outer * 0.45f;
            Vector2 At(float angle, float radius) => ctr + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            var core = new Vector2[5];
            for (int i = 0; i < 5; i++)
            {
                float tip = -MathF.PI / 2 + i * MathF.Tau / 5;
                core[i] = At(tip + MathF.PI / 5, inner);
                c.Polygon(new[] { At(tip, outer), At(tip + MathF.PI / 5, inner), At(tip - MathF.PI / 5, inner) }, col);
            }
            c.Polygon(core, col);
        }
        // The edge is the same star, 2.5 larger and drawn first, so that it shows around the fill.
        Pieces(r + 2.5f, edge);
        Pieces(r, fill);
    }

    private static void Ring(Canvas c, Vector2 ctr, float r, float width, Vector4 col)
    {
        // Made of 36 straight pieces of 10 degrees each, whose round ends close the joints.
        // Capsule gets half the width because it takes a radius.
        const int n = 36;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            c.Capsule(ctr + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r, ctr + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r, width / 2, col);
        }
    }

    /// <summary>
    /// The lanes share one sprite, "Impact"; each lane node only holds its own four frames and a
    /// reference to that sprite. A new burst therefore takes the place of the one being shown. The
    /// trigger list is in lane order, so its index is the lane.
    /// </summary>
    private static JsonObject TouchEffectTemplate(string art, Skin s)
    {
        var lanes = new JsonArray();
        for (int lane = 0; lane < 4; lane++) lanes.Add(Ref("Lane" + lane));
        var root = Node("TouchEffect", null, null, Component("RhythmGame.Gameplay.TouchEffect", new JsonObject
        {
            ["time"] = 0.35f, ["listTrigger"] = lanes, ["id"] = s.Id,
        }));
        root.With(Node("Impact", null, new[] { 2.4f, 2.4f, 1f },
            Component("RhythmGame.Engine.Rendering.SpriteRenderer", new JsonObject { ["SortingOrder"] = 110 }),
            Component("RhythmGame.Characters.ImageAnimate", new JsonObject { ["timeChange"] = 1f / 12f, ["isLoop"] = false, ["autoPlay"] = false })));
        for (int lane = 0; lane < 4; lane++)
        {
            var frames = new JsonArray();
            for (int f = 0; f < 4; f++) frames.Add(Asset($"{art}/lane{lane}-{f}"));
            root.With(Node("Lane" + lane, null, null, Component("RhythmGame.Gameplay.SplashFramesTrigger", new JsonObject
            {
                ["animate"] = Ref("Impact"), ["frames"] = frames,
            })));
        }
        return root;
    }

    /// <summary>
    /// The default gets a plain ring and disc in the colour of lane 1. A skin shows its own second
    /// frame for that lane, where progress is 0.5 and the burst is wide but not yet faint. Both are
    /// 128 pixels square, so the picture is copied without scaling.
    /// </summary>
    private static Canvas TouchEffectIcon(Skin? s)
    {
        if (s is null)
        {
            var c = new Canvas(128, 128);
            Ring(c, new Vector2(64, 64), 40, 8, Canvas.Hex(PlayField.LaneHex[1], 0.9f));
            c.Circle(new Vector2(64, 64), 18, Canvas.Hex(PlayField.LaneHex[1], 0.6f));
            return c;
        }
        var icon = new Canvas(128, 128);
        icon.Blit(Splash(s, 1, 1), 0, 0);
        return icon;
    }

    private static JsonObject CountDownTemplate(string art, Skin s)
    {
        // One name serves as node name, asset name and reference, so the three stay in step. The
        // pictures start inactive, so nothing shows until the count-down switches them on.
        JsonObject Picture(string name) => Node(name, null, null, false, Component("RhythmGame.Engine.Rendering.SpriteRenderer", new JsonObject
        {
            ["Sprite"] = Asset(art + "/" + name), ["SortingOrder"] = 150,
        }));
        return Node("CountDown", null, null, Component("RhythmGame.Shell.IntroData", new JsonObject
        {
            ["readySprite"] = Ref("ready"), ["setSprite"] = Ref("set"), ["goSprite"] = Ref("go"), ["originScale"] = new JsonArray(1f, 1f, 1f),
        })).With(Picture("ready"), Picture("set"), Picture("go"));
    }

    private static Canvas CountDownIcon(Skin? s)
    {
        // A rim, a disc and a "3", in the edge, main and second colour, with fixed colours when
        // there is no skin.
        var c = new Canvas(128, 128);
        string a = s?.Colors[0] ?? "#f0abfc", b = s?.Colors[1] ?? "#fde047", e = s?.Colors[2] ?? "#101020";
        c.Circle(new Vector2(64, 64), 56, Canvas.Hex(e));
        c.Circle(new Vector2(64, 64), 48, Canvas.Hex(a));
        StrokeFont.Draw(c, "3", 46, 30, 9, 5, Canvas.Hex(b), Canvas.Hex(e));
        return c;
    }

    /// <summary>
    /// The four ratings lie at the same spot under one node, with the combo digits below and the
    /// timing text above. The container starts inactive, which hides them together until the effect
    /// is used.
    /// </summary>
    private static JsonObject ComboTextTemplate(string art, Skin s)
    {
        JsonObject Picture(string name, float[] position, float scale) => Node(name, position, new[] { scale, scale, 1f },
            Component("RhythmGame.Engine.Rendering.SpriteRenderer", new JsonObject { ["Sprite"] = Asset(art + "/" + name), ["SortingOrder"] = 120 }));
        // The list index is the digit itself, so the order from 0 to 9 matters.
        var digits = new JsonArray();
        for (int d = 0; d <= 9; d++) digits.Add(Asset(art + "/num" + d));
        var combo = Node("Combo", new[] { 0f, -0.9f, 0f }, null);
        // Digit places lie 0.5 apart and centred on the node, at -0.75, -0.25, 0.25 and 0.75. Each
        // begins with the picture of 0.
        for (int i = 0; i < 4; i++)
            combo.With(Node("num" + i, new[] { -0.75f + 0.5f * i, 0f, 0f }, new[] { 0.55f, 0.55f, 1f },
                Component("RhythmGame.Engine.Rendering.SpriteRenderer", new JsonObject { ["Sprite"] = Asset(art + "/num0"), ["SortingOrder"] = 120 })));
        var container = Node("Container", null, null, false).With(
            Node("Rating", null, null).With(
                Picture("perfect", new[] { 0f, 0f, 0f }, 0.6f), Picture("good", new[] { 0f, 0f, 0f }, 0.6f),
                Picture("cool", new[] { 0f, 0f, 0f }, 0.6f), Picture("bad", new[] { 0f, 0f, 0f }, 0.6f)),
            combo,
            Node("Timing", new[] { 0f, 0.8f, 0f }, null, Component("RhythmGame.Engine.Rendering.WorldText", new JsonObject
            {
                ["FontSize"] = 60f, ["OutlineColor"] = new JsonArray(0.05f, 0.03f, 0.12f, 0.9f), ["OutlineWidth"] = 4f, ["SortingOrder"] = 130,
            })));
        // References pass through "Container", so moving a node to another parent means changing
        // its path here.
        return Node("TextScoreBonusEffect", null, null, Component("RhythmGame.Gameplay.TextScoreBonusEffect", new JsonObject
        {
            ["container"] = Ref("Container"), ["ratingContainer"] = Ref("Container/Rating"), ["comboContainer"] = Ref("Container/Combo"),
            ["gTextPerfect"] = Ref("Container/Rating/perfect"), ["gTextGood"] = Ref("Container/Rating/good"),
            ["gTextCool"] = Ref("Container/Rating/cool"), ["gTextBad"] = Ref("Container/Rating/bad"),
            ["numSprites"] = new JsonArray(Ref("Container/Combo/num0"), Ref("Container/Combo/num1"), Ref("Container/Combo/num2")),
            ["numSpritesSource"] = digits, ["mainText"] = Ref("Container/Timing"), ["id"] = s.Id,
        })).With(container);
    }

    private static Canvas ComboTextIcon(Skin? s)
    {
        var c = new Canvas(128, 128);
        // The third colour makes the plate, the first the text and the second its edge, which
        // keeps the text readable on the plate.
        string a = s?.Colors[0] ?? "#fde047", b = s?.Colors[1] ?? "#ffffff", e = s?.Colors[2] ?? "#101020";
        c.RoundRect(6, 30, 116, 68, 16, Canvas.Hex(e));
        StrokeFont.Draw(c, "x9", 24, 38, 8, 5, Canvas.Hex(a), Canvas.Hex(b));
        return c;
    }

    // ------------------------------------------------------------------ template and data writing

    private static JsonObject Asset(string path) => new() { ["$asset"] = path };
    private static JsonObject Ref(string path) => new() { ["$ref"] = path };

    private static JsonObject Component(string type, JsonObject? fields = null)
    {
        var o = new JsonObject { ["type"] = type };
        if (fields is not null) o["fields"] = fields;
        return o;
    }

    /// <summary>
    /// For pictures that only decorate: they take no raycasts. The colour is a hex text here, and
    /// white leaves the sprite as it was drawn.
    /// </summary>
    private static JsonObject Image(string sprite, string color) => Component("RhythmGame.Engine.UI.Image", new JsonObject
    {
        ["Sprite"] = Asset(sprite), ["Color"] = color, ["RaycastTarget"] = false,
    });

    /// <summary>
    /// Has no sprite, just a flat colour.
    /// </summary>
    private static JsonObject Tint(string color) => Component("RhythmGame.Engine.UI.Image", new JsonObject { ["Color"] = color, ["RaycastTarget"] = false });

    private static JsonArray Vec(float[] v) => new(v.Select(x => (JsonNode)x).ToArray());

    /// <summary>
    /// The short form for a node that starts active; a bool in fourth place selects the longer one.
    /// </summary>
    private static JsonObject Node(string name, float[]? position, float[]? scale, params JsonObject[] components)
        => Node(name, position, scale, true, components);

    /// <summary>
    /// Position, scale and the active flag are written only when they differ from the default, so
    /// null means "leave it out", not zero. The children array is there even when empty, because
    /// With relies on it.
    /// </summary>
    private static JsonObject Node(string name, float[]? position, float[]? scale, bool active, params JsonObject[] components)
    {
        var o = new JsonObject { ["name"] = name };
        if (!active) o["active"] = false;
        if (position is not null) o["position"] = Vec(position);
        if (scale is not null) o["scale"] = Vec(scale);
        o["components"] = new JsonArray(components.Select(c => (JsonNode)c).ToArray());
        o["children"] = new JsonArray();
        return o;
    }

    /// <summary>
    /// The interface counterpart of Node, for things placed by anchors. The pivot is the centre, so
    /// positions give the middle of the rectangle.
    /// </summary>
    private static JsonObject Rect(string name, float[] anchorMin, float[] anchorMax, float[] position, float[] size, params JsonObject[] components) => new()
    {
        ["name"] = name,
        ["transform"] = "RectTransform",
        ["transformFields"] = new JsonObject
        {
            ["AnchorMin"] = Vec(anchorMin), ["AnchorMax"] = Vec(anchorMax), ["Pivot"] = Vec(new[] { 0.5f, 0.5f }),
            ["AnchoredPosition"] = Vec(position), ["SizeDelta"] = Vec(size),
        },
        ["components"] = new JsonArray(components.Select(c => (JsonNode)c).ToArray()),
        ["children"] = new JsonArray(),
    };

    private static JsonObject Box(string name, float x, float y, float w, float h, params JsonObject[] components)
        => Rect(name, new[] { 0.5f, 0.5f }, new[] { 0.5f, 0.5f }, new[] { x, y }, new[] { w, h }, components);

    private static JsonObject Stretched(string name, params JsonObject[] components)
        => Rect(name, new[] { 0f, 0f }, new[] { 1f, 1f }, new[] { 0f, 0f }, new[] { 0f, 0f }, components);

    /// <summary>
    /// Adds to the node it is called on and returns it, so the result is the parent and not the
    /// child. A node that already has a parent can't be added again.
    /// </summary>
    private static JsonObject With(this JsonObject o, params JsonObject[] children)
    {
        var list = (JsonArray)o["children"]!;
        foreach (var c in children) list.Add(c);
        return o;
    }

    /// <summary>
    /// Ends lines with a plain newline on each platform, so that generated files don't differ by
    /// where they were made.
    /// </summary>
    private static void Save(string path, JsonNode node)
        => OutputFile.Write(path, node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }).Replace("\r\n", "\n") + "\n");
}
