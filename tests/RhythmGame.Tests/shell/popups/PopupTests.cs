/*
 * Drives the shared message popup, the slide-in panel and the warning panel as the templates build
 * them, with simulated touches and keys. The constructor builds one message popup for each test,
 * and button actions made by Press write their names to a list, so a test sees which actions ran
 * and in what order. The popup is reused between calls to Show, so many tests show it twice to
 * find out what one use leaves for the next. Keyboard tests put something behind the popup, a
 * probe or the settings panel, to prove that keys do not fall through.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>The message popup, the slide-in panel and the warning panel as built for the scenes, pressed by touch.</summary>
public sealed class PopupTests : FoundationTestBase
{
    /// <summary>
    /// Also the popup that CommonPopup.ins returns, so code under test that asks for the scene's
    /// popup, such as the settings panel, gets this one.
    /// </summary>
    private readonly CommonPopup popup;
    /// <summary>
    /// Names of the actions that ran, in order. It stays empty when the popup closes without a
    /// button being pressed.
    /// </summary>
    private readonly List<string> pressed = new();

    public PopupTests()
    {
        popup = PopupTemplates.BuildCommonPopup();
        host.Step();
    }

    /// <summary>A point on the dim around the box, near the screen's top left corner.</summary>
    private void TapOutside()
    {
        // The close area reaches beyond the box, so a point 8 units in from its corner hits the
        // dim and not the box.
        var r = ((RectTransform)popup.buttonClose!.Transform).ScreenRect;
        ui.Tap(new Vector2(r.X + 8, r.Y + 8));
    }

    /// <summary>
    /// Returns an action and records nothing yet; the name is added when the popup runs it.
    /// </summary>
    private Action Press(string name) => () => pressed.Add(name);

    /// <summary>
    /// Captions of the buttons that can be seen, from 1 to 4. It asks for the state in the
    /// hierarchy, so with the popup hidden the result is empty even if the buttons themselves are
    /// switched on.
    /// </summary>
    private string[] Visible() => Enumerable.Range(1, 4).Where(n => popup.ButtonOf(n)!.Entity.ActiveInHierarchy)
        .Select(n => (n switch { 1 => popup.button1Text, 2 => popup.button2Text, 3 => popup.button3Text, _ => popup.button4Text })!.Value)
        .ToArray();

    /// <summary>
    /// The number of buttons and the captions expected, in button order. The last caption is also
    /// the name of the action that the test presses.
    /// </summary>
    public static TheoryData<int, string[]> Forms => new()
    {
        { 1, new[] { "a" } },
        { 2, new[] { "a", "b" } },
        { 3, new[] { "a", "b", "c" } },
        { 4, new[] { "a", "b", "c", "d" } },
    };

    /// <summary>
    /// The last shown button is the one pressed. For three buttons that is "c", and the list must
    /// hold just "c": a leftover "y" from the four-button use would mean the old action was kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_form_shows_its_buttons_hides_the_others_and_a_press_runs_only_its_action(int count, string[] captions)
    {
        // a four-button use first, so that hiding is seen
        popup.Show("t0", "m0", "w", Press("w"), "x", Press("x"), "y", Press("y"), "z", Press("z"), false);
        switch (count)
        {
            case 1: popup.Show("T", "M", "a", Press("a"), false); break;
            case 2: popup.Show("T", "M", "a", Press("a"), "b", Press("b"), false); break;
            case 3: popup.Show("T", "M", "a", Press("a"), "b", Press("b"), "c", Press("c"), false); break;
            default: popup.Show("T", "M", "a", Press("a"), "b", Press("b"), "c", Press("c"), "d", Press("d"), false); break;
        }
        host.Step();
        Assert.True(popup.IsShown);
        Assert.Equal("T", popup.titleText!.Value);
        Assert.Equal("M", popup.messageText!.Value);
        Assert.Equal(captions, Visible());
        // every shown button lies on the box and apart from the others
        var box = ((RectTransform)popup.container!.Transform.Find("Box")!).ScreenRect;
        // Different centres show that the buttons are laid out apart for each count and not
        // stacked on one place.
        var centres = Enumerable.Range(1, count).Select(n => ((RectTransform)popup.ButtonOf(n)!.Transform).ScreenRect.Center).ToList();
        Assert.All(centres, c => Assert.True(box.Contains(c)));
        Assert.Equal(count, centres.Distinct().Count());
        ui.Tap(popup.ButtonOf(count)!);
        Assert.Equal(new[] { captions[^1] }, pressed);
        // a press does not hide the popup: the actions do that themselves
        Assert.True(popup.IsShown);
    }

    /// <summary>
    /// Show without captions changes the title and message alone, so a caller gets whatever buttons
    /// the previous use set up.
    /// </summary>
    [Fact]
    public void The_no_button_form_keeps_the_buttons_captions_and_actions_of_the_last_use()
    {
        popup.Show("Ask", "Sure?", "Yes", Press("yes"), "No", Press("no"), false);
        popup.Hide();
        Assert.False(popup.IsShown);
        popup.Show("Again", "Still sure?", false);
        host.Step();
        Assert.True(popup.IsShown);
        Assert.Equal("Still sure?", popup.messageText!.Value);
        Assert.Equal(new[] { "Yes", "No" }, Visible());
        // The second button is pressed first, so the recorded order proves that each button kept
        // its own action. The popup is still open for the second tap because these actions do not
        // hide it.
        ui.Tap(popup.button2!);
        ui.Tap(popup.button1!);
        Assert.Equal(new[] { "no", "yes" }, pressed);
    }

    /// <summary>
    /// The plain forms leave the icon alone, so a picture from an earlier use remains. Passing null
    /// to ShowWithIcon is what takes it away.
    /// </summary>
    [Fact]
    public void The_icon_stays_through_the_plain_forms_until_a_form_with_an_icon_gives_none()
    {
        Assert.NotNull(popup.iconGame);
        Assert.NotNull(popup.iconNoWifi);
        popup.ShowWithIcon("", "offline", popup.iconNoWifi, "OK", popup.Hide, false);
        Assert.True(popup.icon!.Entity.ActiveSelf);
        Assert.Same(popup.iconNoWifi, popup.icon.Sprite);
        Assert.True(popup.icon.PreserveAspect);
        // A button may be given no action: "More" has null here and the form is still shown.
        popup.Show("", "plain", "OK", popup.Hide, "More", null, false);
        Assert.True(popup.icon.Entity.ActiveSelf);
        popup.Show("", "plain", false);
        Assert.True(popup.icon.Entity.ActiveSelf);
        popup.ShowWithIcon("", "no picture", null, "OK", popup.Hide, "Two", null, false);
        Assert.False(popup.icon.Entity.ActiveSelf);
        Assert.Equal(new[] { "OK", "Two" }, Visible());
    }

    /// <summary>
    /// The second value is the expected state after the touch, the opposite of the first.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_touch_outside_the_box_closes_the_popup_only_when_asked_to(bool closeWhenTouchOut, bool staysOpen)
    {
        popup.Show("Note", "Outside?", "OK", Press("ok"), closeWhenTouchOut);
        host.Step();
        TapOutside();
        Assert.Equal(staysOpen, popup.IsShown);
        // Closing by a touch outside is no answer: the OK action must not run.
        Assert.Empty(pressed);
        // a touch on the box itself never closes it
        popup.Show("Note", "Box?", "OK", Press("ok"), true);
        host.Step();
        // The middle of the message text lies on the box. Closing by outside touches is allowed in
        // this use, so the popup staying open shows that the box holds the touch back.
        ui.Tap(((RectTransform)popup.messageText!.Transform).ScreenRect.Center);
        Assert.True(popup.IsShown);
    }

    /// <summary>Records whether the scene behind still hears Escape after the keyboard navigation.</summary>
    public sealed class EscapeProbe : Component
    {
        /// <summary>
        /// Rises by one for each frame in which Escape still reaches this component.
        /// </summary>
        public int heard;
        protected override void OnUpdate()
        {
            if (Input.GetKeyDown(Key.Escape)) heard++;
        }
    }

    /// <summary>
    /// Nothing is heard in either case: the popup keeps the key when it may not close, and also
    /// when that same key press closes it. Otherwise one Escape would close the popup and leave the
    /// scene too.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_acts_as_a_touch_outside_the_box_and_the_scene_behind_never_hears_it(bool closeWhenTouchOut)
    {
        var probe = new Entity("scene").AddComponent<EscapeProbe>();
        popup.Show("Note", "Escape?", "OK", Press("ok"), closeWhenTouchOut);
        host.Step();
        host.TapKey(Key.Escape);
        Assert.Equal(!closeWhenTouchOut, popup.IsShown);
        Assert.Empty(pressed);
        Assert.Equal(0, probe.heard);
        // with the popup hidden Escape is the scene's again
        popup.Hide();
        host.TapKey(Key.Escape);
        Assert.Equal(1, probe.heard);
    }

    /// <summary>
    /// Walks through the three ways out of the question, No, Escape and Yes, with the keyboard
    /// alone. The coins tell whether the data survived.
    /// </summary>
    [Fact]
    public void The_keys_reach_the_popup_over_the_settings_panel_and_No_keeps_the_data()
    {
        try
        {
            // Any stored amount would do; 750 must still be there after No and after Escape.
            PlayerProgressStore.SetCoin(750);
            var settings = SettingController.Open(UiBuild.Canvas("Menu", 10, false).Transform, null, null)!;
            host.Step();
            // The settings panel has several buttons, so the one that clears the data is found by
            // its entity name, with inactive ones included in the search.
            var clear = settings.GetComponentsInChildren<Button>(true).First(b => b.Name == "ClearData");

            // No: the popup closes, the selection is back on the settings' button, nothing is deleted
            UINavigation.Select(clear);
            host.TapKey(Key.Enter);
            Assert.True(popup.IsShown);
            // The popup opens without the test relying on a selected button; Tab goes to Yes and
            // Right moves on to No.
            host.TapKey(Key.Tab);
            Assert.Same(popup.button1, UINavigation.Selected);
            host.TapKey(Key.Right);
            Assert.Same(popup.button2, UINavigation.Selected);
            host.TapKey(Key.Enter);
            Assert.False(popup.IsShown);
            // The selection has to return to this button, since the next Enter is sent without
            // selecting anything and must open the question again.
            Assert.Same(clear, UINavigation.Selected);
            Assert.Equal(750, PlayerProgressStore.GetCoin());

            // Escape closes the popup only (this one allows a touch outside), the settings stay open
            host.TapKey(Key.Enter);
            Assert.True(popup.IsShown);
            host.TapKey(Key.Escape);
            Assert.False(popup.IsShown);
            Assert.True(settings.IsOpen);
            Assert.Equal(750, PlayerProgressStore.GetCoin());

            // Yes: the popup closes and the data is gone
            host.TapKey(Key.Enter);
            host.TapKey(Key.Tab);
            Assert.Same(popup.button1, UINavigation.Selected);
            host.TapKey(Key.Enter);
            Assert.False(popup.IsShown);
            // The key itself must be gone. A coin count of zero would not tell deleted data from a
            // stored zero.
            Assert.False(Prefs.HasKey("PlayerCoin"));
            Assert.True(settings.IsOpen);
        }
        // clearing the data puts the shared quality level back to its default: leave it as other tests expect it
        finally { QualityLevels.Current = QualityLevels.Default; }
    }

    /// <summary>
    /// The newest popup takes over CommonPopup.ins. Destroying it leaves null there and does not
    /// hand the place back to the first popup, although that one still exists.
    /// </summary>
    [Fact]
    public void The_popup_buttons_are_engine_selectables_and_the_last_popup_created_is_the_scene_popup()
    {
        Assert.All(Enumerable.Range(1, 4), n => Assert.IsAssignableFrom<Selectable>(popup.ButtonOf(n)));
        // the space around the box takes touches but is no selectable for keyboard navigation to land on
        Assert.Empty(popup.buttonClose!.Entity.GetComponents<Selectable>());
        Assert.Same(popup, CommonPopup.ins);
        var second = PopupTemplates.BuildCommonPopup();
        host.Step();
        Assert.Same(second, CommonPopup.ins);
        EngineObject.Destroy(second.Entity);
        host.Step();
        Assert.Null(CommonPopup.ins);
    }

    /// <summary>
    /// Showing and hiding place the panel at once, with no step between call and check. The return
    /// is timed: after 0.15 s it is still at the hidden place, and after 0.25 s in all, past the
    /// 0.2 s pause, it is back.
    /// </summary>
    [Fact]
    public void ReShow_moves_a_shown_panel_to_the_hidden_place_for_a_fifth_of_a_second_then_back()
    {
        var canvas = UiBuild.Canvas("Slide", 10, false);
        var slide = PopupTemplates.BuildSlidePopup(canvas.Transform);
        host.Step();
        var rt = (RectTransform)slide.Transform;
        Assert.False(slide.isShow());
        slide.showPopup();
        Assert.Equal(slide.showPos!.AnchoredPosition, rt.AnchoredPosition);
        Assert.True(slide.isShow());
        slide.ReShow();
        Assert.Equal(slide.hidePos!.AnchoredPosition, rt.AnchoredPosition);
        Assert.False(slide.isShow());
        host.RunSeconds(0.15f);
        Assert.Equal(slide.hidePos.AnchoredPosition, rt.AnchoredPosition);
        // The pause is spent at the hidden position with the entity still active; it is moved
        // away, not switched off.
        Assert.True(slide.Entity.ActiveSelf);
        host.RunSeconds(0.1f);
        Assert.Equal(slide.showPos.AnchoredPosition, rt.AnchoredPosition);
        Assert.True(slide.isShow());
        slide.MoveGuiElement(new Vector2(12, 34));
        Assert.Equal(new Vector2(12, 34), rt.AnchoredPosition);
    }

    /// <summary>
    /// Gathers the background and button pictures of five panels. Inactive buttons are included
    /// because the warning starts hidden.
    /// </summary>
    [Fact]
    public void The_popup_the_slide_in_panel_the_notices_and_the_warning_wear_the_shipped_art()
    {
        var canvas = UiBuild.Canvas("Art", 10, false);
        var slide = PopupTemplates.BuildSlidePopup(canvas.Transform);
        var contact = PopupTemplates.BuildContactNotice(canvas.Transform);
        var update = PopupTemplates.BuildForceUpdateNotice(canvas.Transform);
        var warning = PopupTemplates.BuildWarning(canvas.Transform);
        var pictures = new List<Image?>
        {
            popup.container!.Transform.Find("Box")!.Entity.GetComponent<Image>(),
            slide.Entity.GetComponent<Image>(),
            contact.bg!.GetComponent<Image>(),
            update.container!.Transform.Find("Box")!.Entity.GetComponent<Image>(),
            warning.panel!.Transform.Find("Box")!.Entity.GetComponent<Image>(),
        };
        pictures.AddRange(Enumerable.Range(1, 4).Select(n => popup.ButtonOf(n)!.Entity.GetComponent<Image>()));
        pictures.AddRange(update.container.GetComponentsInChildren<Button>(true).Select(b => b.Entity.GetComponent<Image>()));
        pictures.AddRange(warning.panel.GetComponentsInChildren<Button>(true).Select(b => b.Entity.GetComponent<Image>()));
        // a sprite name the atlas does not hold would fall back to a plain shape
        Assert.All(pictures, img => Assert.NotNull(img!.Sprite));
    }

    [Fact]
    public void The_warning_panel_shows_its_text_and_OK_hides_it()
    {
        var warning = PopupTemplates.BuildWarning(popup.Transform);
        host.Step();
        // Like the message popup, the warning registers itself for the scene, so other code can
        // reach it through ins.
        Assert.Same(warning, SomethingWentWrong.ins);
        Assert.False(warning.IsShown);
        warning.ShowWarning("The locker could not be opened.");
        host.Step();
        Assert.True(warning.IsShown);
        Assert.Equal("The locker could not be opened.", warning.txtContent!.Value);
        // The panel's first button is its OK. It hides the warning within the tap, so no step is
        // needed before the last check.
        ui.Tap(warning.panel!.GetComponentsInChildren<Button>()[0]);
        Assert.False(warning.IsShown);
    }
}
