using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using Xunit.Abstractions;

namespace RhythmGame.Tests.TilesHop;

/// <summary>
/// The tiles-hop scene opened through the host's --mode path on a song whose player notes come every 0.4 s from the
/// start (the play's own audio and chart in place of the stage's): the first round's road is in view at once, and the
/// CPU-drawn screenshot shows it.
/// </summary>
public sealed class SceneShotTests : HopSongFixture
{
    private readonly ITestOutputHelper output;

    public SceneShotTests(ITestOutputHelper output) => this.output = output;

    public override void Dispose()
    {
        // the play's own audio and chart stay with the registry: the next play must not take them
        if (LevelController.ins is { } reg)
        {
            reg.customAudioClip = null;
            reg.customChartData = null;
        }
        base.Dispose();
    }

    /// <summary>Player notes every 0.4 s from 0.4 s, their ids in an order that sends the platforms across the lanes.</summary>
    private static string DenseChart()
    {
        int[] ids = { 0, 3, 1, 2, 0, 3, 2, 1, 3, 0, 1, 2, 3, 0, 2, 1 };
        var notes = ids.Select((id, i) => TilesHopCharts.TrackNote(0.4f * (i + 1), id, true)).ToArray();
        return TilesHopCharts.TrackChart(notes);
    }

    private TilesHopGameManager OpenDense()
    {
        host.Platform.Width = 1280;
        host.Platform.Height = 1400;
        var reg = ChooseSong("sunrise-run");
        reg.customAudioClip = AudioClip.Create("dense", 20 * Audio.OutputRate, 2, Audio.OutputRate);
        reg.customChartData = new TextAsset("dense", DenseChart());
        LoadChosenScene();
        RunUntilRoundLaidOut();
        // the theme's fade is over
        host.RunSeconds(TilesHopGameManager.ins!.gameTheme!.tweenTime + 0.1f, Dt);
        return TilesHopGameManager.ins!;
    }

    [Fact]
    public void Seven_platforms_with_their_icons_recede_over_the_road_on_several_lanes()
    {
        var hub = OpenDense();
        var gen = hub.levelGenerator!;
        var cam = hub.player!.mainCamera!;
        Assert.Equal(7, gen.activePlatforms.Count);

        var path = Path.Combine(dataDir, "tiles-hop-road.png");
        Directory.CreateDirectory(dataDir);
        host.Platform.CaptureNextFrame(path);
        host.Step(Dt);
        var shot = Texture.TryFromPng(File.ReadAllBytes(path), "shot")!;
        var drawn = cam.DrawnLastFrame;

        var lanes = new HashSet<float>();
        float lastY = float.NegativeInfinity, lastWidth = float.PositiveInfinity;
        for (int i = 0; i < gen.activePlatforms.Count; i++)
        {
            var platform = gen.activePlatforms[i];
            var box = platform.GetComponent<MeshRenderer>()!;
            var icon = platform.GetComponent<Platform>()!.sprite!;
            Assert.Contains(drawn, d => d.Kind == DrawnKind.Mesh && d.Source == box);
            Assert.Contains(drawn, d => d.Kind == DrawnKind.Mesh && d.Source is MeshRenderer r
                                        && r.Transform == gen.backPlatforms[i].Transform);
            var p = platform.Transform.Position;
            lanes.Add(p.X);

            // on screen, each one further up and narrower than the one before it
            var centre = cam.WorldToScreen(p + new Vector3(0f, TilesHopScene.IconHeight, 0f));
            var pixel = Screen.ToWindow(new Vector2(centre.X, centre.Y));
            var left = cam.WorldToScreen(p + new Vector3(-TilesHopScene.PlatformWidth / 2f, 0f, 0f));
            var right = cam.WorldToScreen(p + new Vector3(TilesHopScene.PlatformWidth / 2f, 0f, 0f));
            float width = right.X - left.X;
            output.WriteLine($"platform {i}: lane {p.X} z {p.Z:0.0} screen ({centre.X:0}, {centre.Y:0}) width {width:0}");
            Assert.InRange(pixel.X, 0f, shot.Width - 1);
            Assert.InRange(pixel.Y, 0f, shot.Height - 1);
            Assert.True(centre.Y > lastY, $"platform {i} is not further up the screen than the one before it");
            Assert.True(width < lastWidth, $"platform {i} is not smaller than the one before it");
            lastY = centre.Y;
            lastWidth = width;

            // the first platform, where the ball rests, carries no note; on every other the icon is drawn and shows
            // on the platform's top (its picture is not the platform's colour)
            if (i == 0) continue;
            Assert.Contains(drawn, d => d.Kind == DrawnKind.Sprite && d.Source == icon);
            var platformColor = box.SharedMaterial!.DrawColor;
            float half = MathF.Max(2f, width * 0.3f);
            int top = CountAround(shot, pixel, half, c => Near(c, platformColor, 0.12f));
            int iconPixels = CountAround(shot, pixel, half, c => !Near(c, platformColor, 0.12f));
            output.WriteLine($"  platform pixels {top}, icon pixels {iconPixels}");
            Assert.True(top > 0, $"platform {i} is not where the camera sees it");
            Assert.True(iconPixels > 0, $"the icon of platform {i} does not show on it");
        }
        Assert.True(lanes.Count >= 3, "the platforms lie on " + lanes.Count + " lanes");
    }

    /// <summary>Pixels matching around a window pixel (origin top-left): half across, a quarter up and down.</summary>
    private static int CountAround(Texture shot, Vector2 window, float half, Func<Color, bool> match)
    {
        int n = 0;
        int x0 = (int)(window.X - half), x1 = (int)(window.X + half);
        int y0 = (int)(window.Y - half * 0.5f), y1 = (int)(window.Y + half * 0.5f);
        for (int y = Math.Max(0, y0); y <= Math.Min(shot.Height - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(shot.Width - 1, x1); x++)
                if (match(shot.GetPixel(x, y))) n++;
        return n;
    }

    private static bool Near(Color a, Color b, float tolerance)
        => MathF.Abs(a.R - MathF.Min(1f, b.R)) <= tolerance && MathF.Abs(a.G - MathF.Min(1f, b.G)) <= tolerance
           && MathF.Abs(a.B - MathF.Min(1f, b.B)) <= tolerance;
}
