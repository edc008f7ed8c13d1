/*
 * Exercises the support screen and its two forms against a running backend server. OpenScreen
 * builds the screen from its template, activates it and pumps frames until the request for the
 * user information has finished; a test then opens a form, fills it, submits it and looks for the
 * toast that tells the outcome. Answers from the server arrive while frames run, so they are
 * awaited with Pump, whereas checks made by the form itself are asserted straight after the call.
 * What was really stored is confirmed through a second screen, a new request or the database.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Online;

/// <summary>The support screen and its e-mail and feedback forms against the backend server.</summary>
public sealed class SupportScreenTests : BackendTestBase
{
    public SupportScreenTests(BackendServer server) : base(server) { }

    /// <summary>
    /// Compares the whole text and does not ask whether the toast is visible, so a text shown
    /// earlier in a test could also satisfy a later check for it.
    /// </summary>
    private static bool Toasted(string text) => Scenes.FindObjectsOfType<Toast>().Any(t => t.infoText == text);

    /// <summary>A support screen, opened: it asks for the user information when it starts.</summary>
    private CustomerSupportController OpenScreen()
    {
        var canvas = UiBuild.Canvas("Support", 10, false);
        var screen = SupportTemplates.BuildSupportScreen(canvas.Transform);
        screen.Entity.SetActive(true);
        // Ready means that the request has ended, not that it succeeded: with a wrong token this
        // wait still finishes and userInformation is null.
        Assert.True(Pump(() => screen.isUserInformationReady));
        return screen;
    }

    [Fact]
    public void An_email_left_once_is_on_record_for_the_next_screen_and_is_not_sent_again()
    {
        var screen = OpenScreen();
        Assert.Equal("", screen.userInformation!.Email);
        screen.ShowSubmitEmailScreen();
        var form = screen.submitEmailUI!;
        Assert.True(Pump(() => form.Entity.ActiveSelf));
        // the fading overlay of the wait is gone once the form is up
        PumpFor(0.5f);
        // HasInstance is asked first, so Instance is touched only when an overlay exists.
        Assert.False(AlphaLoading.HasInstance && AlphaLoading.Instance.Opacity > 0);

        form.emailInput!.Text = "not an address";
        form.OnSubmitEmail();
        Assert.True(Toasted(SupportTexts.InvalidEmail));
        form.emailInput.Text = "player@example.com";
        form.OnSubmitEmail();
        Assert.True(Pump(() => Toasted(SupportTexts.Success)));
        Assert.False(form.Entity.ActiveSelf);

        // The second screen makes its own request, so the address and the subscription it shows
        // come from the server's record and not from the first form.
        var again = OpenScreen();
        Assert.Equal(("player@example.com", true), (again.userInformation!.Email, again.userInformation.Subscribed));
        again.ShowSubmitEmailScreen();
        Assert.True(Pump(() => again.submitEmailUI!.Entity.ActiveSelf));
        Assert.Equal("player@example.com", again.submitEmailUI!.emailInput!.Text);
        again.submitEmailUI.OnSubmitEmail();
        // The toast is there without pumping and no request is pending, which shows that the form
        // turns the repeat down by itself.
        Assert.True(Toasted(SupportTexts.EmailAlreadySubmitted));
        Assert.Equal(0, Engine.Web.WebRequest.PendingCount);
    }

    [Fact]
    public void Feedback_is_checked_then_sent_and_a_refusal_shows_the_servers_message_and_keeps_the_form()
    {
        var screen = OpenScreen();
        screen.ShowFeedbackScreen();
        var form = screen.submitFeedbackUI!;
        Assert.True(Pump(() => form.Entity.ActiveSelf));
        // The order is part of the contract: the dropdown's Value is an index set from
        // FeedbackType, and Bug, second in this list, is stored as 1.
        Assert.Equal(new[] { "Others", "Bug", "NewFeature" }, form.feedbackType!.Options.Select(o => o.Text));

        form.emailInput!.Text = "me@example.com";
        form.OnSubmitFeedback();
        Assert.True(Toasted(SupportTexts.NoFeedback));

        // a text longer than the server takes, in a field without a limit
        form.feedbackInput!.CharacterLimit = 0;
        // One character over the 4000 that the server's message names. The field's limit is lifted
        // first so that the whole text reaches the server.
        form.feedbackInput.Text = new string('x', 4001);
        form.OnSubmitFeedback();
        Assert.True(Pump(() => Toasted("The feedback text is longer than 4000 characters.")));
        Assert.True(form.Entity.ActiveSelf);

        form.feedbackType.Value = (int)FeedbackType.Bug;
        // Accents, a line break, a dash and a Chinese character must come back from the database
        // unchanged. The address typed before the refusal is still in the form and is sent along.
        form.feedbackInput.Text = "Ça coince au refrain\nline two — 夜";
        form.OnSubmitFeedback();
        Assert.True(Pump(() => Toasted(SupportTexts.Success)));
        Assert.False(form.Entity.ActiveSelf);
        var stored = StoredFeedback();
        Assert.Equal(("Ça coince au refrain\nline two — 夜", 1L, "me@example.com", Device), stored);
    }

    private (string content, long type, string email, string user) StoredFeedback()
    {
        using var db = backend.OpenDb();
        // Single throws on none or several rows, so it also proves that the refused text was not
        // stored.
        var f = db.Feedback.Single(f => f.GamePackageId == packageId);
        return (f.Content, f.Type, f.Email, f.UserId);
    }

    [Fact]
    public void Without_the_user_information_the_forms_still_open_empty_and_a_failed_send_says_so()
    {
        // Set before the screen opens, so that its very first request already carries the wrong
        // token.
        Configure(new() { ["BACKEND_SUPPORT_TOKEN"] = "wrong-token" });
        var screen = OpenScreen();
        Assert.Null(screen.userInformation);
        screen.ShowFeedbackScreen();
        var form = screen.submitFeedbackUI!;
        Assert.True(Pump(() => form.Entity.ActiveSelf));
        Assert.Equal("", form.emailInput!.Text);
        form.emailInput.Text = "me@example.com";
        form.feedbackInput!.Text = "hello";
        form.OnSubmitFeedback();
        Assert.True(Pump(() => Toasted(SupportTexts.FeedbackFailed)));
        Assert.True(form.Entity.ActiveSelf);
        // The typed address must not end up in the log, even when sending fails.
        Assert.DoesNotContain(logs, l => l.text.Contains("me@example.com"));
    }

    [Fact]
    public void Subscribing_and_unsubscribing_change_what_the_user_information_says()
    {
        var client = ApplicationClient.Instance.SupporterClient;
        bool? Subscribed()
        {
            // Starts at null on each call and is filled by the callback, so every result comes
            // from a new request and not from the answer to the subscribe call.
            GetUserInformationResponse? info = null;
            client.GetUserInformation(r => info = r, null);
            Assert.True(Pump(() => info is not null));
            return info!.Subscribed;
        }
        // Subscribing comes first so that unsubscribing has something to undo. The answer is
        // declared inside the loop, because one left from the first round would end the second
        // wait at once.
        foreach (var on in new[] { true, false })
        {
            GeneralResponse? answer = null;
            if (on) client.Subscribe(r => answer = r, null);
            else client.Unsubscribe(r => answer = r, null);
            Assert.True(Pump(() => answer is not null));
            Assert.True(answer!.Success);
            Assert.Equal(on, Subscribed());
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_support_button_is_there_only_while_backend_calls_are_on(int calls, bool shown)
    {
        // Set before the button is built and has had its first frame, so the button finds the
        // setting when it decides whether to stay active.
        GameConfig.IS_CALL_API_REQUEST = calls;
        var canvas = UiBuild.Canvas("Menu", 10, false);
        var screen = SupportTemplates.BuildSupportScreen(canvas.Transform);
        var button = SupportTemplates.BuildSupportButton(canvas.Transform, screen.Entity, new System.Numerics.Vector2(1, 1), System.Numerics.Vector2.Zero);
        host.Step();
        Assert.Equal(shown, button.Entity.ActiveSelf);
    }
}
