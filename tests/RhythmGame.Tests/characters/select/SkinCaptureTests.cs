/*
 * Runs the tool from SkinCaptureStage.Build on small item collections and checks the PNG files it
 * writes. The tool works while the host clock runs and reports through onFinished, Written and
 * Skipped, so the tests step the host and then read these. The view size and the static reference
 * aspect are set before each test, and the aspect is put back afterwards.
 */
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Select;

/// <summary>The skin picture tool on the headless host, in a 1280 × 720 view drawn on the CPU.</summary>
public sealed class SkinCaptureTests : FoundationTestBase
{
    private readonly string outDir;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before it
    /// is set to 0.
    /// </summary>
    private readonly float aspect = Screen.ReferenceAspect;

    public SkinCaptureTests()
    {
        outDir = Path.Combine(dataDir, "pictures");
        host.Platform.Width = 1280;
        host.Platform.Height = 720;
        Screen.ReferenceAspect = 0;
    }

    public override void Dispose()
    {
        Screen.ReferenceAspect = aspect;
        base.Dispose();
    }

    [Fact]
    public void Each_item_with_a_template_is_photographed_and_a_failing_item_and_an_unsafe_id_get_none()
    {
        // One item that loads, one without a template, and one whose id would lead out of the
        // output folder.
        var items = new CustomObjectCollection
        {
            collection =
            {
                Assets.Load<CustomObjectResource>(SelectedHealthBarResource.ItemsFolder + "healthbar-neon")!,
                new CustomObjectResource { id = "missing-bar", prefabFolder = "healthbars/prefabs" },
                new CustomObjectResource { id = "../escaped", prefabFolder = "healthbars/prefabs" },
            },
        };
        bool finished = false;
        var tool = SkinCaptureStage.Build(outDir, items)!;
        tool.onFinished = () => finished = true;
        // Stops after at most 200 × 0.1 = 20 s of host time, so a tool that never finishes fails
        // the test instead of hanging it.
        for (int i = 0; i < 200 && !finished; i++) host.RunSeconds(0.1f);
        Assert.True(finished);

        Assert.Equal(new[] { "healthbar-neon" }, tool.Written);
        Assert.Equal(new[] { "healthbar-neon.png" }, Directory.GetFiles(outDir).Select(Path.GetFileName));
        // From the pictures folder "../escaped" would resolve to this path in dataDir.
        Assert.False(File.Exists(Path.Combine(dataDir, "escaped.png")));
        Assert.Equal(new[] { "missing-bar", "../escaped" }, tool.Skipped.Select(s => s.id));
        Assert.True(Logged("The id \"../escaped\" is not a plain file name; no picture is made for it.", LogLevel.Warning));
        Assert.True(Logged("The template of missing-bar did not load; no picture is made for it.", LogLevel.Warning));
        Assert.True(tool.hudContainer!.ActiveSelf);

        var picture = Texture.TryFromPng(File.ReadAllBytes(Path.Combine(outDir, "healthbar-neon.png")), "picture", ".png")!;
        Assert.Equal((900, 340), (picture.Width, picture.Height));
        // the bar was on screen when the frame was read: its middle row is not the empty background
        var px = picture.Pixels;
        int lit = 0;
        for (int x = 0; x < 900; x++)
        {
            // Row 170 is the middle of 340 rows, and a pixel takes 4 bytes, so the row starts at
            // byte 170 × 900 × 4 = 612000.
            int i = (170 * 900 + x) * 4;
            if (px[i] + px[i + 1] + px[i + 2] > 120) lit++;
        }
        Assert.True(lit > 500, "the bar is not in the picture (" + lit + " lit pixels)");
    }

    [Fact]
    public void The_screen_s_own_interface_is_hidden_while_the_pictures_are_taken()
    {
        var items = new CustomObjectCollection { collection = { Assets.Load<CustomObjectResource>(SelectedHealthBarResource.ItemsFolder + "healthbar-gold")! } };
        var tool = SkinCaptureStage.Build(outDir, items)!;
        // Stops early, with the tool still at work; the other test finds the same container active
        // again at the end.
        host.RunSeconds(0.3f);
        Assert.False(tool.hudContainer!.ActiveSelf);
    }
}
