/*
 * Checks that turning the screen inverts the aspect of the view, that an engine reset undoes the
 * turn, and that a template with UI transforms becomes a working copy. Orientation and aspect are
 * static, so the orientation tests set the aspect they start from, and disposal puts 9:16 back
 * after closing the host.
 */
using System.Numerics;
using RhythmGame.Engine.UI;

namespace RhythmGame.Engine.Tests.Rendering;

public sealed class ScreenOrientationTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        Screen.ReferenceAspect = 9f / 16f;
    }

    [Fact]
    public void TurningToLandscapeTurnsTheAspectAndTurningBackRestoresIt()
    {
        Screen.ReferenceAspect = 9f / 16f;
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        Assert.Equal(16f / 9f, Screen.ReferenceAspect, 4);
        // Setting the same orientation again must not invert the aspect a second time.
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        Assert.Equal(16f / 9f, Screen.ReferenceAspect, 4);
        Screen.Orientation = ScreenOrientation.Portrait;
        Assert.Equal(9f / 16f, Screen.ReferenceAspect, 4);
    }

    [Fact]
    public void AWholeWindowViewStaysWhole()
    {
        // Zero stands for a view that fills the window with no fixed aspect. It must stay zero
        // when turned, as inverting it would divide by zero.
        Screen.ReferenceAspect = 0;
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        Assert.Equal(0f, Screen.ReferenceAspect);
        // Disposal sets only the aspect itself, so the test turns the static orientation back
        // here.
        Screen.Orientation = ScreenOrientation.Portrait;
    }

    [Fact]
    public void EngineResetTurnsBackToPortrait()
    {
        Screen.ReferenceAspect = 9f / 16f;
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        EngineCore.Reset();
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
        Assert.Equal(9f / 16f, Screen.ReferenceAspect, 4);
    }

    [Fact]
    public void TemplateWithARectTransformInstantiatesIntoAWorkingCanvas()
    {
        var t = Entity.CreateTemplateWith<RectTransform>("Overlay");
        t.AddComponent<Canvas>();
        // A child created under a template becomes part of the template too, as the flags below
        // confirm.
        var child = (RectTransform)Entity.CreateWith<RectTransform>("Panel", t.Transform).Transform;
        child.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 20), new Vector2(30, 40));
        Assert.True(t.IsTemplate);
        Assert.True(child.Entity.IsTemplate);

        // Copies the whole tree. The copy loses the template flag but keeps the transform type,
        // the child's position and size, and the canvas.
        var copy = EngineObject.Instantiate(t);
        Assert.False(copy.IsTemplate);
        Assert.IsType<RectTransform>(copy.Transform);
        var panel = (RectTransform)copy.Transform.GetChild(0);
        Assert.Equal(new Vector2(30, 40), panel.SizeDelta);
        Assert.Equal(new Vector2(10, 20), panel.AnchoredPosition);
        Assert.NotNull(copy.GetComponent<Canvas>());
    }
}
