using RhythmGame.Characters;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Levels;
using RhythmGame.Tests.Chart;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.Voice;

/// <summary>Sound fonts, region choice, the region loop and the note player on the headless host with virtual audio.</summary>
[Collection(ChartCollection.Name)]
public class NoteVoiceTests
{
    private const float Dt = 0.01f;

    private static Character Singer(string regions = VoiceFont.LoopedRegion, string id = "voice-test")
    {
        var c = new Entity("singer").AddComponent<Character>();
        c.characterId = id;
        return VoiceFont.Give(c, regions);
    }

    private static PianoSoundController Piano(float minLength = 0.2f)
    {
        var p = PianoSoundController.Instance;
        p.Init();
        p.minLength = minLength;
        p.sampleRate = VoiceFont.Rate;
        return p;
    }

    private static NoteSound OnlySound(PianoSoundController p)
        => Assert.Single(p.UsedSounds).GetComponent<NoteSound>()!;

    private static string Region(int key, int lokey = 0, int hikey = 0, int root = 0)
        => $"{{\"key\":{key},\"lokey\":{lokey},\"hikey\":{hikey},\"pitch_keycenter\":{root},\"offset\":0,\"end\":4800}}";

    // ---------------------------------------------------------------- building a font

    public static readonly TheoryData<string, int[], int> Fonts = new()
    {
        // regions without a key keep their roots; the average is over the roots
        { "[" + Region(-1, root: 60) + "," + Region(-1, root: 67) + "]", new[] { 60, 67 }, 63 },
        // one keyed region drops every region without a key
        { "[" + Region(-1, root: 40) + "," + Region(72) + "," + Region(-1, root: 50) + "]", new[] { 72 }, 72 },
        // regions with neither a key nor a root are dropped; the rest are sorted by key
        { "[" + Region(64) + "," + Region(-1) + "," + Region(48) + "," + Region(55) + "]", new[] { 48, 55, 64 }, 55 },
        // missing keys keep their defaults, numbers may come as text
        { "[{\"key\":\"62\",\"end\":100},{\"key\":61,\"end\":100,\"extra\":true}]", new[] { 61, 62 }, 61 },
    };

    [Theory, MemberData(nameof(Fonts))]
    public void A_font_keeps_its_usable_regions_in_key_order(string regions, int[] roots, int average)
    {
        using var env = new ChartTestEnv();
        var c = Singer(regions);
        var font = c.SoundFontData!;
        Assert.Equal(roots, font.Items.Select(r => r.RootKey));
        Assert.Equal(average, font.averageKey);
        Assert.True(c.HasVoiceData);
        Assert.Contains(env.Logs, l => l.text == $"Sfz item count {roots.Length} average key {average}");
    }

    public static readonly TheoryData<string> UnusableFonts = new()
    {
        "[]",
        "[" + Region(-1) + "]",                                            // neither key nor root
        "[{\"key\":60,\"offset\":4800,\"end\":4800}]",                     // no samples
        "{\"key\":60}",                                                    // not a list
        "[{\"key\":60,",                                                   // broken text
    };

    [Theory, MemberData(nameof(UnusableFonts))]
    public void A_font_without_a_usable_region_is_no_voice_data_and_sings_nothing(string regions)
    {
        using var env = new ChartTestEnv();
        var c = Singer(regions);
        var piano = Piano();
        Assert.False(c.HasVoiceData);
        Assert.False(c.IsVoiceEnabled);
        Assert.Null(c.SoundFontData!.FindRegion(60));
        c.InitSoundFont(null, true);
        Assert.False(c.IsVoiceEnabled); // forcing the voice gives no voice without regions
        c.Sing(new BoxBaseData { midi = 60, length = 1 });
        Assert.Empty(piano.UsedSounds);
        Assert.Contains(env.Logs, l => l.level == LogLevel.Warning && l.text == "ERROR SOUNDFONT font");
    }

    [Fact]
    public void A_character_without_a_clip_or_a_text_has_no_voice_data()
    {
        using var env = new ChartTestEnv();
        var c = Singer();
        c.SoundFontClip = null;
        Assert.False(c.HasVoiceData);
        c = Singer();
        c.SoundFontTextAsset = null;
        Assert.False(c.HasVoiceData);
    }

    // ---------------------------------------------------------------- choosing a region

    public static readonly TheoryData<int, int> Regions = new()
    {
        { 60, 60 },  // its own key
        { 45, 48 },  // within the range of 48
        { 52, 60 },  // in no range: the first key above
        { 66, 72 },
        { 30, 48 },  // below every key
        { 90, 72 },  // above every key: the last
    };

    [Theory, MemberData(nameof(Regions))]
    public void The_region_of_a_key_is_its_own_then_its_range_then_the_next_key_up(int key, int region)
    {
        using var env = new ChartTestEnv();
        var c = Singer("[" + Region(72, 70, 80) + "," + Region(48, 40, 50) + "," + Region(60, 56, 64) + "]");
        Assert.Equal(region, c.SoundFontData!.FindRegion(key)!.key);
    }

    public static readonly TheoryData<int, int, int> KeyOffsets = new()
    {
        { 60, 75, -12 },
        { 60, 50, 0 },
        { 60, 30, 24 },
        { 60, 0, 60 },
    };

    [Theory, MemberData(nameof(KeyOffsets))]
    public void The_font_is_moved_by_whole_octaves_toward_the_charts_player_keys(int fontAverage, int chartAverage, int offset)
    {
        using var env = new ChartTestEnv();
        var c = Singer("[" + Region(fontAverage) + "]");
        var chart = new Entity("voice chart").AddComponent<LevelData>();
        chart.averageHeroMidi = chartAverage;
        c.soundFontSampleRate = 24000;
        c.InitSoundFont(chart, false);
        Assert.Equal(offset, c.SoundFontData!.offsetKey);
        Assert.Equal(24000, PianoSoundController.Instance.sampleRate);
        Assert.False(c.isVoiceForced);
    }

    // ---------------------------------------------------------------- pitch and octave shift

    public static readonly TheoryData<int, int, int> Pitches = new()
    {
        // note, font offset, semitones the root is moved
        { 60, 0, 0 },
        { 79, 0, 7 },    // 19 above: one octave down, 7 up
        { 41, 0, -7 },   // 19 below: one octave up, 7 down
        { 72, 0, 12 },   // an octave above stays
        { 84, 0, 12 },   // two octaves above: one shift
        { 67, -12, -5 }, // the font's offset moves the key first
    };

    [Theory, MemberData(nameof(Pitches))]
    public void A_note_plays_its_region_from_the_first_sample_within_an_octave_of_the_root(int midi, int offsetKey, int semitones)
    {
        using var env = new ChartTestEnv();
        var c = Singer("[{\"key\":60,\"lokey\":0,\"hikey\":127,\"offset\":24000,\"end\":72000}]");
        var piano = Piano();
        c.SoundFontData!.offsetKey = offsetKey;
        c.Sing(new BoxBaseData { midi = midi, length = 0.5f });
        var s = OnlySound(piano).Source;
        Assert.Same(c.SoundFontClip, s.Clip);
        Assert.Equal(MathF.Pow(2, semitones / 12f), s.Pitch, 4);
        Assert.Equal(0.5, s.TimeDouble, 3);
        Assert.True(s.IsPlaying);
        Assert.Equal(1, s.Volume);
    }

    [Fact]
    public void Each_font_plays_at_its_own_sample_rate_whichever_was_prepared_last()
    {
        using var env = new ChartTestEnv();
        var fine = Singer("[{\"key\":60,\"offset\":24000,\"end\":48000}]");
        var coarse = VoiceFont.Give(new Entity("coarse").AddComponent<Character>(), "[{\"key\":60,\"offset\":12000,\"end\":24000}]", "coarse", 24000);
        var piano = Piano();
        fine.InitSoundFont(null, false);
        coarse.InitSoundFont(null, false);
        Assert.Equal(24000, piano.sampleRate);
        fine.Sing(new BoxBaseData { midi = 60, length = 0.2f });
        coarse.Sing(new BoxBaseData { midi = 60, length = 0.2f });
        Assert.Equal(2, piano.UsedSounds.Count);
        Assert.All(piano.UsedSounds, e => Assert.Equal(0.5, e.GetComponent<AudioSource>()!.TimeDouble, 3));
    }

    // ---------------------------------------------------------------- the region's loop

    /// <summary>Plays one note and watches its source every frame: when the play position went back, and when the
    /// fade began and ended.</summary>
    private static (List<(double at, double to)> jumps, double fadeAt, double freedAt) Watch(HeadlessHost host, Character c, float length, float seconds)
    {
        var piano = PianoSoundController.Instance;
        c.Sing(new BoxBaseData { midi = 60, length = length });
        var sound = OnlySound(piano);
        var s = sound.Source;
        var jumps = new List<(double, double)>();
        double t = 0, last = s.TimeDouble, fadeAt = -1, freedAt = -1;
        while (t < seconds)
        {
            host.Step(Dt);
            t += Dt;
            if (freedAt < 0 && !sound.InUse) freedAt = t;
            if (freedAt >= 0) continue; // given back: stopped
            double now = s.TimeDouble;
            if (now < last - 1e-4) jumps.Add((t, now));
            last = now;
            if (fadeAt < 0 && sound.IsFading) fadeAt = t;
        }
        return (jumps, fadeAt, freedAt);
    }

    /// <summary>The step happened in the first frame at or after its time.</summary>
    private static void Near(double expected, double actual)
        => Assert.InRange(actual, expected - 1e-6, expected + Dt + 1e-3);

    [Fact]
    public void A_two_second_note_jumps_back_to_the_loop_start_every_loop_and_fades_at_its_end()
    {
        using var env = new ChartTestEnv();
        var c = Singer();
        var piano = Piano(0.2f);
        var (jumps, fadeAt, freedAt) = Watch(env.Host, c, 2f, 2.5f);
        Assert.Equal(4, jumps.Count);
        double[] at = { 1.0, 1.25, 1.5, 1.75 };
        for (int i = 0; i < 4; i++) Near(at[i], jumps[i].at);
        Assert.All(jumps, j => Assert.InRange(j.to, 0.5, 0.5 + 1e-3)); // back to the loop start
        Near(2.0, fadeAt);
        Near(2.2, freedAt);
        Assert.Empty(piano.UsedSounds);
        Assert.Equal(PianoSoundController.PREWARM_COUNT, piano.FreeSounds.Count);
    }

    public static readonly TheoryData<string, float, double> NoLoops = new()
    {
        // region, note length, when the fade begins
        { VoiceFont.LoopedRegion, 0.8f, 0.8 },  // shorter than the region: no loop
        { VoiceFont.LoopedRegion, 0f, 0.2 },    // no length: the shortest note
        // a loop of no length counts as none: the note lasts the region
        { "[{\"key\":60,\"end\":48000,\"loop_start\":24000,\"loop_end\":24000}]", 2f, 1.0 },
        { "[{\"key\":60,\"end\":48000,\"loop_start\":48000}]", 2f, 1.0 },
        // a loop outside the region counts as none
        { "[{\"key\":60,\"offset\":24000,\"end\":72000,\"loop_start\":0,\"loop_end\":12000}]", 2f, 1.0 },
    };

    [Theory, MemberData(nameof(NoLoops))]
    public void Without_a_usable_loop_the_note_never_jumps_and_fades_once(string region, float length, double fadeAt)
    {
        using var env = new ChartTestEnv();
        var c = Singer(region);
        var piano = Piano(0.2f);
        var (jumps, fade, freed) = Watch(env.Host, c, length, 2.5f);
        Assert.Empty(jumps);
        Near(fadeAt, fade);
        Near(fadeAt + 0.2, freed);
        Assert.Empty(piano.UsedSounds);
    }

    [Fact]
    public void A_higher_note_runs_through_its_loop_faster()
    {
        using var env = new ChartTestEnv();
        var c = Singer();
        Piano(0.2f);
        // an octave up: the region lasts 0.5 s, its first pass 0.375 s and each loop 0.125 s; a loop always goes back
        // to 0.5 s of clip
        c.Sing(new BoxBaseData { midi = 72, length = 1f });
        var sound = OnlySound(PianoSoundController.Instance);
        Assert.Equal(2f, sound.Source.Pitch);
        var jumps = new List<double>();
        double last = 0;
        for (int i = 1; i <= 120; i++)
        {
            env.Host.Step(Dt);
            double now = sound.Source.TimeDouble;
            if (now < last - 1e-4) { jumps.Add(i * (double)Dt); Assert.InRange(now, 0.5, 0.5 + 1e-3); }
            last = now;
        }
        // the loop repeats while what is left of the note and its fade (0.2 s) outlasts the region from the loop
        // start (0.25 s at this pitch): after 1.0 s nothing is left
        double[] at = { 0.5, 0.625, 0.75, 0.875, 1.0 };
        Assert.Equal(at.Length, jumps.Count);
        for (int i = 0; i < at.Length; i++) Near(at[i], jumps[i]);
        Assert.True(sound.IsFading || !sound.InUse);
    }

    [Fact]
    public void A_note_holds_its_place_while_the_game_is_paused_and_goes_on_after()
    {
        using var env = new ChartTestEnv();
        var c = Singer();
        var piano = Piano(0.2f);
        c.Sing(new BoxBaseData { midi = 60, length = 2f });
        var sound = OnlySound(piano);
        env.Host.RunSeconds(0.5f, Dt);
        double at = sound.Source.TimeDouble;
        try
        {
            GameTime.TimeScale = 0f;
            env.Host.RunSeconds(1.5f, Dt);
            Assert.InRange(sound.Source.TimeDouble, at - 1e-3, at + Dt + 1e-3);
            Assert.True(sound.InUse);
        }
        finally { GameTime.TimeScale = 1f; }
        // the first loop jump comes 1.0 s into the note's own time
        double last = sound.Source.TimeDouble, jumpAt = -1;
        for (int i = 1; i <= 100 && jumpAt < 0; i++)
        {
            env.Host.Step(Dt);
            double now = sound.Source.TimeDouble;
            if (now < last - 1e-4) jumpAt = 0.5 + i * (double)Dt;
            last = now;
        }
        Assert.InRange(jumpAt, 1.0 - 1e-6, 1.0 + 2 * Dt + 1e-3);
    }

    // ---------------------------------------------------------------- heard through the mixer

    public static readonly TheoryData<int, float, double, double, double> Heard = new()
    {
        // note, note length, window of the mix looked at (seconds after the note began), pitch heard (Hz); the
        // font's clip is a 220 Hz tone rooted at key 57
        { 57, 0.5f, 0.1, 0.4, 220.0 },
        { 64, 0.5f, 0.1, 0.4, 220.0 * Math.Pow(2, 7 / 12.0) },
        { 76, 0.5f, 0.1, 0.4, 220.0 * Math.Pow(2, 7 / 12.0) },  // 19 above: one octave down, 7 up
        { 38, 0.5f, 0.1, 0.4, 220.0 * Math.Pow(2, -7 / 12.0) }, // 19 below: one octave up, 7 down
        { 57, 2f, 1.27, 1.48, 220.0 },                          // past the region's end, between two loop jumps
    };

    [Theory, MemberData(nameof(Heard))]
    public void A_voice_note_is_heard_in_the_mix_at_its_pitch_and_is_silent_after_its_fade(int midi, float length, double from, double to, double hz)
    {
        using var env = new ChartTestEnv();
        var output = Assert.IsType<VirtualAudioOutput>(Audio.Output);
        var mix = new List<float>();
        AudioCaptureHandler capture = block => { for (int i = 0; i < block.Length; i += 2) mix.Add(block[i]); };
        var c = Singer("[{\"key\":57,\"lokey\":0,\"hikey\":127,\"offset\":0,\"end\":48000,\"loop_start\":24000,\"loop_end\":36000}]");
        Piano(0.2f);
        output.Captured += capture;
        try
        {
            c.Sing(new BoxBaseData { midi = midi, length = length });
            env.Host.RunSeconds(length + 0.2f + 0.1f, Dt);
        }
        finally { output.Captured -= capture; }
        int rate = Audio.OutputRate, a = (int)(from * rate), b = (int)(to * rate);
        Assert.True(mix.Count > b);
        Assert.InRange(Rms(mix, a, b), 0.05, 1.0);
        Assert.InRange(Frequency(mix, a, b, rate), hz * 0.99, hz * 1.01);
        // the fade ended within the note's length and the shortest note length
        int after = (int)((length + 0.2 + 0.02) * rate);
        Assert.True(Rms(mix, after, mix.Count) < 1e-4, "sound after the fade");
    }

    private static double Rms(List<float> x, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += x[i] * (double)x[i];
        return Math.Sqrt(sum / Math.Max(1, to - from));
    }

    /// <summary>The tone's frequency from its rising zero crossings (placed between samples).</summary>
    private static double Frequency(List<float> x, int from, int to, int rate)
    {
        double first = -1, last = -1;
        int crossings = 0;
        for (int i = from + 1; i < to; i++)
        {
            if (!(x[i - 1] < 0 && x[i] >= 0)) continue;
            double at = i - 1 + x[i - 1] / (double)(x[i - 1] - x[i]);
            if (first < 0) first = at;
            last = at;
            crossings++;
        }
        Assert.True(crossings > 10, "no tone in the mix");
        return (crossings - 1) / ((last - first) / rate);
    }

    // ---------------------------------------------------------------- the voice switch

    public static readonly TheoryData<int?, bool, bool> Preferences = new()
    {
        // stored preference (none: never set), forced, voice on
        { null, false, true },
        { 1, false, true },
        { 0, false, false },
        { 0, true, true },
    };

    [Theory, MemberData(nameof(Preferences))]
    public void The_players_voice_preference_switches_a_characters_voice(int? stored, bool forced, bool on)
    {
        using var env = new ChartTestEnv();
        if (stored is int v) Prefs.SetInt("CharacterVoice" + "default-op", v);
        var c = Singer(id: "default-op");
        c.InitSoundFont(null, forced);
        Assert.Equal(on, c.IsVoiceEnabled);
        var map = new Entity("map").AddComponent<MapData>();
        map.opPlayer = c;
        map.voiceData = new TextAsset("voice", "{}");
        Assert.Equal(on, map.HasVoicePlayer);
    }

    [Fact]
    public void A_song_with_the_opponents_voice_off_loads_no_voice_chart_and_plays_no_voice()
    {
        var main = ChartTexts.Track("\"bpm\":120", "{\"start_time\":1,\"note_id\":0,\"mustHitSection\":false}");
        var voice = ChartTexts.Track("\"bpm\":120", "{\"start_time\":1.05,\"note_id\":1,\"length\":0.3,\"midi\":60}");
        using var rig = new ClockRig(main, load: false);
        CharacterVoicePreference.Set("default-op", false);
        rig.Map.opPlayer = Singer(id: "default-op");
        rig.Map.voiceData = new TextAsset("voice", voice);
        rig.Clock.Init(rig.Song, null, rig.Map);
        Assert.Null(rig.Clock.voiceData);
        rig.Clock.LoadMusic(rig.Song);
        rig.Start();
        bool any = false;
        rig.RunTo(2, () => any |= PianoSoundController.HasInstance && PianoSoundController.Instance.UsedSounds.Count > 0);
        Assert.False(any);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a chosen character: its voice preference is its resource's
    public void Frames_that_sing_and_loop_voice_notes_allocate_nothing(bool fromResource)
    {
        // a play that allocated is played once more: the runtime's own one-off allocations (a method compiled again,
        // a buffer of the test host) are not the frames', while an allocation of the frames comes back every time
        (int most, long used) = Play();
        for (int again = 0; again < 2 && used != 0; again++) (most, used) = Play();
        Assert.Equal(5, most);
        Assert.Equal(0, used);

        (int, long) Play()
        {
            // the opponent's notes each second (the higher ones loop), first six at once (beyond the pool's four), then fewer
            var mainNotes = new List<string>();
            var voiceNotes = new List<string>();
            for (int i = 1; i <= 4; i++)
            {
                mainNotes.Add($"{{\"start_time\":{i},\"note_id\":0,\"mustHitSection\":false}}");
                for (int k = 0; k < 7 - i; k++)
                    voiceNotes.Add($"{{\"start_time\":{i + 0.05 + k * 0.01:0.00},\"note_id\":{k},\"length\":0.7,\"midi\":{55 + 3 * k}}}");
            }
            using var rig = new ClockRig(ChartTexts.Track("\"bpm\":120", mainNotes.ToArray()), load: false);
            rig.Map.opPlayer = Singer(id: "default-op");
            if (fromResource) rig.Map.opPlayer.characterResource = CharacterResourceLoader.ForOpponent(new CharacterResource { id = "op-2" });
            rig.Map.voiceData = new TextAsset("voice", ChartTexts.Track("\"bpm\":120", voiceNotes.ToArray()));
            rig.Map.musicVoice = AudioClip.Create("v", 30 * Audio.OutputRate, 2, Audio.OutputRate);
            rig.Clock.Init(rig.Song, null, rig.Map);
            rig.Clock.LoadMusic(rig.Song);
            rig.Start();
            rig.Probe.times.Capacity = 1000;
            var piano = PianoSoundController.Instance;
            rig.RunTo(1.5f);
            Assert.Equal(6, piano.UsedSounds.Count); // the pool grew to six sound objects
            rig.RunTo(2f);
            Assert.Equal(6, piano.FreeSounds.Count); // and has them all back
            int most = 0;
            Action watch = () => most = Math.Max(most, piano.UsedSounds.Count);
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.RunTo(4.5f, watch);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            return (most, used);
        }
    }

    // ---------------------------------------------------------------- instrument and piano notes

    [Fact]
    public void Without_the_characters_voice_a_note_plays_its_lanes_instrument_pitched_from_the_lanes_offset()
    {
        using var env = new ChartTestEnv();
        var piano = Piano();
        var clips = Enumerable.Range(0, 4).Select(i => VoiceFont.Clip("lane" + i, 1)).ToList();
        piano.customInstruments.AddRange(clips);
        piano.SetInstOffsets(new[] { 48, 50, 52, 54 });
        var silent = Singer();
        CharacterVoicePreference.Set(silent.characterId, false);

        piano.PlaySound(new BoxBaseData { midi = 57, length = 0.3f }, silent, 2);
        var s = OnlySound(piano).Source;
        Assert.Same(clips[2], s.Clip);
        Assert.Equal(MathF.Pow(2, 5 / 12f), s.Pitch, 4);
        env.Host.RunSeconds(0.3f + 0.2f + 0.05f, Dt);
        Assert.Empty(piano.UsedSounds);

        // a voice-chart note sung by the character: its lane is the note's id modulo 4
        silent.Sing(new BoxBaseData { note_id = 7, midi = 57, length = 0.3f });
        s = OnlySound(piano).Source;
        Assert.Same(clips[3], s.Clip);
        Assert.Equal(MathF.Pow(2, 3 / 12f), s.Pitch, 4);
        piano.StopSound();

        piano.PlaySound(new BoxBaseData { midi = 57, length = 0.3f }, null, 4); // a lane without a clip
        piano.PlaySound(new BoxBaseData { midi = 57, length = 0.3f }, null, -1);
        Assert.Empty(piano.UsedSounds);
    }

    public static readonly TheoryData<int[]?, int[]> Offsets = new()
    {
        { new[] { 40, 41, 42 }, new[] { 60, 62, 64, 66 } },
        { null, new[] { 60, 62, 64, 66 } },
        { new[] { 1, 2, 3, 4, 5 }, new[] { 60, 62, 64, 66 } },
        { new[] { 40, 45, 50, 55 }, new[] { 40, 45, 50, 55 } },
    };

    [Theory, MemberData(nameof(Offsets))]
    public void Lane_offsets_take_a_list_of_four_else_the_defaults(int[]? given, int[] expected)
    {
        using var env = new ChartTestEnv();
        var piano = Piano();
        piano.SetInstOffsets(given);
        if (given is not null) given[0] = 99; // a copy is kept
        Assert.Equal(expected, piano.InstOffsets);
    }

    [Fact]
    public void Piano_notes_play_their_keys_clip_and_keys_outside_the_piano_fall_back_to_the_instrument()
    {
        using var env = new ChartTestEnv();
        var piano = Piano();
        var c60 = VoiceFont.Clip("piano60", 1);
        piano.listPianoNotes[60 - PianoSoundController.START_INDEX_NOTE] = c60;
        piano.Instrument1 = VoiceFont.Clip("instrument", 1);

        piano.playSound(60, 0.25f, true, 0.8f);
        var s = OnlySound(piano).Source;
        Assert.Same(c60, s.Clip);
        Assert.Equal(1f, s.Pitch);
        Assert.Equal(0.8f, s.Volume, 4);
        piano.StopSound();
        Assert.Empty(piano.UsedSounds);

        piano.playSound(120, 0.25f, false, 0.5f);
        s = OnlySound(piano).Source;
        Assert.Same(piano.Instrument1, s.Clip);
        Assert.Equal(MathF.Pow(2, (120 - 60 - 45) / 12f), s.Pitch, 4);
        Assert.Contains(env.Logs, l => l.text == "PLAY UNWANT NOTE ID 120");
    }

    [Fact]
    public void Notes_beyond_the_pool_get_new_sound_objects_and_all_go_back_after_their_fade()
    {
        using var env = new ChartTestEnv();
        var c = Singer();
        var piano = Piano(0.2f);
        for (int i = 0; i < 6; i++) c.Sing(new BoxBaseData { midi = 60 + i, length = 0.5f });
        Assert.Equal(6, piano.UsedSounds.Count);
        Assert.Equal(6, piano.UsedSounds.Select(e => e.GetComponent<NoteSound>()).Distinct().Count());
        env.Host.RunSeconds(0.8f, Dt);
        Assert.Empty(piano.UsedSounds);
        Assert.Equal(6, piano.FreeSounds.Count);
        Assert.All(piano.FreeSounds, e => Assert.False(e.GetComponent<AudioSource>()!.IsPlaying));
    }
}
