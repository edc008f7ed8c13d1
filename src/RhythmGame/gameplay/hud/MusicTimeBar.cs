using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

/// <summary>
/// The song progress bar of a running game: the slider grows with the played time and the label shows the time left
/// as a clock text ("02:05"). A development run also shows the elapsed seconds (to a tenth) and a button that moves
/// the music on by <see cref="timeSkip"/> seconds. The texts are written into their labels without strings, so the
/// bar allocates nothing in play.
/// </summary>
public class MusicTimeBar : Component
{
    public Slider? sliderTime;
    public Text? txtTimeLeft;
    /// <summary>The elapsed time (development runs only).</summary>
    public Text? txtTime;
    /// <summary>Moves the music on by <see cref="timeSkip"/> (development runs only).</summary>
    public Button? buttonSkipTime;
    /// <summary>Seconds the skip button moves the music on.</summary>
    public float timeSkip = 10f;
    /// <summary>The running game, handed when the display is built.</summary>
    public GameController? game;

    /// <summary>The time-left text before the song runs.</summary>
    public const string StartText = "00:00";
    /// <summary>The elapsed text before the song runs.</summary>
    public const string StartElapsedText = "0.0";

    protected override void OnStart()
    {
        if (sliderTime.Alive()) sliderTime!.SetValueWithoutNotify(0f);
        // the labels take the letters into buffers of their own now, so play writes into them without allocating
        if (txtTimeLeft.Alive())
        {
            txtTimeLeft!.ReserveLetters(FormatUtils.ClockLetters);
            txtTimeLeft.SetValue(StartText);
        }
        bool dev = DeploymentSettings.DebugKeysOn;
        if (txtTime.Alive())
        {
            txtTime!.ReserveLetters(MusicTimeRules.TenthsLetters);
            txtTime.SetValue(StartElapsedText);
            txtTime.Entity.SetActive(dev);
        }
        if (buttonSkipTime.Alive())
        {
            buttonSkipTime!.Entity.SetActive(dev);
            buttonSkipTime.OnClick.RemoveListener(OnBtnSkipTimeClick);
            buttonSkipTime.OnClick.AddListener(OnBtnSkipTimeClick);
        }
    }

    /// <summary>The music of the game, when it has a clip: its song clock, where the song starts and how long it plays.</summary>
    protected bool TryGetSong(out Playback.MusicController music, out float startTime, out float length)
    {
        music = null!;
        startTime = 0f;
        length = 0f;
        if (!game.Alive() || game!.musicController is not { } mc || !mc.Alive()) return false;
        var player = mc.musicPlayer;
        if (!player.Alive() || player!.GetAudioSource()?.Clip is null) return false;
        music = mc;
        var song = mc.currentSong;
        startTime = song?.startTime ?? 0f;
        length = MusicTimeRules.Length(startTime, song?.endTime ?? 0f, player.GetAudioLength());
        return true;
    }

    protected override void OnUpdate()
    {
        if (!game.Alive() || game!.gameState != GameController.GameState.PLAYING) return;
        if (!TryGetSong(out var music, out float start, out float length)) return;
        float elapsed = music.GetCurrentTimePlay() - start;
        ShowTimes(length, elapsed);
        if (sliderTime.Alive()) sliderTime!.SetValueWithoutNotify(MusicTimeRules.Progress(elapsed, length));
    }

    /// <summary>The time left (a clock text of the whole seconds left, rounded up) and the elapsed time (cut to a tenth).</summary>
    protected void ShowTimes(float length, float elapsed)
    {
        Span<char> letters = stackalloc char[FormatUtils.ClockLetters];
        if (txtTimeLeft.Alive())
            txtTimeLeft!.SetValue(letters[..FormatUtils.WriteClock(MusicTimeRules.SecondsLeft(length, elapsed), letters)]);
        if (txtTime.Alive() && txtTime!.Entity.ActiveSelf)
            txtTime.SetValue(letters[..MusicTimeRules.WriteTenths(MusicTimeRules.ElapsedTenths(elapsed), letters)]);
    }

    /// <summary>The music moves on by <see cref="timeSkip"/> seconds.</summary>
    public void OnBtnSkipTimeClick()
    {
        if (!game.Alive() || game!.musicController is not { } mc || !mc.Alive()) return;
        mc.SetTimePlayMusic(mc.GetCurrentTimePlay() + timeSkip);
    }
}
