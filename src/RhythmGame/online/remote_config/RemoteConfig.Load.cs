/*
 * Copies remote configuration values into the static fields of GameConfig. Each entry of Rows ties
 * a code to one field, which is found by reflection and checked against its ValueKind while the
 * table is built. LoadNewConfig walks the table, reads each code with the getter for its kind and
 * writes the result back; numbers must first pass the row's range. A number out of range goes to
 * RefuseValue, which logs it, and the field is left alone. Other classes read GameConfig directly,
 * as LeaderboardClient does, so a load changes what their next read sees.
 */
using System.Globalization;
using System.Reflection;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Online;

/// <summary>The codes of the configuration load and the <see cref="GameConfig"/> field each one sets.</summary>
public sealed partial class RemoteConfig
{
    /// <summary>
    /// The kind decides two things: the field type that the Row constructor demands, and the getter
    /// that LoadNewConfig calls. In both switches DecimalList is the default arm, so a new kind
    /// needs its own arm in each; otherwise it would be handled as a list of decimals.
    /// </summary>
    public enum ValueKind { Integer, Decimal, Text, Colour, DecimalList }

    /// <summary>One code and the field it sets.</summary>
    public sealed class Row
    {
        /// <summary>
        /// The key handed to the remote getters. Nothing checks that it is unique: two rows with
        /// the same code would each read it and set their own field.
        /// </summary>
        public string Code { get; }
        public ValueKind Kind { get; }
        /// <summary>
        /// Looked up once, when the row is built, and then used in each load both to read the
        /// present value and to write the new one.
        /// </summary>
        public FieldInfo Field { get; }
        /// <summary>Smallest and largest value the field can take (numbers only); a value outside is refused.</summary>
        public double Min { get; }
        /// <summary>
        /// Both limits are inclusive, so a row with the range 0 to 3 takes 0 and 3 and refuses -1
        /// and 4.
        /// </summary>
        public double Max { get; }

        /// <summary>
        /// Without limits the range runs from minus to plus infinity, so each finite number passes.
        /// The constructor throws on a bad row, and since Rows is filled by a static initialiser,
        /// one wrong entry surfaces as a type initialisation error at the first use of
        /// RemoteConfig, not as a single skipped setting.
        /// </summary>
        internal Row(string code, ValueKind kind, string field, double min = double.NegativeInfinity, double max = double.PositiveInfinity)
        {
            Code = code;
            Kind = kind;
            Min = min;
            Max = max;
            // Only public static fields are found; a property or a private field ends in the
            // exception below. A const would pass this lookup, but SetValue throws on it during
            // the load, so a listed field has to be writable.
            Field = typeof(GameConfig).GetField(field, BindingFlags.Public | BindingFlags.Static)
                    ?? throw new InvalidOperationException("GameConfig has no field " + field + ".");
            var expected = kind switch
            {
                ValueKind.Integer => typeof(int),
                ValueKind.Decimal => typeof(float),
                ValueKind.Text => typeof(string),
                ValueKind.Colour => typeof(Color),
                _ => typeof(List<float>),
            };
            // The type must match exactly, because LoadNewConfig unboxes the field's value with a
            // direct cast: an int field listed as Decimal would make the cast to float throw in
            // the middle of a load, with the earlier rows already set.
            if (Field.FieldType != expected) throw new InvalidOperationException("GameConfig." + field + " is no " + kind + " field.");
        }

        /// <summary>Whether a number lies in the field's range (a value that is not finite never does).</summary>
        public bool Allows(double v) => double.IsFinite(v) && v >= Min && v <= Max;

        /// <summary>The range as text, for the warning of a refused value.</summary>
        public string RangeText => (double.IsNegativeInfinity(Min) ? "" : Number(Min)) + ".." + (double.IsPositiveInfinity(Max) ? "" : Number(Max));

        /// <summary>
        /// Writes at most three decimals, with a point in every culture. The range 0.001 to 100
        /// becomes "0.001..100" in the warning, while a limit smaller than 0.0005 in size would be
        /// shown as 0.
        /// </summary>
        private static string Number(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
    }

    // ranges of the numeric fields, by what they hold
    /// <summary>A height or offset on the play field, in world units (the camera shows about ±6).</summary>
    private static readonly (double, double) Place = (-20, 20);
    /// <summary>A time in seconds.</summary>
    private static readonly (double, double) Seconds = (0, 3600);
    /// <summary>A signed time offset in seconds.</summary>
    private static readonly (double, double) OffsetSeconds = (-60, 60);
    /// <summary>A length, size, distance or speed in world units: above 0.</summary>
    private static readonly (double, double) Extent = (0.001, 100);
    /// <summary>A factor or rate: not below 0.</summary>
    private static readonly (double, double) Rate = (0, 1000);
    /// <summary>A count, amount of coins or health, or number of hours, minutes or seconds: not below 0.</summary>
    private static readonly (double, double) Count = (0, int.MaxValue);
    /// <summary>A count that must be at least 1 (something is divided by it, or a play needs one).</summary>
    private static readonly (double, double) Positive = (1, int.MaxValue);
    /// <summary>An audio latency in milliseconds, either sign.</summary>
    private static readonly (double, double) LatencyMs = (-10000, 10000);
    /// <summary>An index into the difficulties (easy, normal, hard, hell).</summary>
    private static readonly (double, double) DifficultyIndex = (0, 3);
    /// <summary>A graphics quality level ("VERY LOW" to "HIGH").</summary>
    private static readonly (double, double) QualityLevel = (0, 3);
    /// <summary>A share or volume from 0 to 1 (also a switch held as a decimal).</summary>
    private static readonly (double, double) Fraction = (0, 1);

    /// <summary>
    /// A row with no limits, used for switches, modes, week numbers and the like. Whatever integer
    /// arrives is stored, so the reader of the field has to cope with it: the song board switch,
    /// for one, is tested against 0, and a 2 turns it on just as a 1 does.
    /// </summary>
    private static Row I(string code, string field) => new(code, ValueKind.Integer, field);
    /// <summary>
    /// The range tuples above are static fields and must stay above Rows in the text. Static
    /// initialisers run from top to bottom, so a range declared below the table would still be (0,
    /// 0) when the rows copy it, and those rows would refuse each new value but 0.
    /// </summary>
    private static Row I(string code, string field, (double Min, double Max) range) => new(code, ValueKind.Integer, field, range.Min, range.Max);
    /// <summary>
    /// Decimals have no form without a range, so each new decimal code needs a choice of limits.
    /// The tuple's two halves become Min and Max of the row.
    /// </summary>
    private static Row F(string code, string field, (double Min, double Max) range) => new(code, ValueKind.Decimal, field, range.Min, range.Max);
    /// <summary>
    /// The range holds for each element of the list, not for its length or its sum.
    /// </summary>
    private static Row L(string code, string field, (double Min, double Max) range) => new(code, ValueKind.DecimalList, field, range.Min, range.Max);
    /// <summary>
    /// Texts have no range, and LoadNewConfig stores them without calling Allows. Code that uses
    /// such a field, as a URL or an id for example, gets the text as the getter returned it.
    /// </summary>
    private static Row S(string code, string field) => new(code, ValueKind.Text, field);
    /// <summary>
    /// Colours are stored without a range check as well; what counts as a readable colour is
    /// decided in GetRemoteColor.
    /// </summary>
    private static Row C(string code, string field) => new(code, ValueKind.Colour, field);
    /// <summary>
    /// Takes the code from the description of the enum member instead of a literal, so editing that
    /// description changes which remote value the row reads. The row is an integer without limits,
    /// like those of the first form of I.
    /// </summary>
    private static Row K(RemoteFeatureKey key, string field) => new(GameUtility.GetEnumDescription(key), ValueKind.Integer, field);

    /// <summary>Every code of the load, in load order.</summary>
    public static IReadOnlyList<Row> Rows { get; } = new[]
    {
        C("maColor", nameof(GameConfig.mainColor)),
        C("disColor", nameof(GameConfig.disableColor)),
        C("brColor", nameof(GameConfig.brighterColor)),
        C("buColor", nameof(GameConfig.buttonColor)),
        C("daColor", nameof(GameConfig.darkerColor)),
        I("NATUSONG", nameof(GameConfig.NUMBER_ADS_TO_UNLOCK_SONG), Count),
        I("NSTUSONG", nameof(GameConfig.NUMBER_STAR_TO_UNLOCK_SONG), Count),
        I("NTPGCSADS", nameof(GameConfig.NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS), Count),
        I("TBTAVIDEO", nameof(GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO), Count),
        I("TBTAVIDEO2", nameof(GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO_2), Count),
        I("NTPGCSRATE", nameof(GameConfig.TIME_PLAY_GAME_SHOW_RATE), Count),
        I("MNBGEN", nameof(GameConfig.MAX_NUM_BOX_GEN), Positive),
        I("TPGSCSA", nameof(GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS), Count),
        I("MAXHEL", nameof(GameConfig.MAX_HEALTH), Positive),
        I("MAXHLNC", nameof(GameConfig.MAX_HEALTH_LONG_NOTE_CHANGE), Count),
        I("HINSAM", nameof(GameConfig.HEALTH_INCREASE_AMOUNT), Count),
        I("HDCSAM", nameof(GameConfig.HEALTH_DESCREASE_AMOUNT), Count),
        I("ISOPNINTU", nameof(GameConfig.IS_SHOW_OP_NOTE_IN_TUTORIAL)),
        I("ISSHADSPU", nameof(GameConfig.IS_SHOW_MY_ADS_POPUP)),
        I("ISSHOWCHAR", nameof(GameConfig.IS_SHOW_CHARACTER)),
        I("ISBINGAME", nameof(GameConfig.IS_SHOW_BANNER_IN_GAME)),
        I("ISUSEBSER", nameof(GameConfig.IS_USE_BACKUP_SERVER)),
        I("NUMBCFCHAR", nameof(GameConfig.NUM_BPM_CHANGE_FOCUS_CHARACTER), Positive),
        I("MAXWSIGAME", nameof(GameConfig.MAX_WEEK_SHOW_IN_GAME), Count),
        I("ISSHCHSELEC", nameof(GameConfig.IS_SHOW_CHARCTER_SELECTION)),
        I("ISCLLAPI", nameof(GameConfig.IS_CALL_API_REQUEST)),
        I("SDWEEKSRT", nameof(GameConfig.SONG_DATA_WEEK_SORT)),
        I("CTSBTCHPL", nameof(GameConfig.CUSTOM_SONG_BEAT_CHANGE_PLAYER), Positive),
        I("NUMLVSBING", nameof(GameConfig.NUM_LEVEL_SHOW_BANNER_IN_GAME), Count),
        I("NUMREVIVAL", nameof(GameConfig.NUMBER_REVIVAL_TIME), Count),
        I("REPLDLGTYPE", nameof(GameConfig.REPLAY_DIALOG_TYPE)),
        I("ISGBANNERFU", nameof(GameConfig.IS_GET_BANNER_FROM_ENGINE)),
        I("DGDMODE", nameof(GameConfig.DEFAULT_GAME_DIFFICULT_MODE), DifficultyIndex),
        I("MAXHLFS", nameof(GameConfig.MAX_HEALTH_FOOD_SONG), Positive),
        I("DFHTHINCF", nameof(GameConfig.DEFAULT_HEALTH_INCREASE_FOOD), Count),
        F("DBSPEED", nameof(GameConfig.DEFAULT_BOX_SPEED), Extent),
        F("DBSIZE", nameof(GameConfig.DEFAULT_BOX_SIZE), Extent),
        F("DTPMUSIC", nameof(GameConfig.DELAY_TIME_PLAY_MUSIC), Seconds),
        F("DTCDEF", nameof(GameConfig.DELAY_TIME_CUSTOM_DEFAULT), OffsetSeconds),
        F("MINTCF", nameof(GameConfig.MIN_TIME_CHANGE_FOCUS), Seconds),
        F("MINDCF", nameof(GameConfig.MIN_DIS_CHANGE_FOCUS), Rate),
        F("OBOXT", nameof(GameConfig.OFFSET_BOX_TOUCHED), Rate),
        F("LINEPOSY", nameof(GameConfig.LINE_POS_Y), Place),
        F("LINEPOSYHI", nameof(GameConfig.LINE_POS_Y_HIGH), Place),
        F("LINEPOSYLOW", nameof(GameConfig.LINE_POS_Y_LOW), Place),
        F("PLINEPOSY", nameof(GameConfig.PERFECT_LINE_POS_Y), Place),
        F("LINEPOSYOLOW", nameof(GameConfig.LINE_POS_Y_OFFSET_LOW), Place),
        F("MINTSOAMN", nameof(GameConfig.MIN_TIME_SHOW_OP_AFTER_MY_NOTE), Seconds),
        F("MAXMTTAREA", nameof(GameConfig.MAX_MULTI_TOUCH_AREA), Rate),
        I("TIMEPGFR", nameof(GameConfig.TIME_PLAY_GAME_FREE_REVIVAL), Count),
        I("TIMEPSFR", nameof(GameConfig.TIME_PLAY_SONG_FREE_REVIVAL), Count),
        F("TIMEUDAR", nameof(GameConfig.TIME_UNDYING_AFTER_REVIVAL), Seconds),
        F("TIMEMRBAR", nameof(GameConfig.TIME_MUSIC_ROLLBACK_AFTER_REVIVAL), Seconds),
        S("COUNTRYNCA", nameof(GameConfig.COUNTRY_NEED_CONTACT_ADMIN)),
        I("TBNAAAOA", nameof(GameConfig.TIME_BETWEEN_NORMAL_ADS_AND_APP_OPEN_ADS), Count),
        I("TIMEWLAOA", nameof(GameConfig.TIME_WAIT_LOAD_APP_OPEN_ADS), Count),
        F("TIMEB2NCI", nameof(GameConfig.TIME_BETWEEN_2_NOTE_CAN_IGNORE), Seconds),
        I("CUSWPSM", nameof(GameConfig.CAN_UNLOCK_SONG_WHEN_PLAY_STORY_MODE)),
        I("UKAB", nameof(GameConfig.USE_TAVRO_ADS_BANNER)),
        I("CLADSBNHRS", nameof(GameConfig.CLOUD_ADS_BANNER_EXPIRED_HOURS), Count),
        I("CLADSBNFEN", nameof(GameConfig.CLOUD_ADS_BANNER_FULL_ENABLE)),
        I("ADNETAEM", nameof(GameConfig.ADNET_ADS_EXPIRED_MINUTES), Count),
        F("TIMEFOODS", nameof(GameConfig.TIME_FOOD_SONG), Seconds),
        I("ISLOGINBE", nameof(GameConfig.IS_LOGIN_BONUS_ENABLED)),
        I("NTPGCSOADS", nameof(GameConfig.NUMBER_TIME_PLAY_GAME_CAN_SHOW_OPEN_ADS), Count),
        F("TIMECTS", nameof(GameConfig.TIME_CHARACTER_TEST_SONG), Seconds),
        S("TUTOSID", nameof(GameConfig.TUTORIAL_SONG_ID)),
        I("ISASEIF", nameof(GameConfig.IS_SHOW_ANIMATION_START_END_IN_FREEPLAY)),
        I("ISRAE", nameof(GameConfig.IS_REWARD_ACHIEVEMENT_ENABLED)),
        I("ISLDADSSG", nameof(GameConfig.IS_LOAD_ADS_SINGLE)),
        I("ISLOCKNTUP", nameof(GameConfig.IS_LOCK_NOTE_UP)),
        I("ISLKSWCH", nameof(GameConfig.IS_LOCK_SWAP_CHARACTER)),
        F("CAMDEFWITH", nameof(GameConfig.CAMERA_DEFAULT_WIDTH), Extent),
        F("TIMEYTLOAD", nameof(GameConfig.TIME_WAIT_YOUTUBE_LOAD), Seconds),
        I("HELLMED", nameof(GameConfig.HELL_MODE_ENEMY_DAMAGE), Count),
        I("HELLMEDMH", nameof(GameConfig.HELL_MODE_ENEMY_DAMAGE_MIN_HEALTH), Count),
        I("HELLMMINS", nameof(GameConfig.HELL_MODE_MIN_SPEED), Count),
        I("TAPPOSSET", nameof(GameConfig.TAP_AREA_POS_SETTING)),
        F("ADSVOLUME", nameof(GameConfig.ADNET_ADS_VOLUME), Fraction),
        F("TVDBSPEED", nameof(GameConfig.TWO_VOMPER_DEFAULT_BOX_SPEED), Extent),
        F("TVLINEPY", nameof(GameConfig.TWO_VOMPER_LINE_POS_Y), Place),
        F("TVMINTCF", nameof(GameConfig.TWO_VOMPER_MIN_TIME_CHANGE_FOCUS), Seconds),
        F("TVMINDCF", nameof(GameConfig.TWO_VOMPER_MIN_DIS_CHANGE_FOCUS), Rate),
        I("TVMUW", nameof(GameConfig.TWO_VOMPER_MODE_UNLOCK_WEEK)),
        I("NUMUW", nameof(GameConfig.NODE_UP_MODE_UNLOCK_WEEk)),
        I("CHMUW", nameof(GameConfig.CHALLENGE_UNLOCK_WEEK)),
        I("IGTSGIFT", nameof(GameConfig.IS_GO_TO_SCENE_GAME_IN_FIRST_TIME)),
        I("NTSAOD", nameof(GameConfig.NUMBER_TIME_SHOW_APP_OPEN_ADS), Count),
        I("IENSLE", nameof(GameConfig.IS_ENABLE_SONG_LEADERBOARD)),
        S("CHACU", nameof(GameConfig.CHARACTER_CLOUD_URL)),
        S("HEACU", nameof(GameConfig.HEALTHBAR_CLOUD_URL)),
        S("NOTCU", nameof(GameConfig.NOTE_CLOUD_URL)),
        S("TOUEU", nameof(GameConfig.TOUCH_EFFECT_CLOUD_URL)),
        S("CBTCU", nameof(GameConfig.COMBO_TEXT_EFFECT_CLOUD_URL)),
        S("CDSGCU", nameof(GameConfig.COUNT_DOWN_START_GAME_CLOUD_URL)),
        S("SONGDTURL", nameof(GameConfig.SONG_DATA_URL)),
        S("SONGDTAURL", nameof(GameConfig.SONG_DATA_ADS_URL)),
        F("MTSMN", nameof(GameConfig.MIN_TIME_SHOW_MY_NOTE), Seconds),
        F("MTMNCL", nameof(GameConfig.MIN_TIME_MY_NOTE_CHANGE_LANE), Seconds),
        I("THMUW", nameof(GameConfig.TILES_HOP_MODE_UNLOCK_WEEK)),
        I("SGMUW", nameof(GameConfig.SHOTTING_GAME_MODE_UNLOCK_WEEK)),
        I("OMNIW", nameof(GameConfig.OFFSET_MIDI_NOTE_ID_WRONG)),
        S("UNLOCKCID", nameof(GameConfig.UNLOCK_CHARACTER_ID_DEFAULT)),
        I("CTMUW", nameof(GameConfig.CHARACTER_TEST_MODE_UNLOCK_WEEK)),
        F("OPTPY", nameof(GameConfig.OFFSET_PAUSE_TUTORIAL_POS_Y), Place),
        F("OTMUMT", nameof(GameConfig.OFFSET_TIME_MUST_UPDATE_MUSIC_TIME), Seconds),
        F("OTTOBFV", nameof(GameConfig.OFFSET_TIME_TURN_OFF_HERO_VOICE), OffsetSeconds),
        S("CSDISU", nameof(GameConfig.DISCORD_URL)),
        S("CSFBU", nameof(GameConfig.FACEBOOK_URL)),
        S("CSTTU", nameof(GameConfig.TIKTOK_URL)),
        S("CSYTU", nameof(GameConfig.YOUTUBE_URL)),
        S("POLICYURL", nameof(GameConfig.PRIVACY_POLICY_URL)),
        I("EGABL", nameof(GameConfig.ENABLE_STORE_ASSET_BUNDLE)),
        I("GABDG", nameof(GameConfig.STORE_ASSET_BUNDLE_DEBUG_1)),
        I("ICOINSE", nameof(GameConfig.IS_COIN_SYSTEM_ENABLED)),
        I("NCOINBES", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG), Count),
        I("NCOINBESE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_EASY), Count),
        I("NCOINBESHA", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_HARD), Count),
        I("NCOINBESHE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_HELL), Count),
        I("NCOINBESWC", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR), Count),
        I("NCOINBESWCE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_EASY), Count),
        I("NCOINBESWCHA", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HARD), Count),
        I("NCOINBESWCHE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HELL), Count),
        I("NCOINBESC", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE), Count),
        I("NCOINBESCE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_EASY), Count),
        I("NCOINBESCHA", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HARD), Count),
        I("NCOINBESCHE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HELL), Count),
        I("NCOINBESCT", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_CHARACTER_TEST), Count),
        I("NCOINBESSG", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME), Count),
        I("NCOINBESSGE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_EASY), Count),
        I("NCOINBESSGHA", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HARD), Count),
        I("NCOINBESSGHE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HELL), Count),
        I("NCOINBESTH", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_TILE_HOP), Count),
        I("NCOINUES", nameof(GameConfig.NUM_COIN_UNLOCK_EACH_SONG), Count),
        I("NSBSMUBC", nameof(GameConfig.NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN), Count),
        I("NCIFESNU", nameof(GameConfig.NUM_COIN_INCREASE_FOR_EACH_SONG_NEED_UNLOCK), Count),
        I("NCBCMUBC", nameof(GameConfig.NUM_CHARACTER_BEFORE_CHARACTER_MUST_UNLOCK_BY_COIN), Count),
        I("NCIFECNU", nameof(GameConfig.NUM_COIN_INCREASE_FOR_EACH_CHARACTER_NEED_UNLOCK), Count),
        I("NCUCHARD", nameof(GameConfig.NUM_COIN_UNLOCK_CHARACTER_DEFAULT), Count),
        K(RemoteFeatureKey.CUSTOM_MAP_OR_SONG, nameof(GameConfig.CUSTOM_MAP_OR_SONG_ENABLE)),
        I("CSONGOE", nameof(GameConfig.CUSTOM_SONG_OPTION_ENABLE)),
        K(RemoteFeatureKey.CUSTOM_HEALTH_BAR_ENABLE, nameof(GameConfig.CUSTOM_HEALTH_BAR_ENABLE)),
        K(RemoteFeatureKey.CUSTOM_TOUCH_EFFECT_ENABLE, nameof(GameConfig.CUSTOM_TOUCH_EFFECT_ENABLE)),
        K(RemoteFeatureKey.CUSTOM_COMBO_TEXT_ENABLE, nameof(GameConfig.CUSTOM_COMBO_TEXT_ENABLE)),
        K(RemoteFeatureKey.COUNT_DOWN_START_GAME_ENABLE, nameof(GameConfig.COUNT_DOWN_START_GAME_ENABLE)),
        S("WEEKIDHNV", nameof(GameConfig.WEEK_ID_HAS_NEW_VERSION)),
        S("NEWVGURL", nameof(GameConfig.NEW_VERSION_GAME_URL)),
        S("NEWVGDM", nameof(GameConfig.NEW_VERSION_GAME_DIALOG_MESSAGE)),
        I("ISSFUWCW", nameof(GameConfig.IS_SHOW_FORCE_UPDATE_WHEN_CLEAR_WEEK)),
        I("NWEEKCWSFU", nameof(GameConfig.NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE)),
        S("NEWVGFUURL", nameof(GameConfig.NEW_VERSION_GAME_URL_FORCE_UPDATE)),
        I("BICINH", nameof(GameConfig.BANNER_IMAGE_CACHE_IN_HOURS), Count),
        I("NHEXSONG", nameof(GameConfig.NUM_HOUR_EXPIRE_SONGDATA), Count),
        I("NHEDD", nameof(GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA), Count),
        I("ETLSD", nameof(GameConfig.ENABLE_TO_LOAD_SONG_DATA)),
        I("ETLSDA", nameof(GameConfig.ENABLE_TO_LOAD_SONG_DATA_ADS)),
        S("DSONGATU", nameof(GameConfig.DEFAULT_SONG_ADS_TARGET_URL)),
        S("ADSBANNER", nameof(GameConfig.ADNET_BANNER_ID)),
        S("ADSFULLID", nameof(GameConfig.ADNET_FULL_ID)),
        S("ADSOPENID", nameof(GameConfig.ADNET_OPEN_ADS_ID)),
        S("ADSREFULL", nameof(GameConfig.ADNET_REWARD_FULL_ID)),
        S("ADSREWARD", nameof(GameConfig.ADNET_REWARD_ID)),
        I("EDSONGBTN", nameof(GameConfig.ENABLE_DOWNLOAD_SONG_BUTTON)),
        I("EDCHARBTN", nameof(GameConfig.ENABLE_DOWNLOAD_CHARACTER_BUTTON)),
        I("ERSONGIR", nameof(GameConfig.ENABLE_RECOMMEND_SONG_IN_RESULT)),
        I("DEFQLTLV", nameof(GameConfig.DEFAULT_QUALITY_LEVEL), QualityLevel),
        I("MODESELECT3", nameof(GameConfig.MODE_SELECT_3)),
        I("UNLOCKWEEK", nameof(GameConfig.UNLOCK_WEEK)),
        F("VOICEBEFORE", nameof(GameConfig.VOICE_BPM_BEFORE), OffsetSeconds),
        F("VOICEAFTER", nameof(GameConfig.VOICE_BPM_AFTER), OffsetSeconds),
        F("ANIMTIME", nameof(GameConfig.ANIM_TIME), Seconds),
        K(RemoteFeatureKey.ADJUST_LACENTY_ENABLE, nameof(GameConfig.ADJUST_LATENCY_ENABLE)),
        F("DLATENCYBT", nameof(GameConfig.DEFAULT_LATENCY_BLUETOOTH_TIME), LatencyMs),
        I("MLATIME", nameof(GameConfig.MAX_LATENCY_AUDIO_TIME), Count),
        I("GMCOINBAE", nameof(GameConfig.GET_MORE_COIN_BY_ADS_ENABLE)),
        F("COINBRBA", nameof(GameConfig.COIN_BOOST_RATE_BY_ADS), Rate),
        I("NCOINGMBA", nameof(GameConfig.NUM_COIN_GET_MORE_BY_ADS), Count),
        I("NTGMCBAPD", nameof(GameConfig.NUM_TIME_GET_MORE_COIN_BY_ADS_PER_DAY), Count),
        F("GDPRENABLE", nameof(GameConfig.IS_GDPR_ENABLE), Fraction),
        K(RemoteFeatureKey.SETTING_LANGUAGE_ENABLE, nameof(GameConfig.SETTING_LANGUAGE_ENABLE)),
        I("SKILLENABLE", nameof(GameConfig.ENABLE_CHARACTER_SKILL)),
        I("MAXCNTUS", nameof(GameConfig.MAX_COIN_NEED_TO_UNLOCK_SONG), Count),
        I("MAXCNTUC", nameof(GameConfig.MAX_COIN_NEED_TO_UNLOCK_CHARACTER), Count),
        I("GACHASE", nameof(GameConfig.GACHA_SYSTEM_ENABLE)),
        I("MAXNIBES", nameof(GameConfig.MAX_NUM_ITEM_BONUS_EACH_SONG), Count),
        I("EVENT_XMAS", nameof(GameConfig.EVENT_XMAS)),
        I("GAME_RESULT", nameof(GameConfig.GAME_RESULT)),
        S("CREDITURL", nameof(GameConfig.CREDIT_URL)),
        I("DOWNWEEKE", nameof(GameConfig.DOWNLOAD_WEEK_ENABLE)),
        F("LANDCAMZOOM", nameof(GameConfig.LANDSCAPE_CAMERA_ZOOM_OUT), Extent),
        F("NUMBCN", nameof(GameConfig.NUM_BEAT_COMBINE_NOTE), Rate),
        L("LCOINBRBA", nameof(GameConfig.LIST_COIN_BOOST_RATE_BY_ADS), Rate),
        I("RATEAPPTP", nameof(GameConfig.RATE_APP_TOP_PERCENT), Count),
    };

    /// <summary>Reads every code and sets its field; the field's current value is the default, so a missing or
    /// unreadable value leaves it alone.</summary>
    public static void LoadNewConfig()
    {
        // the multi-value object is parsed at most once in a load
        parsedMultiText = null;
        // Cleared together with its text, so that this load cannot go on using an object parsed
        // during an earlier one.
        parsedMulti = null;
        // Each row starts from what its field holds now, not from the value the program started
        // with. If one load sets a field to 5 and the code is missing in the next, the 5 stays;
        // nothing here goes back to the initial value. If two rows named the same field, the later
        // one would have the last word.
        foreach (var row in Rows)
        {
            var f = row.Field;
            switch (row.Kind)
            {
                case ValueKind.Integer:
                    {
                        // The present value is also the fallback, so a missing code comes back as
                        // v equal to current and needs no case of its own.
                        int current = (int)f.GetValue(null)!, v = GetRemoteInt(row.Code, current);
                        // Equality is tested first so that a present value outside the range is
                        // kept without a warning when nothing new has arrived. A changed value
                        // must pass the range: DGDMODE takes 0 to 3, so a 4 is refused and logged,
                        // and the field keeps its difficulty.
                        if (v == current || row.Allows(v)) f.SetValue(null, v);
                        else RefuseValue(row, v.ToString(CultureInfo.InvariantCulture), current.ToString(CultureInfo.InvariantCulture));
                        break;
                    }
                // Follows the integer case with floats, which are widened to double for the range
                // check. The text 0.001 becomes a float slightly above 0.001, so it still passes
                // the lower limit of Extent.
                case ValueKind.Decimal:
                    {
                        // a value that is not finite is refused by the getter already
                        float current = (float)f.GetValue(null)!, v = GetRemoteFloat(row.Code, current);
                        // Equals is used because, unlike the == operator, it treats NaN as equal
                        // to NaN; a field that already holds NaN would otherwise bring a warning
                        // in each load. As an example of the range, LINEPOSY takes -20 to 20, so a
                        // 25 is refused and the line stays where it was.
                        if (v.Equals(current) || row.Allows(v)) f.SetValue(null, v);
                        else RefuseValue(row, v.ToString(CultureInfo.InvariantCulture), current.ToString(CultureInfo.InvariantCulture));
                        break;
                    }
                // A field that is null is offered to the getter as an empty text, so the fallback
                // passed in is never null.
                case ValueKind.Text: f.SetValue(null, GetRemoteString(row.Code, (string?)f.GetValue(null) ?? "")); break;
                // The cast relies on the constructor's check that the field really is a Color.
                case ValueKind.Colour: f.SetValue(null, GetRemoteColor(row.Code, (Color)f.GetValue(null)!)); break;
                // Handles DecimalList, the one kind left. Unlike the others it passes no fallback
                // to the getter, because the field holds a list and the getter deals in text.
                default:
                    var text = GetRemoteString(row.Code);
                    // An empty or unreadable list leaves the field alone without a warning from
                    // this method. The break only leaves the switch, so the loop goes on with the
                    // next row.
                    if (DecimalList(text) is not { } list) break;
                    // The list is taken whole or not at all. For LCOINBRBA, whose elements must
                    // lie between 0 and 1000, "1.5,2" replaces the old list, while "1.5,-2" is
                    // refused because of the -2, and the 1.5 is dropped with it. Pieces such as
                    // NaN can be parsed but fail here, since Allows wants a finite number.
                    if (list.TrueForAll(v => row.Allows(v))) f.SetValue(null, list);
                    else RefuseValue(row, text, string.Join(",", ((List<float>)f.GetValue(null)!).ConvertAll(v => v.ToString(CultureInfo.InvariantCulture))));
                    break;
            }
        }
    }

    /// <summary>A value outside its field's range is named in a warning and the field keeps its value (a cached
    /// value is checked the same way each time it is read back).</summary>
    private static void RefuseValue(Row row, string value, string kept)
        => Log.Warning("Remote configuration: " + row.Code + " = " + Quote(value) + " is refused (" + row.Field.Name
            + " takes " + row.RangeText + "); it keeps " + kept + ".");

    /// <summary>A remote text in quotes, cut short when it is long (it comes from outside).</summary>
    internal static string Quote(string value) => "\"" + (value.Length > 40 ? value[..40] + "..." : value) + "\"";

    /// <summary>A comma-separated list of decimals (invariant format); null when it is empty or a piece is no number.</summary>
    internal static List<float>? DecimalList(string text)
    {
        // Null tells the caller that there is nothing to set, so the result is never an empty
        // list.
        if (text.Length == 0) return null;
        // The comma only separates and is never a decimal sign: "1,5" gives the two numbers 1 and
        // 5, and one and a half has to be written "1.5".
        var pieces = text.Split(',');
        var list = new List<float>(pieces.Length);
        foreach (var p in pieces)
        {
            // One bad piece discards the whole list, including the numbers already read. A
            // trailing comma is enough: "1,2," ends in an empty piece, which does not parse.
            // Spaces around a number and exponents are accepted, so "1, 2e1" gives 1 and 20.
            if (!float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return null;
            list.Add(v);
        }
        // Each call returns a new list, and LoadNewConfig puts it in place of the old one instead
        // of changing that one. Code that kept a reference to the earlier list goes on seeing the
        // earlier numbers and has to read the field again.
        return list;
    }
}
