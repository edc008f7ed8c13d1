/*
 * Drives a running game scene until its message popup or a toast appears, then answers with keys
 * and checks where the play goes next. Two tests take their scene from GameSceneFixture, while the
 * last one assembles host, registry and scene itself around a song that has no map. The popup is
 * reached through the static CommonPopup.ins, which is read only after the host has run the frames
 * that show it. Answers follow one path: Tab selects the first button, Enter presses it, and the
 * host runs on until the state or the active scene changes.
 */
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Playback;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using static RhythmGame.Tests.Gameplay.GameSceneFixture;

namespace RhythmGame.Tests.Gameplay;

/// <summary>What the game scene asks through its own message popup: the audio device changed, no advert for the
/// revival, a song whose map is not there. Answered by keys, as the player would.</summary>
public class GamePopupSceneTests
{
    /// <summary>
    /// Keeps the captions of the buttons active in the hierarchy, in slot order 1 to 4. Comparing
    /// the result with a whole array therefore also proves that the remaining buttons are hidden.
    /// </summary>
    private static string[] VisibleCaptions(CommonPopup popup)
        => new[] { (popup.button1, popup.button1Text), (popup.button2, popup.button2Text), (popup.button3, popup.button3Text), (popup.button4, popup.button4Text) }
            .Where(b => b.Item1!.Entity.ActiveInHierarchy).Select(b => b.Item2!.Value).ToArray();

    [Fact]
    public void An_audio_device_change_waits_on_the_popup_until_OK_then_the_song_goes_on()
    {
        // The only note is at 8 s and the device changes just after 2 s, so no note falls due
        // while the popup is being tested.
        using var f = new GameSceneFixture(new List<BoxBaseData> { Note(8f, 0) }, songLength: 14f);
        var gc = f.Game;
        f.RunUntil(() => f.MusicPlaying && f.MusicTime > 2f, 8f);
        // Swapping the output stands for the device change; the scene gets one step to notice it
        // and open the popup.
        Audio.UseOutput(new VirtualAudioOutput());
        f.Host.Step();
        var popup = CommonPopup.ins!;
        Assert.True(popup.IsShown);
        Assert.Equal("", popup.titleText!.Value);
        Assert.Equal(GameController.AudioChangedMessage, popup.messageText!.Value);
        Assert.Equal(new[] { "OK" }, VisibleCaptions(popup));

        // no touch outside and no Escape closes it, and neither Escape nor P reaches the scene's pause under it
        f.Host.TapKey(Key.Escape);
        f.Host.TapKey(Key.P);
        // Two more seconds of frames would reveal a popup that closes by itself or a key that
        // takes effect late.
        f.Host.RunSeconds(2f);
        Assert.True(popup.IsShown);
        Assert.False(gc.gameUI!.IsPausePanelOpen);
        Assert.Equal(GameController.GameState.PREPARING, gc.gameState);

        // Nothing is pressed until a button is selected: Tab moves the selection to button1, and
        // Enter then acts on it.
        f.Host.TapKey(Key.Tab);
        Assert.Same(popup.button1, UINavigation.Selected);
        f.Host.TapKey(Key.Enter);
        Assert.False(popup.IsShown);
        // Both conditions are needed, because the PLAYING state alone would not show that the
        // music has started again.
        f.RunUntil(() => gc.gameState == GameController.GameState.PLAYING && f.MusicPlaying, 8f);
    }

    [Fact]
    public void A_revival_without_an_advert_tells_the_player_and_ends_the_play()
    {
        var notes = new List<BoxBaseData>();
        // Forty notes, 0.4 s apart, run from 1 s to 1 + 0.4 × 39 = 16.6 s. No key is pressed for
        // them, so the play is lost by misses well before the song ends at 24 s.
        for (int i = 0; i < 40; i++) notes.Add(Note(1f + 0.4f * i, i % 4));
        using var f = new GameSceneFixture(notes, songLength: 24f);
        var gc = f.Game;
        var ui = gc.gameUI!;
        // no free revival: the panel offers the advert (both reset with the engine and the configuration)
        PlayerProgressStore.freeRevivalOffered = true;
        GameConfig.TIME_PLAY_SONG_FREE_REVIVAL = 0;
        gc.BindHealthBar(gc.healthBar);
        gc.healthBar!.ResetScale(0f, 0, false);
        f.RunUntil(() => gc.gameState == GameController.GameState.GAME_OVER, 20f);
        f.Host.Step();
        Scenes.FindObjectsOfType<Button>().First(b => b.Name == "Continue" && b.Entity.ActiveInHierarchy).Press();
        // Found by name alone, without the active filter used for Continue, so that the next line
        // can assert its visibility instead of First throwing.
        var advert = Scenes.FindObjectsOfType<Button>().First(b => b.Name == "AdRevival");
        Assert.True(advert.Entity.ActiveInHierarchy);

        UINavigation.Select(advert);
        f.Host.TapKey(Key.Enter);
        f.Host.RunSeconds(0.3f);
        Assert.Contains(Scenes.FindObjectsOfType<Toast>(), t => t.infoText == "No ads or network is not available, please try again later");
        Assert.False(ui.gReplayScreen!.ActiveInHierarchy);
        Assert.Equal(PlayOutcome.LOSE, DataTransaction.Instance.gameResult);
        // A failed advert must not count as a revival: the result is LOSE and the counter stays at
        // zero.
        Assert.Equal(0, f.Registry.numRevival);
    }

    [Fact]
    public void A_song_whose_map_is_not_there_shows_the_download_failed_popup_and_OK_leads_home()
    {
        using var host = new HeadlessHost();
        GameConfig.SetDefaults();
        // The console switch is static, so its value is kept here and put back in the finally
        // block.
        bool consoleBefore = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            // Only the game scene is registered by hand below; the home scene that OK leads to has
            // to come from this call.
            GameBoot.RegisterScenes();
            var holder = new Entity("LevelController");
            // The registry must outlive Scenes.Load, because the game scene reads its song request
            // while it starts.
            Scenes.KeepAcrossScenes(holder);
            var registry = holder.AddComponent<LevelController>();
            LevelController.ins = registry;
            registry.currentSongId = -1; // no song of the catalogue: the play is the request's own song
            registry.playRequest = new PlayRequest(new Song { id = "not-on-this-device", isIncludeInBuild = false });
            Scenes.Register(SceneController.SCENE_GAME, s => GameScene.Build<GameController, MusicController>(s));
            Scenes.Load(SceneController.SCENE_GAME);
            // Alive is tested first, since the popup does not exist until the scene has been
            // built.
            Assert.True(host.RunUntil(() => CommonPopup.ins.Alive() && CommonPopup.ins!.IsShown, 600));
            var popup = CommonPopup.ins!;
            Assert.Equal("", popup.titleText!.Value);
            Assert.Contains("sId: not-on-this-device", popup.messageText!.Value);
            Assert.EndsWith(SceneController.DownloadFailText, popup.messageText.Value);
            Assert.True(popup.icon!.Entity.ActiveSelf);
            Assert.Same(popup.iconGame, popup.icon.Sprite);
            Assert.Equal(new[] { "OK", "Contact Us" }, VisibleCaptions(popup));
            Assert.False(popup.closeWhenTouchOut);
            // Set-up must not count as finished when the map is missing, or the play could begin
            // without one.
            Assert.False(GameController.THIS!.isSetupDone);

            // Escape keeps it (it must be answered); OK goes home
            VirtualInput.KeyTap(Key.Escape);
            host.RunSeconds(1f);
            Assert.True(popup.IsShown);
            Assert.Equal(SceneController.SCENE_GAME, Scenes.ActiveName);
            VirtualInput.KeyTap(Key.Tab);
            // KeyTap only queues the key; the selection changes when this step processes it.
            host.Step();
            Assert.Same(popup.button1, UINavigation.Selected);
            VirtualInput.KeyTap(Key.Enter);
            host.Step();
            Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_HOME, 300));
        }
        finally
        {
            // Statics are reset even after a failed assertion, so the next test does not inherit
            // this registry or configuration.
            LevelController.ins = null;
            Log.WriteToConsole = consoleBefore;
            GameConfig.SetDefaults();
        }
    }
}
