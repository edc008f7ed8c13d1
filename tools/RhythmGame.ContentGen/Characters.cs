/*
 * Builds each character frame from ellipses, capsules and polygons, so a change of look or pose
 * needs no source pictures. WriteLook turns a series of Pose values into named atlas frames
 * through Draw, then has Icon draw the head pictures. Draw and Icon both take their measures from
 * Layout, so a change of proportions there moves the frames and the icon crop together.
 * Coordinates are pixels with y growing downward, and later shapes cover earlier ones, so the
 * order of calls in Draw matters.
 */
using System.Numerics;

namespace RhythmGame.ContentGen;

/// <summary>Draws the three built-in characters frame by frame and writes their atlases and icons.</summary>
public static class Characters
{
    /// <summary>
    /// Icon halves FrameW as an integer, so an odd width would put the head half a pixel off
    /// centre.
    /// </summary>
    public const int FrameW = 320, FrameH = 320;

    /// <summary>
    /// Height stretches only the body; the head's size depends on Style. Style also picks the chest
    /// detail and headgear: 0 has a cap, so its Hair colour is not painted, 1 has spikes and horns,
    /// and other values fall to the bob hair.
    /// </summary>
    public sealed record Look(string Id, string Body, string Skin, string Accent, string Hair, float Height, int Style);

    public static readonly Look[] All =
    {
        new("default-hero", "#3b82f6", "#f5d0a9", "#facc15", "#1e293b", 1.0f, 0),
        new("default-op", "#a21caf", "#c4b5fd", "#f43f5e", "#111827", 1.12f, 1),
        new("default-partner", "#f97316", "#fde2c8", "#22d3ee", "#7c2d12", 0.86f, 2),
    };

    /// <summary>
    /// Draw maps a value to hand offsets, and Rest takes the default branch there. DanceL raises
    /// the left hand while the right hangs, and DanceR mirrors it.
    /// </summary>
    private enum Arm { Rest, Left, Right, Up, Down, DanceL, DanceR }

    /// <summary>
    /// Bob and Lean are pixel offsets, positive meaning down and right. Squash scales the body's
    /// height, and Draw widens the body by the opposite amount.
    /// </summary>
    private sealed record Pose(float Bob, float Lean, Arm Arm, float Mouth, bool Miss, float Squash = 1f);

    public static void Write(string assetsDir)
    {
        foreach (var look in All) WriteLook(look, assetsDir);
    }

    /// <summary>The atlas "characters/ID/ID" and the icons of one look.</summary>
    public static void WriteLook(Look look, string assetsDir)
    {
        {
            var atlas = new AtlasBuilder();
            // Negative values lift the character. The squash derived from them shortens the body
            // slightly as it rises: bob -7 gives 1 - 0.028 = 0.972, so with Height 1 the body is
            // 116.64 high instead of 120, yet the head still ends about 7 pixels higher.
            float[] bob = { 0, -4, -7, -3 };
            for (int i = 0; i < 4; i++) atlas.Add($"idle{i:0000}", Draw(look, new Pose(bob[i], 0, Arm.Rest, 0.1f, false, 1 + bob[i] * 0.004f)));
            foreach (var (name, arm, lean) in new[] { ("left", Arm.Left, -14f), ("down", Arm.Down, 0f), ("up", Arm.Up, 0f), ("right", Arm.Right, 14f) })
            {
                // Down crouches and up stretches; the sideways poses keep their proportions.
                float squash = name == "down" ? 0.92f : name == "up" ? 1.06f : 1f;
                atlas.Add($"{name}{0:0000}", Draw(look, new Pose(name == "down" ? 8 : -6, lean, arm, 0.9f, false, squash)));
                // The second frame settles toward rest with half the squash: 0.92 becomes 0.96 and
                // 1.06 becomes 1.03.
                atlas.Add($"{name}{1:0000}", Draw(look, new Pose(name == "down" ? 5 : -3, lean * 0.7f, arm, 0.7f, false, 1 - (1 - squash) * 0.5f)));
                // held notes alternate between two mouth shapes
                atlas.Add($"{name} hold{0:0000}", Draw(look, new Pose(-4, lean * 0.8f, arm, 1.0f, false, squash)));
                atlas.Add($"{name} hold{1:0000}", Draw(look, new Pose(-3, lean * 0.8f, arm, 0.75f, false, squash)));
                // Positive bobs make the character sag, and the second frame recovers a little.
                // Squash stays at its default of 1, so even a missed "down" is not crouched.
                atlas.Add($"{name} miss{0:0000}", Draw(look, new Pose(6, lean * 0.5f, arm, 0.3f, true)));
                atlas.Add($"{name} miss{1:0000}", Draw(look, new Pose(4, lean * 0.3f, arm, 0.2f, true)));
            }
            for (int i = 0; i < 4; i++)
            {
                // The lean eases toward upright over the four frames, -6, -5, -4, -3, and the
                // right dance mirrors it with 6 down to 3.
                atlas.Add($"danceLeft{i:0000}", Draw(look, new Pose(bob[i], -6 + i, Arm.DanceL, 0.3f, false)));
                atlas.Add($"danceRight{i:0000}", Draw(look, new Pose(bob[i], 6 - i, Arm.DanceR, 0.3f, false)));
            }
            var dir = Path.Combine(assetsDir, "characters", look.Id);
            atlas.Save(Path.Combine(dir, look.Id + ".png"), 8);
            Icon(look, false).SavePng(Path.Combine(dir, "icon.png"));
            Icon(look, true).SavePng(Path.Combine(dir, "icon-die.png"));
        }
    }

    private static Canvas Draw(Look k, Pose p)
    {
        var c = new Canvas(FrameW, FrameH);
        var body = Canvas.Hex(k.Body);
        var skin = Canvas.Hex(k.Skin);
        var accent = Canvas.Hex(k.Accent);
        var hair = Canvas.Hex(k.Hair);
        var dark = Canvas.Hex("#0f172a");
        // Only body and skin move toward grey; accent and hair keep their colours.
        if (p.Miss)
        {
            // a miss drains the colour out of the character
            body = Vector4.Lerp(body, Canvas.Hex("#64748b"), 0.55f);
            skin = Vector4.Lerp(skin, Canvas.Hex("#94a3b8"), 0.45f);
        }
        float footY = FrameH - 12;
        // The hips take 0.4 of the lean and the head 1.4 of it, while the feet stay at the frame's
        // centre. With lean -14 the hips are at x 154.4 and the head at 140.4, so the figure bends
        // from the ground.
        float cx = FrameW / 2f + p.Lean * 0.4f;
        var (bodyH, bodyCy, headR, headY) = Layout(k, p);
        // This is the horizontal radius, not the full width. Squash 0.92 gives 74 * 1.08 = 79.92,
        // so a crouching body looks wider instead of just smaller.
        float bodyW = 74 * (2 - p.Squash);
        var head = new Vector2(cx + p.Lean, headY);

        // shadow and legs
        c.Ellipse(new Vector2(FrameW / 2f, footY - 4), 70, 10, Canvas.Hex("#000000", 0.25f));
        // The upper end follows the hips and the lower end is fixed near the frame's centre, which
        // keeps the feet planted while the body sways.
        c.Capsule(new Vector2(cx - 20, bodyCy + bodyH / 2 - 10), new Vector2(FrameW / 2f - 26, footY - 12), 12, dark);
        c.Capsule(new Vector2(cx + 20, bodyCy + bodyH / 2 - 10), new Vector2(FrameW / 2f + 26, footY - 12), 12, dark);
        c.Ellipse(new Vector2(FrameW / 2f - 30, footY - 10), 20, 10, accent);
        c.Ellipse(new Vector2(FrameW / 2f + 30, footY - 10), 20, 10, accent);

        // arms behind the body for the back arm
        var shoulderL = new Vector2(cx - bodyW * 0.8f, bodyCy - bodyH * 0.3f);
        var shoulderR = new Vector2(cx + bodyW * 0.8f, bodyCy - bodyH * 0.3f);
        (Vector2 l, Vector2 r) hands = p.Arm switch
        {
            Arm.Left => (shoulderL + new Vector2(-78, -10), shoulderR + new Vector2(10, 50)),
            Arm.Right => (shoulderL + new Vector2(-10, 50), shoulderR + new Vector2(78, -10)),
            Arm.Up => (shoulderL + new Vector2(-20, -80), shoulderR + new Vector2(20, -80)),
            Arm.Down => (shoulderL + new Vector2(-30, 70), shoulderR + new Vector2(30, 70)),
            Arm.DanceL => (shoulderL + new Vector2(-50, -50), shoulderR + new Vector2(20, 40)),
            Arm.DanceR => (shoulderL + new Vector2(-20, 40), shoulderR + new Vector2(50, -50)),
            _ => (shoulderL + new Vector2(-12, 62), shoulderR + new Vector2(12, 62)),
        };

        // body
        c.Ellipse(new Vector2(cx, bodyCy), bodyW, bodyH / 2, body);
        c.Ellipse(new Vector2(cx, bodyCy + bodyH * 0.15f), bodyW * 0.55f, bodyH * 0.22f, Vector4.Lerp(body, Canvas.Hex("#ffffff"), 0.18f));
        // At most one of these three tests matches, and a style outside 0 to 2 gets a plain chest.
        if (k.Style == 0) c.Capsule(new Vector2(cx - 18, bodyCy - bodyH * 0.42f), new Vector2(cx - 12, bodyCy - bodyH * 0.1f), 4, accent); // hoodie string
        if (k.Style == 1) c.Polygon(new[] { new Vector2(cx - 26, bodyCy - bodyH * 0.45f), new Vector2(cx + 26, bodyCy - bodyH * 0.45f), new Vector2(cx, bodyCy - bodyH * 0.1f) }, accent); // collar
        if (k.Style == 2) c.Circle(new Vector2(cx, bodyCy), 14, accent); // badge

        // arms
        c.Capsule(shoulderL, hands.l, 13, body);
        c.Capsule(shoulderR, hands.r, 13, body);
        c.Circle(hands.l, 15, skin);
        c.Circle(hands.r, 15, skin);
        if (p.Arm != Arm.Rest && k.Style == 0)
        {
            // the hero sings into a microphone in the pointing hand
            var mic = p.Arm == Arm.Left || p.Arm == Arm.DanceL ? hands.l : hands.r;
            c.Capsule(mic + new Vector2(0, 4), mic + new Vector2(0, 30), 5, dark);
            c.Circle(mic + new Vector2(0, -4), 9, Canvas.Hex("#cbd5e1"));
        }

        // head
        c.Circle(head, headR, skin);
        // Headgear goes over the head circle but under the face, so the eyes stay visible where
        // the two overlap.
        switch (k.Style)
        {
            case 0: // cap
                c.Ellipse(head + new Vector2(0, -headR * 0.55f), headR * 1.0f, headR * 0.55f, accent);
                c.Ellipse(head + new Vector2(headR * 0.55f, -headR * 0.35f), headR * 0.7f, headR * 0.18f, accent);
                break;
            case 1: // spiky hair and horns
                // Bases step by 16 pixels and tips by 18, which fans the five spikes outward: for
                // i = 2 the base spans 20 to 44 and the tip is at 36.
                for (int i = -2; i <= 2; i++)
                    c.Polygon(new[] { head + new Vector2(i * 16 - 12, -headR * 0.6f), head + new Vector2(i * 16 + 12, -headR * 0.6f), head + new Vector2(i * 18, -headR * 1.35f) }, hair);
                c.Polygon(new[] { head + new Vector2(-headR * 0.9f, -headR * 0.5f), head + new Vector2(-headR * 0.6f, -headR * 0.8f), head + new Vector2(-headR * 1.2f, -headR * 1.5f) }, accent);
                c.Polygon(new[] { head + new Vector2(headR * 0.9f, -headR * 0.5f), head + new Vector2(headR * 0.6f, -headR * 0.8f), head + new Vector2(headR * 1.2f, -headR * 1.5f) }, accent);
                break;
            default: // bob hair with a bow
                c.Ellipse(head + new Vector2(0, -headR * 0.62f), headR * 1.02f, headR * 0.5f, hair);
                // Both triangles share the point at 0.3 of the radius right of centre, which forms
                // the knot of the bow.
                c.Polygon(new[] { head + new Vector2(headR * 0.3f, -headR * 1.0f), head + new Vector2(headR * 0.9f, -headR * 1.3f), head + new Vector2(headR * 0.9f, -headR * 0.7f) }, accent);
                c.Polygon(new[] { head + new Vector2(headR * 0.3f, -headR * 1.0f), head + new Vector2(-headR * 0.3f, -headR * 1.3f), head + new Vector2(-headR * 0.3f, -headR * 0.7f) }, accent);
                break;
        }

        // face: eyes look toward the lane
        var look = p.Arm switch { Arm.Left => new Vector2(-6, 0), Arm.Right => new Vector2(6, 0), Arm.Up => new Vector2(0, -6), Arm.Down => new Vector2(0, 5), _ => Vector2.Zero };
        var eyeL = head + new Vector2(-headR * 0.36f, -headR * 0.02f);
        var eyeR = head + new Vector2(headR * 0.36f, -headR * 0.02f);
        if (p.Miss)
        {
            c.Capsule(eyeL + new Vector2(-7, -5), eyeL + new Vector2(7, 5), 3, dark);
            c.Capsule(eyeL + new Vector2(-7, 5), eyeL + new Vector2(7, -5), 3, dark);
            c.Capsule(eyeR + new Vector2(-7, -5), eyeR + new Vector2(7, 5), 3, dark);
            c.Capsule(eyeR + new Vector2(-7, 5), eyeR + new Vector2(7, -5), 3, dark);
            c.Ellipse(head + new Vector2(headR * 0.75f, -headR * 0.5f), 5, 9, Canvas.Hex("#7dd3fc")); // sweat drop
        }
        else
        {
            c.Ellipse(eyeL, 9, 12, Canvas.Hex("#ffffff"));
            c.Ellipse(eyeR, 9, 12, Canvas.Hex("#ffffff"));
            c.Circle(eyeL + look, 5, dark);
            c.Circle(eyeR + look, 5, dark);
        }
        var mouth = head + new Vector2(0, headR * 0.42f);
        float mo = p.Mouth;
        // A miss is tested first, so its slanted line appears whatever Mouth holds. Otherwise
        // values under 0.2, such as the idle 0.1, give a closed mouth, and from 0.2 on it opens:
        // 1.0 gives radii of 14 and 13, 0.75 gives 12.75 and 10.5.
        if (p.Miss) c.Capsule(mouth + new Vector2(-10, 4), mouth + new Vector2(10, -2), 3, dark);
        else if (mo < 0.2f) c.Capsule(mouth + new Vector2(-9, 0), mouth + new Vector2(9, 0), 3, dark);
        else
        {
            c.Ellipse(mouth, 9 + mo * 5, 3 + mo * 10, dark);
            c.Ellipse(mouth + new Vector2(0, mo * 5), 6 + mo * 2, 2 + mo * 3, Canvas.Hex("#f87171"));
        }
        c.Ellipse(head + new Vector2(-headR * 0.62f, headR * 0.3f), 7, 4, Canvas.Hex("#fb7185", 0.5f));
        c.Ellipse(head + new Vector2(headR * 0.62f, headR * 0.3f), 7, 4, Canvas.Hex("#fb7185", 0.5f));
        return c;
    }

    /// <summary>The body's height and centre height, the head's radius and its centre height in a frame of the pose.</summary>
    private static (float bodyH, float bodyCy, float headR, float headY) Layout(Look k, Pose p)
    {
        float bodyH = 120 * k.Height * p.Squash;
        // With no bob the body's lower edge is at 320 - 12 - 46 = 262 whatever its height, so
        // taller looks grow upward and the legs keep their length.
        float bodyCy = FrameH - 12 - 46 - bodyH / 2 + p.Bob * 0.5f;
        float headR = 46 * (k.Style == 2 ? 1.08f : 1f);
        // Bob reaches the head one and a half times, half through the body's centre and once here.
        // For Height 1 at rest the centre is 202 and the head is at 202 - 60 - 32.2 = 109.8.
        return (bodyH, bodyCy, headR, bodyCy - bodyH / 2 - headR * 0.7f + p.Bob);
    }

    /// <summary>A health-bar icon: the head on a round badge; the losing variant is pale and crossed-eyed.</summary>
    private static Canvas Icon(Look k, bool die)
    {
        // The losing icon reuses the miss drawing, which brings the crossed eyes, the grey tint
        // and the sweat drop.
        var pose = new Pose(0, 0, Arm.Rest, die ? 0.2f : 0.4f, die);
        var full = Draw(k, pose);
        var icon = new Canvas(150, 150);
        icon.Circle(new Vector2(75, 75), 72, Canvas.Hex(die ? "#475569" : "#1e293b"));
        // Shifts the frame so that the head's centre lands near (75, 85) for any height. For the
        // hero x is -85 and y is 85 - 109.8 = -24.8, which the cast cuts to -24.
        icon.Blit(full, 75 - FrameW / 2, (int)(85 - Layout(k, pose).headY));
        return icon;
    }
}
