/*
 * Builds a voice button on a canvas in code, taps it at its screen centre, and checks which of its
 * two child entities is active and what Prefs holds afterwards. Each test makes a Switch, steps
 * the host once, binds a character with Enable and only then taps; host and ui are inherited from
 * the base class. The theory runs from each stored state, and the fact covers Enable with null.
 */
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Voice;

/// <summary>The character screen's voice switch, tapped on the headless host.</summary>
public sealed class VoiceSwitchTests : FoundationTestBase
{
    private sealed class Switch
    {
        public readonly CharacterVoiceButton Voice;
        public readonly Entity On, Off;
        public readonly Vector2 At;

        public Switch()
        {
            var canvas = UiBuild.Canvas("character screen", 10, false);
            CharacterVoiceButton? voice = null;
            // The tap handler reads the local voice when it runs, so the button can be made before
            // its component; voice must be assigned before the first tap.
            var button = UiBuild.Button(canvas.Transform, "voice", "Voice", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120),
                () => voice!.OnTogged());
            Voice = voice = button.Entity.AddComponent<CharacterVoiceButton>();
            On = new Entity("voice on");
            Off = new Entity("voice off");
            On.Transform.SetParent(button.Transform, false);
            Off.Transform.SetParent(button.Transform, false);
            voice.gEnable = On;
            voice.gDisable = Off;
            At = ((RectTransform)button.Transform).ScreenRect.Center;
        }

        /// <summary>
        /// Both properties need exactly one active child, so a switch showing both pictures or
        /// neither fails either check.
        /// </summary>
        public bool ShowsOn => On.ActiveSelf && !Off.ActiveSelf;
        public bool ShowsOff => Off.ActiveSelf && !On.ActiveSelf;
    }

    public static readonly TheoryData<int?, bool> Stored = new()
    {
        { null, true }, // never set: on
        { 1, true },
        { 0, false },
    };

    [Theory, MemberData(nameof(Stored))]
    public void The_switch_shows_the_characters_voice_and_each_tap_flips_and_stores_it(int? stored, bool on)
    {
        var hero = new CharacterResource { id = "hero-2" };
        // A null case writes no key, so the hero starts from the default.
        if (stored is int v) Prefs.SetInt("CharacterVoice" + "hero-2", v);
        var s = new Switch();
        host.Step();
        s.Voice.Enable(hero);
        Assert.True(on ? s.ShowsOn : s.ShowsOff);

        ui.Tap(s.At);
        Assert.True(on ? s.ShowsOff : s.ShowsOn);
        // The fallback -1 tells a missing key from a stored 0.
        Assert.Equal(on ? 0 : 1, Prefs.GetInt("CharacterVoice" + "hero-2", -1));
        Assert.Equal(!on, hero.IsVoiceEnabled);

        ui.Tap(s.At);
        Assert.True(on ? s.ShowsOn : s.ShowsOff);
        Assert.Equal(on ? 1 : 0, Prefs.GetInt("CharacterVoice" + "hero-2", -1));
    }

    [Fact]
    public void A_switch_without_a_character_shows_the_voice_off_and_a_tap_stores_nothing()
    {
        var s = new Switch();
        host.Step();
        s.Voice.Enable(null);
        Assert.True(s.ShowsOff);
        ui.Tap(s.At);
        Assert.True(s.ShowsOff);
        Assert.False(Prefs.HasKey("CharacterVoice"));
    }
}
