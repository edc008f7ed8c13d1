/*
 * Exercises small components that are added to buttons and groups: click sounds, link opening,
 * one-time buttons and show/hide switching. Sound is judged by listening to the virtual audio
 * output, whose captured mix passes through CountLoud, and links by a delegate that records them.
 * The constructor installs both hooks; Dispose removes them and puts the remote configuration back
 * to its offline table, because these are static and reach beyond one test.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>Buttons that play their click sounds (heard through the virtual audio device), open a configured page,
/// or go away for good once clicked; and the show/hide switch of groups.</summary>
public sealed class ButtonComponentTests : FoundationTestBase
{
    private readonly List<string> opened = new();
    private long loudFrames;

    public ButtonComponentTests()
    {
        App.UrlOpener = opened.Add;
        // IsType both asserts that the headless host uses the virtual output and returns it typed,
        // so a real device fails here at once.
        Assert.IsType<VirtualAudioOutput>(Audio.Output).Captured += CountLoud;
    }

    public override void Dispose()
    {
        // Tested by pattern and not asserted, so cleanup goes on even if the output is no longer
        // the virtual one.
        if (Audio.Output is VirtualAudioOutput v) v.Captured -= CountLoud;
        App.UrlOpener = null;
        RemoteConfig.UseSource(RemoteValueTable.Offline());
        base.Dispose();
    }

    /// <summary>Counts the stereo frames of the mix that carry sound.</summary>
    private void CountLoud(ReadOnlySpan<float> stereo)
    {
        // Samples come in left/right pairs. A frame counts once if either channel exceeds 0.0001,
        // and an unpaired last sample is ignored.
        for (int i = 0; i + 1 < stereo.Length; i += 2)
            if (MathF.Abs(stereo[i]) > 1e-4f || MathF.Abs(stereo[i + 1]) > 1e-4f) loudFrames++;
    }

    private Button OnCanvas(string name)
    {
        var canvas = UiBuild.Canvas("menu", 10, false);
        // The button's own action is empty, so whatever a tap causes comes from the component the
        // test adds.
        return UiBuild.Button(canvas.Transform, name, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120), () => { });
    }

    [Theory]
    [InlineData(ButtonSoundType.se_bt)]
    [InlineData(ButtonSoundType.se_bt_ok)]
    [InlineData(ButtonSoundType.se_bt_cancel)]
    public void A_tapped_button_is_heard_for_the_length_of_its_own_click_sound(ButtonSoundType type)
    {
        // The enum name doubles as the asset name: se_bt_ok loads "Audio/se_bt_ok".
        var clip = Assets.Load<AudioClip>("Audio/" + type);
        Assert.NotNull(clip);
        var b = OnCanvas("ok");
        b.Entity.AddComponent<ButtonSound>().buttonType = type;
        host.Step();
        AudioManager2.Instance.ChangeSFXVolume(0.8f);
        host.RunSeconds(0.2f);
        // Silence before the tap shows that the frames counted later belong to the click sound
        // alone.
        Assert.Equal(0, loudFrames);

        ui.Tap(b);
        host.RunSeconds(0.6f);
        // Loud frames divided by frames per second give seconds: 12000 frames at 48000 per second
        // would be 0.25.
        double heard = loudFrames / (double)Audio.OutputRate;
        // Quiet stretches inside the clip are not counted, hence the lower bound of 60 percent;
        // the upper bound would catch a sound played twice in a row or the wrong, longer clip.
        Assert.InRange(heard, clip!.Length * 0.6, clip.Length + 0.01);
        Assert.Equal(0.8f, AudioManager2.Instance.audioSourcesSFX[0].Volume);
    }

    [Fact]
    public void The_three_click_sounds_differ_and_the_yes_and_no_outlast_the_plain_tap()
    {
        var plain = Assets.Load<AudioClip>("Audio/se_bt")!;
        var ok = Assets.Load<AudioClip>("Audio/se_bt_ok")!;
        var cancel = Assets.Load<AudioClip>("Audio/se_bt_cancel")!;
        Assert.True(ok.Length > plain.Length && cancel.Length > plain.Length);
        Assert.NotEqual(ButtonSound.EffectName(ButtonSoundType.se_bt_ok), ButtonSound.EffectName(ButtonSoundType.se_bt_cancel));
    }

    /// <summary>
    /// The remote value wins over the named GameConfig setting, which wins over the button's own
    /// url. An unknown setting name or a missing remote key falls back to the next source, and an
    /// empty or file address opens nothing.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/a", "", "", "", "https://example.org/a")]
    [InlineData("https://example.org/a", "CREDIT_URL", "", "", "https://example.org/credits")]
    [InlineData("https://example.org/a", "NO_SUCH_SETTING", "", "", "https://example.org/a")]
    [InlineData("https://example.org/a", "CREDIT_URL", "CREDITLINK", "https://example.org/remote", "https://example.org/remote")]
    [InlineData("https://example.org/a", "CREDIT_URL", "CREDITLINK", null, "https://example.org/credits")]
    [InlineData("", "", "", "", null)]
    [InlineData("file:///etc/passwd", "", "", "", null)]
    public void A_link_button_plays_its_sound_and_opens_the_configured_then_remote_address(
        string url, string configName, string remoteName, string? remoteValue, string? expected)
    {
        GameConfig.CREDIT_URL = "https://example.org/credits";
        var values = new Dictionary<string, string>();
        // A null leaves the key out of the table altogether, which is the case of a remote setting
        // that was never delivered.
        if (remoteValue is not null) values[remoteName] = remoteValue;
        RemoteConfig.UseSource(RemoteValueTable.Ready(values));
        var b = OnCanvas("link");
        var c = b.Entity.AddComponent<ButtonController>();
        c.url = url;
        c.gameConfigNameUrl = configName;
        c.remoteConfigNameUrl = remoteName;
        // One frame lets the new component start before the button is tapped.
        host.Step();

        ui.Tap(b);
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, opened);
        Assert.True(AudioManager2.Instance.audioSourcesSFX[0].IsPlaying); // the click sound plays either way
    }

    [Fact]
    public void A_one_time_button_goes_for_good_once_clicked_shares_its_state_by_name_and_shows_again_after_a_reset()
    {
        var first = new Entity("rate-us");
        var a = first.AddComponent<OneTimeClick>();
        host.Step();
        Assert.True(first.ActiveSelf);
        a.Click();
        Assert.False(first.ActiveSelf);
        // The click is stored as 0 under the entity's name. The default of 1 makes a missing key
        // fail the check.
        Assert.Equal(0, Prefs.GetInt("rate-us", 1));

        // another object of the same name, on another screen, starts hidden
        var twin = new Entity("rate-us");
        var b = twin.AddComponent<OneTimeClick>();
        // A different name means a different key, so this button must stay visible beside the
        // hidden twin.
        var other = new Entity("other");
        other.AddComponent<OneTimeClick>();
        host.Step();
        Assert.False(twin.ActiveSelf);
        Assert.True(other.ActiveSelf);

        // The reset is called on the hidden twin, which shows that it works on an inactive object
        // and clears the state shared by name.
        b.ResetClick();
        Assert.False(Prefs.HasKey("rate-us"));
        var again = new Entity("rate-us");
        again.AddComponent<OneTimeClick>();
        host.Step();
        Assert.True(again.ActiveSelf);
    }

    [Fact]
    public void Show_and_hide_switch_a_group_with_its_opposites()
    {
        var e = new Entity("panel");
        var d = e.AddComponent<ObjectDisplayController>();
        var with = new Entity("with");
        var against = new Entity("against");
        with.SetActive(false);
        d.listObjectsEnable.Add(with);
        // An empty slot in the list must be skipped by both Hide and Show without an exception.
        d.listObjectsEnable.Add(null);
        d.listObjectsDisable.Add(against);
        d.Hide();
        Assert.Equal((false, false, true), (e.ActiveSelf, with.ActiveSelf, against.ActiveSelf));
        d.Show();
        Assert.Equal((true, true, false), (e.ActiveSelf, with.ActiveSelf, against.ActiveSelf));
    }
}
