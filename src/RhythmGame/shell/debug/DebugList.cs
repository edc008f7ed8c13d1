/*
 * Turns typed console keys into calls that change saved progress, preferences or a live flag;
 * "dgpp" alone only reads and logs. RegisterCommands binds each key to a static method, so the
 * commands work without a DebugList in the scene, and DebugConsoleView.Install calls it as well as
 * OnStart. The unlock commands write through the stores, using ids looked up from the level
 * registry or from the item collections. The time commands go through TimingProbe, which keeps an
 * offset in the preferences and leaves the clock it reads untouched.
 */
using System.Globalization;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>
/// The testers' console commands (development runs only): registered with the debug console when the list starts,
/// each a static operation that changes one stored thing. The list's test objects are hidden when it starts.
/// </summary>
public sealed class DebugList : Singleton<DebugList>
{
    public List<Entity> listTestObjects = new();

    protected override void OnStart()
    {
        // Entries that are no longer alive are skipped, so a test object destroyed earlier does
        // not stop the registration that follows.
        foreach (var e in listTestObjects) if (e.Alive()) e.SetActive(false);
        RegisterCommands();
    }

    /// <summary>The ten commands, by key, with their descriptions.</summary>
    public static void RegisterCommands()
    {
        // The cast fixes the delegate type, and with it the argument a command takes: an int, a
        // string or none. It must agree with the method's signature, so changing a parameter there
        // means changing the cast here.
        DebugConsole.Register("kc", "Khong chet", (Action<int>)NotDie);
        DebugConsole.Register("uw", "Unlock Story Mode", (Action<int>)UnlockStoryModeWeek);
        DebugConsole.Register("un", "Unlock Note Up Mode", (Action<int>)UnlockNoteUpModeWeek);
        DebugConsole.Register("sc", "Swap Character", (Action)SwapCharacter);
        DebugConsole.Register("uac", "Unlock all Challenge", (Action)UnlockAllChallenge);
        DebugConsole.Register("dct", "Debug Change Time", (Action<string>)DebugChangeTime);
        DebugConsole.Register("drt", "Debug Reset Time", (Action)DebugResetTime);
        DebugConsole.Register("dsc", "Debug Set Player Coin", (Action<int>)DebugSetPlayerCoin);
        DebugConsole.Register("dgpp", "Debug Get PlayerPref", (Action<string>)DebugGetPlayerPrefInfo);
        DebugConsole.Register("duac", "Debug Unlock All Character", (Action<int>)DebugUnlockAllCharacter);
    }

    /// <summary>
    /// Zero counts as on: "kc 0" and "kc 1" both set the flag, and only a negative number such as
    /// -1 clears it.
    /// </summary>
    public static void NotDie(int n) => GameController.notDie = n >= 0;

    /// <summary>
    /// Writes the profile's current week first, then the flags of each week up to it. Without a
    /// LevelController the first write still happens and the second part does nothing.
    /// </summary>
    public static void UnlockStoryModeWeek(int week)
    {
        StoreRegistry.Instance.GetProfileStore().SetCurrentWeekUnlock(week);
        MarkWeeks(week, LevelController.GameMode.StoryMode);
    }

    public static void UnlockNoteUpModeWeek(int week)
    {
        StoreRegistry.Instance.GetProfileStore().SetCurrentNoteUpWeekUnlock(week);
        MarkWeeks(week, LevelController.GameMode.StoryModeNoteUp);
    }

    /// <summary>Weeks 0 to <paramref name="week"/> that the registry knows, completed and unlocked in the mode.</summary>
    private static void MarkWeeks(int week, LevelController.GameMode mode)
    {
        // Week ids come from the registry, so without one there is nothing to mark.
        var reg = LevelController.ins;
        if (reg is null) return;
        // The bound is inclusive: week 2 marks weeks 0, 1 and 2, and a negative week marks none.
        for (int i = 0; i <= week; i++)
        {
            string id = reg.GetWeekIdByWeek(i);
            // An empty id means the registry has no such week; the loop goes on, so a gap does not
            // keep later weeks from being marked.
            if (id.Length == 0) continue;
            PlayerProgressStore.SetWeekComplete(mode, id, 1);
            PlayerProgressStore.SetWeekUnlocked(mode, id, 1);
        }
    }

    public static void SwapCharacter()
    {
        // A running game takes the swap itself. Outside a game the registry's flag is flipped
        // instead, so a second call undoes the first.
        if (GameController.THIS.Alive()) GameController.THIS!.DebugSwapCharacter();
        else if (LevelController.ins is { } reg) reg.isSwapCharacter = !reg.isSwapCharacter;
    }

    public static void UnlockAllChallenge() => StoreRegistry.Instance.GetPairKeyStore().UnlockAll();

    /// <summary>The date format "dct" reads.</summary>
    public const string DateFormat = "dd/MM/yyyy HH:mm:ss";

    /// <summary>Stores the offset from now to a date typed as <see cref="DateFormat"/>; another form changes nothing.</summary>
    public static void DebugChangeTime(string text)
    {
        // The invariant culture keeps "/" and ":" literal, whatever separators the device's region
        // uses. The match is exact: day before month, two digits each, and a time with seconds.
        if (!DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
        {
            Log.Warning("dct needs a date as " + DateFormat + "; nothing was changed.");
            return;
        }
        // The result is signed: a date one hour ahead stores 36,000,000,000 ticks (10,000,000 per
        // second), and a past date stores a negative number. Subtraction ignores the kind of a
        // DateTime, so the typed date is read as being on the same clock as GetNow.
        TimingProbe.ReportElapsedTicks((date - TimingProbe.GetNow()).Ticks);
    }

    public static void DebugResetTime() => TimingProbe.ClearReport();

    public static void DebugSetPlayerCoin(int coins) => PlayerProgressStore.SetCoin(coins);

    public static void DebugGetPlayerPrefInfo(string key)
    {
        // The key's stored type is not known here, so it is read in all three forms, with 0, 0 and
        // empty text as the defaults.
        Log.Info("(int)" + key + "=" + Prefs.GetInt(key, 0).ToString(CultureInfo.InvariantCulture));
        Log.Info("(float)" + key + "=" + Prefs.GetFloat(key, 0f).ToString(CultureInfo.InvariantCulture));
        Log.Info("(string)" + key + "=" + Prefs.GetString(key, ""));
    }

    /// <summary>What each kind of "duac" unlocks: the items, their prefix and the line logged.</summary>
    public static (Func<IEnumerable<string>> items, string prefix, string log)? UnlockKind(int kind) => kind switch
    {
        0 => (() => CharacterIds(c => c.heroes, ResourceManager.HeroesPath), CharacterResourceCollection.HERO_PREFIX, "Unlock all HERO character"),
        1 => (() => CharacterIds(c => c.partners, ResourceManager.PartnersPath), CharacterResourceCollection.PARTNER_PREFIX, "Unlock all PARTNER character"),
        2 => (() => CharacterIds(c => c.opponents, ResourceManager.OpponentsPath), CharacterResourceCollection.OP_PREFIX, "Unlock all OP character"),
        3 => (NoteIds, "NOTE-", "Unlock all note theme"),
        4 => (SongIds, "MAP-", "Unlock all custom map"),
        5 => (SongIds, "SONG-", "Unlock all custom song"),
        6 => (() => ObjectIds<HealthBarCollection>(SelectedHealthBarResource.BuiltInPath), "healthbar-", "Unlock all health bar"),
        7 => (() => ObjectIds<TouchEffectCollection>(SelectedTouchEffectResource.BuiltInPath), "toucheffect-", "Unlock all touch effect"),
        8 => (() => ObjectIds<ComboTextCollection>(SelectedComboTextResource.BuiltInPath), "combotext-", "Unlock all combotext"),
        9 => (() => ObjectIds<CountDownStartGameCollection>(SelectedCountDownStartGameResource.BuiltInPath), "countdown-", "Unlock all count down start game"),
        _ => null,
    };

    /// <summary>
    /// Takes the row for the kind from UnlockKind and stores 1 for each id under that row's prefix.
    /// Kinds 4 and 5 walk the same song ids and differ only in prefix, "MAP-" against "SONG-".
    /// Collections are looked up when items() runs, so only the chosen kind's is touched.
    /// </summary>
    public static void DebugUnlockAllCharacter(int kind)
    {
        // A kind outside 0 to 9 ends here, with nothing stored and nothing logged.
        if (UnlockKind(kind) is not { } k) return;
        foreach (var id in k.items()) PlayerProgressStore.SetCharacterUnlocked(k.prefix, id, 1);
        Log.Info(k.log);
    }

    /// <summary>The ids of a role's characters: the collection in use, else the built-in one.</summary>
    private static IEnumerable<string> CharacterIds(Func<SelectedCharacterResource, CharacterResourceCollection?> pick, string builtIn)
    {
        // The built-in collection is loaded only when the role has none selected, and only after
        // its path is known to exist.
        var collection = pick(SelectedCharacterResource.Instance)
            ?? (Assets.Exists(builtIn) ? Assets.Load<CharacterResourceCollection>(builtIn) : null);
        return collection?.characterResources.Select(r => r.id) ?? Enumerable.Empty<string>();
    }

    /// <summary>
    /// Follows the same fallback as CharacterIds; with neither collection present the result is an
    /// empty sequence, so callers can loop without a null check.
    /// </summary>
    private static IEnumerable<string> NoteIds()
    {
        var notes = SelectedNoteResource.Instance.NoteCollection
            ?? (Assets.Exists(SelectedNoteResource.BuiltInPath) ? Assets.Load<ListNoteResourceCollection>(SelectedNoteResource.BuiltInPath) : null);
        return notes?.listNotesThemeData.Select(n => n.id) ?? Enumerable.Empty<string>();
    }

    private static IEnumerable<string> SongIds()
        => LevelController.ins?.listSong.Select(s => s.id) ?? Enumerable.Empty<string>();

    /// <summary>
    /// T decides what is loaded, and the switch on the loaded object decides how ids are read. A
    /// new collection type needs its own arm; otherwise it falls to the last one and yields no ids.
    /// </summary>
    private static IEnumerable<string> ObjectIds<T>(string path) where T : class
    {
        if (!Assets.Exists(path) || Assets.Load<T>(path) is not { } collection) return Enumerable.Empty<string>();
        return collection switch
        {
            HealthBarCollection h => h.Collection.Select(i => i.Id),
            TouchEffectCollection t => t.Collection.Select(i => i.Id),
            ComboTextCollection c => c.Collection.Select(i => i.Id),
            CountDownStartGameCollection d => d.Collection.Select(i => i.Id),
            _ => Enumerable.Empty<string>(),
        };
    }
}

/// <summary>The app's clock and the stored debug time offset (preference "debug-offset-time": ticks as decimal text,
/// empty when none). <see cref="GetNow"/> does not apply the offset.</summary>
public static class TimingProbe
{
    public const string OffsetKey = "debug-offset-time";

    public static DateTime GetNow() => StoreClock.Now;

    /// <summary>
    /// Ticks are kept as text because they outgrow an int: a single hour is already 36,000,000,000.
    /// The invariant culture keeps the text the same on each device.
    /// </summary>
    public static void ReportElapsedTicks(long ticks) => Prefs.SetString(OffsetKey, ticks.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Overwrites the value with empty text instead of removing the key, so code that parses it
    /// must accept an empty string.
    /// </summary>
    public static void ClearReport() => Prefs.SetString(OffsetKey, "");
}
