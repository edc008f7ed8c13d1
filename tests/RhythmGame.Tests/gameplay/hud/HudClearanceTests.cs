/*
 * Loads a running play of one song in several window sizes and checks that neither the boost row
 * nor the health bar overlaps a visible character sprite. The window size and song options are set
 * before the scene loads, and the game must be playing before anything is measured. A row's own
 * screen rectangle is then compared with the sprites' world bounds, projected through the map
 * camera. Dispose clears the static game and level references and resets the time scale, so later
 * tests start without them.
 */
using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Levels;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Gameplay;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Gameplay;

/// <summary>The display's rows leave the stage's characters in sight, in every window shape.</summary>
public sealed class HudClearanceTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;

    public override void Dispose()
    {
        GameController.THIS = null;
        LevelController.ins = null;
        GameTime.TimeScale = 1f;
        base.Dispose();
    }

    /// <summary>
    /// The projected corners are sorted again by Min and Max, so the rectangle stays valid even if
    /// an axis runs the other way on screen.
    /// </summary>
    private static Rect ScreenBounds(Camera cam, Rect world)
    {
        var a = cam.WorldToScreen(new Vector2(world.XMin, world.YMin));
        var b = cam.WorldToScreen(new Vector2(world.XMax, world.YMax));
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// Strict comparisons: a rectangle ending at x = 100 does not overlap one starting at x = 100.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Theory]
    [InlineData("FreePlay", 720, 1280)]
    [InlineData("FreePlay", 1280, 720)]
    [InlineData("FreePlay", 540, 960)]
    [InlineData("FreePlayNoteUp", 720, 1280)]
    [InlineData("FreePlayNoteUp", 1280, 720)]
    [InlineData("FreePlayNoteUp", 540, 960)]
    public void The_display_s_rows_cover_none_of_the_stage_s_characters(string mode, int width, int height)
    {
        host.Platform.Width = width;
        host.Platform.Height = height;
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(HostOptions.Parse(new[] { "--song", "sunrise-run", "--mode", mode }));
        Scenes.Load(LevelController.ins!.GetSceneGameName());
        Assert.True(host.RunUntil(() => GameController.THIS is { } g && g.isPlaying(), 900, Dt));
        host.RunSeconds(1f, Dt);
        var gc = GameController.THIS!;
        var cam = gc.mapCamera!;
        var map = gc.mapData!;
        // Overlaps are collected rather than asserted one by one, so a failure names all of them.
        var report = new List<string>();
        foreach (var rowName in new[] { "BoostItems", "HealthBar" })
        {
            var row = Scenes.FindObjectsOfType<RectTransform>().First(r => r.Name == rowName && r.Entity.ActiveInHierarchy);
            var rowRect = row.ScreenRect;
            foreach (var c in new[] { map.myPlayer, map.opPlayer, map.partnerPlayer })
            {
                // A character slot may be null or inactive, depending on the mode.
                if (c is null || !c.Entity.ActiveInHierarchy) continue;
                foreach (var r in c.Entity.GetComponentsInChildren<SpriteRenderer>())
                {
                    if (!r.Entity.ActiveInHierarchy || !r.Enabled || r.Sprite is null) continue;
                    var s = ScreenBounds(cam, r.Bounds);
                    if (Overlap(rowRect, s)) report.Add($"{rowName} {rowRect} covers {c.Entity.Name} {s}");
                }
            }
        }
        Assert.True(report.Count == 0, string.Join("; ", report));
    }
}
