/*
 * Exercises ToastManager.showToast from the call to the toast's return to its pool. A toast starts
 * at its start position under a shared holder, rises for 2.5 s, is then hidden and moved from the
 * pool's Used list to Free, and only after that runs its optional action. Tests advance time with
 * the host and read the live toasts from the scenes, the pool lists and the rectangle positions.
 * The last tests cover the built-in and replaced templates and the two debug triggers.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Foundation;

public sealed class ToastTests : FoundationTestBase
{
    private static ToastManager M => ToastManager.Instance;

    /// <summary>
    /// Finds only toasts whose entity is active, so a finished toast waiting in the pool is left
    /// out.
    /// </summary>
    private static Toast[] ActiveToasts()
    {
        var list = new List<Toast>();
        foreach (var t in Scenes.FindObjectsOfType<Toast>()) list.Add(t);
        return list.ToArray();
    }

    [Fact]
    public void TwoToastsCloseTogetherAreTwoObjectsRisingFromTheSameStartNewestInFront()
    {
        M.showToast("first");
        host.RunSeconds(0.5f);
        M.showToast("second");
        var toasts = ActiveToasts();
        Assert.Equal(2, toasts.Length);
        Assert.NotSame(toasts[0].Entity, toasts[1].Entity);
        var second = Array.Find(toasts, t => t.infoText == "second")!;
        var first = Array.Find(toasts, t => t.infoText == "first")!;
        // No frame has run since the second call, so this toast is still exactly at its start,
        // while the first has risen for 0.5 s.
        Assert.Equal(-400f, second.toastRect!.AnchoredPosition.Y);
        Assert.True(first.toastRect!.AnchoredPosition.Y > -400f);
        // The last sibling is drawn in front, so the newest toast must hold the highest index
        // under the holder.
        Assert.Equal(M.toastHolder!.Transform.ChildCount - 1, second.Transform.GetSiblingIndex());
        Assert.Same(M.toastHolder.Transform, first.Transform.Parent);
        Assert.Equal(2, M.toastPool.Used.Count);
    }

    [Fact]
    public void FinishedToastIsReusedForTheNextOne()
    {
        M.showToast("one");
        var firstEntity = ActiveToasts()[0].Entity;
        // 2.6 s is just past the 2.5 s life of a toast.
        host.RunSeconds(2.6f);
        Assert.Empty(ActiveToasts());
        Assert.False(firstEntity.ActiveSelf);
        Assert.Single(M.toastPool.Free);
        Assert.Empty(M.toastPool.Used);

        M.showToast("two");
        Assert.Same(firstEntity, ActiveToasts()[0].Entity);
        Assert.Single(M.toastPool.Used);
        Assert.Empty(M.toastPool.Free);
        // The reused toast ended its first run at about -350, so its position has to be reset
        // before it rises again.
        Assert.Equal(-400f, firstEntity.GetComponent<Toast>()!.toastRect!.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ToastRisesFiftyOverTwoAndAHalfSecondsWhateverTheLongFlag(bool isLong)
    {
        M.showToast("message", isLong);
        var t = ActiveToasts()[0];
        host.RunSeconds(1.25f);
        // ease-out quadratic: three quarters of the rise at half time
        Assert.InRange(t.toastRect!.AnchoredPosition.Y, -400f + 37.5f - 1f, -400f + 37.5f + 1f);
        // Together 2.45 s, just short of the end; the next 0.1 s crosses 2.5 s. The rise ends at
        // -400 + 50 = -350.
        host.RunSeconds(1.2f);
        Assert.True(t.Entity.ActiveSelf);
        host.RunSeconds(0.1f);
        Assert.False(t.Entity.ActiveSelf);
        Assert.InRange(t.toastRect.AnchoredPosition.Y, -350.01f, -349.99f);
    }

    [Fact]
    public void ToastFitsItsTextAfterTwoFixedSteps()
    {
        M.showToast("a longer message");
        var t = ActiveToasts()[0];
        var text = (IMeasuredTextView)t.messageText!;
        Assert.Equal("a longer message", text.Text);
        host.Step(0.01f);
        // Taken after the first step, when the size does not fit the text yet. The fitted size is
        // the text's preferred size plus 10 in each direction.
        var before = t.toastRect!.Size;
        host.RunFrames(5, 0.01f);
        Assert.Equal(text.PreferredSize + new Vector2(10, 10), t.toastRect.Size);
        Assert.NotEqual(before, t.toastRect.Size);
    }

    [Fact]
    public void ActionRunsAfterTheToastIsHiddenAndReturned()
    {
        // These stay null unless the action runs, so a skipped callback cannot pass as true or
        // false.
        bool? hiddenWhenCalled = null, returnedWhenCalled = null;
        int calls = 0;
        Entity? e = null;
        M.showToast("bye", false, () =>
        {
            calls++;
            hiddenWhenCalled = !e!.ActiveSelf;
            returnedWhenCalled = M.toastPool.Free.Contains(e);
        });
        // The action captures e before it has a value. That works because it runs only after the
        // toast has finished, long after this assignment.
        e = ActiveToasts()[0].Entity;
        host.RunSeconds(2f);
        Assert.Equal(0, calls);
        host.RunSeconds(1f);
        Assert.Equal(1, calls);
        Assert.True(hiddenWhenCalled);
        Assert.True(returnedWhenCalled);
        // Three more seconds show that the action is not repeated once the toast lies in the pool.
        host.RunSeconds(3f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void HolderAndToastsSurviveSceneChanges()
    {
        Scenes.Register("A", _ => new Entity("a"));
        Scenes.Register("B", _ => new Entity("b"));
        Scenes.Load("A");
        M.showToast("across");
        var t = ActiveToasts()[0];
        Scenes.Load("B");
        host.Step();
        // Converts the toast to bool, which tells whether the engine object still exists after the
        // scene change.
        Assert.True(t);
        Assert.True(t.IsAnimating);
        Assert.Same(Scenes.Persistent, M.toastHolder!.Scene);
        host.RunSeconds(2.6f);
        Assert.Single(M.toastPool.Free);
    }

    [Fact]
    public void BuiltInToastShowsItsTextInAUiLabelOnATopCanvasAndFitsIt()
    {
        M.showToast("Saved");
        var t = ActiveToasts()[0];
        var label = t.Entity.GetComponentInChildren<RhythmGame.Engine.UI.Text>();
        Assert.NotNull(label);
        Assert.Equal("Saved", label!.Value);
        Assert.Equal(UiToastTemplates.SortOrder, M.toastHolder!.GetComponent<RhythmGame.Engine.UI.Canvas>()!.SortingOrder);
        host.RunSeconds(0.2f);
        var rect = (RhythmGame.Engine.UI.RectTransform)t.Transform;
        // Fitting adds 10 to each side length, so a size above 10 shows that the label measured a
        // real, non-empty text.
        Assert.True(rect.SizeDelta.X > 10 && rect.SizeDelta.Y > 10);
    }

    [Fact]
    public void TemplatesFromTheAssetsAreUsedWhenPresent()
    {
        // Must be registered before the first showToast, which creates toasts from the template.
        // The holder has no builder here and keeps its built-in name.
        Assets.RegisterBuilder("Toast", () =>
        {
            var e = UiToastTemplates.CreateToast();
            e.Name = "CustomToast";
            e.GetComponent<Toast>()!.startPosition = -300f;
            return e;
        });
        M.showToast("custom");
        var t = ActiveToasts()[0];
        Assert.Equal("CustomToast", t.Entity.Name);
        Assert.Equal(-300f, t.toastRect!.AnchoredPosition.Y);
        Assert.Equal("ToastHolder", M.toastHolder!.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ToastOptionAndDebugKeyShowToasts(bool development)
    {
        // The settings file is written only for the development case and has to exist before
        // LoadForRun reads the folder.
        if (development)
            File.WriteAllText(Path.Combine(dataDir, DeploymentSettings.FileName), "{\"" + DeploymentSettings.DevDebugCommands + "\":\"1\"}");
        DeploymentSettings.LoadForRun(dataDir);
        var o = HostOptions.Parse(new[] { "--toast", "Hello there" });
        Assert.Equal("Hello there", o.Extra[DebugToast.Option]);
        DebugToast.Install(o);
        host.Step();
        Assert.Equal("Hello there", Assert.Single(ActiveToasts()).infoText);
        // In a development run this adds a second toast beside the one from the option; otherwise
        // the key has no effect.
        VirtualInput.KeyTap(Key.F2);
        host.Step();
        // the option's toast shows in any run; the test key's only in a development run
        Assert.Equal(development ? 2 : 1, ActiveToasts().Length);
        Assert.Equal(development, ActiveToasts().Any(t => t.infoText == "Unlocked successfully (1)"));
    }
}
