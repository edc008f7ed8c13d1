using System.Globalization;
using System.Reflection;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Online;

/// <summary>The codes of the configuration load and the <see cref="GameConfig"/> field each one sets.</summary>
public sealed partial class RemoteConfig
{
    public enum ValueKind { Integer, Decimal, Text, Colour, DecimalList }

    /// <summary>One code and the field it sets.</summary>
    public sealed class Row
    {
        public string Code { get; }
        public ValueKind Kind { get; }
        public FieldInfo Field { get; }

        internal Row(string code, ValueKind kind, string field)
        {
            Code = code;
            Kind = kind;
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
            if (Field.FieldType != expected) throw new InvalidOperationException("GameConfig." + field + " is no " + kind + " field.");
        }
    }

    private static Row I(string code, string field) => new(code, ValueKind.Integer, field);
    private static Row F(string code, string field) => new(code, ValueKind.Decimal, field);
    private static Row S(string code, string field) => new(code, ValueKind.Text, field);
    private static Row C(string code, string field) => new(code, ValueKind.Colour, field);
    private static Row L(string code, string field) => new(code, ValueKind.DecimalList, field);
    private static Row K(RemoteFeatureKey key, string field) => new(GameUtility.GetEnumDescription(key), ValueKind.Integer, field);

    /// <summary>Every code of the load, in load order.</summary>
    public static IReadOnlyList<Row> Rows { get; } = new[]
    {
        C("maColor", nameof(GameConfig.mainColor)),
        C("disColor", nameof(GameConfig.disableColor)),
        C("brColor", nameof(GameConfig.brighterColor)),
        C("buColor", nameof(GameConfig.buttonColor)),
        C("daColor", nameof(GameConfig.darkerColor)),
        I("NATUSONG", nameof(GameConfig.NUMBER_ADS_TO_UNLOCK_SONG)),
        I("NSTUSONG", nameof(GameConfig.NUMBER_STAR_TO_UNLOCK_SONG)),
        I("NTPGCSADS", nameof(GameConfig.NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS)),
        I("TBTAVIDEO", nameof(GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO)),
        I("TBTAVIDEO2", nameof(GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO_2)),
        I("NTPGCSRATE", nameof(GameConfig.TIME_PLAY_GAME_SHOW_RATE)),
        I("MNBGEN", nameof(GameConfig.MAX_NUM_BOX_GEN)),
        I("TPGSCSA", nameof(GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS)),
        I("MAXHEL", nameof(GameConfig.MAX_HEALTH)),
        I("MAXHLNC", nameof(GameConfig.MAX_HEALTH_LONG_NOTE_CHANGE)),
        I("HINSAM", nameof(GameConfig.HEALTH_INCREASE_AMOUNT)),
        I("HDCSAM", nameof(GameConfig.HEALTH_DESCREASE_AMOUNT)),
        I("ISOPNINTU", nameof(GameConfig.IS_SHOW_OP_NOTE_IN_TUTORIAL)),
        I("ISSHADSPU", nameof(GameConfig.IS_SHOW_MY_ADS_POPUP)),
        I("ISSHOWCHAR", nameof(GameConfig.IS_SHOW_CHARACTER)),
        I("ISBINGAME", nameof(GameConfig.IS_SHOW_BANNER_IN_GAME)),
        I("ISUSEBSER", nameof(GameConfig.IS_USE_BACKUP_SERVER)),
        I("NUMBCFCHAR", nameof(GameConfig.NUM_BPM_CHANGE_FOCUS_CHARACTER)),
        I("MAXWSIGAME", nameof(GameConfig.MAX_WEEK_SHOW_IN_GAME)),
        I("ISSHCHSELEC", nameof(GameConfig.IS_SHOW_CHARCTER_SELECTION)),
        I("ISCLLAPI", nameof(GameConfig.IS_CALL_API_REQUEST)),
        I("SDWEEKSRT", nameof(GameConfig.SONG_DATA_WEEK_SORT)),
        I("CTSBTCHPL", nameof(GameConfig.CUSTOM_SONG_BEAT_CHANGE_PLAYER)),
        I("NUMLVSBING", nameof(GameConfig.NUM_LEVEL_SHOW_BANNER_IN_GAME)),
        I("NUMREVIVAL", nameof(GameConfig.NUMBER_REVIVAL_TIME)),
        I("REPLDLGTYPE", nameof(GameConfig.REPLAY_DIALOG_TYPE)),
        I("ISGBANNERFU", nameof(GameConfig.IS_GET_BANNER_FROM_ENGINE)),
        I("DGDMODE", nameof(GameConfig.DEFAULT_GAME_DIFFICULT_MODE)),
        I("MAXHLFS", nameof(GameConfig.MAX_HEALTH_FOOD_SONG)),
        I("DFHTHINCF", nameof(GameConfig.DEFAULT_HEALTH_INCREASE_FOOD)),
        F("DBSPEED", nameof(GameConfig.DEFAULT_BOX_SPEED)),
        F("DBSIZE", nameof(GameConfig.DEFAULT_BOX_SIZE)),
        F("DTPMUSIC", nameof(GameConfig.DELAY_TIME_PLAY_MUSIC)),
        F("DTCDEF", nameof(GameConfig.DELAY_TIME_CUSTOM_DEFAULT)),
        F("MINTCF", nameof(GameConfig.MIN_TIME_CHANGE_FOCUS)),
        F("MINDCF", nameof(GameConfig.MIN_DIS_CHANGE_FOCUS)),
        F("OBOXT", nameof(GameConfig.OFFSET_BOX_TOUCHED)),
        F("LINEPOSY", nameof(GameConfig.LINE_POS_Y)),
        F("LINEPOSYHI", nameof(GameConfig.LINE_POS_Y_HIGH)),
        F("LINEPOSYLOW", nameof(GameConfig.LINE_POS_Y_LOW)),
        F("PLINEPOSY", nameof(GameConfig.PERFECT_LINE_POS_Y)),
        F("LINEPOSYOLOW", nameof(GameConfig.LINE_POS_Y_OFFSET_LOW)),
        F("MINTSOAMN", nameof(GameConfig.MIN_TIME_SHOW_OP_AFTER_MY_NOTE)),
        F("MAXMTTAREA", nameof(GameConfig.MAX_MULTI_TOUCH_AREA)),
        I("TIMEPGFR", nameof(GameConfig.TIME_PLAY_GAME_FREE_REVIVAL)),
        I("TIMEPSFR", nameof(GameConfig.TIME_PLAY_SONG_FREE_REVIVAL)),
        F("TIMEUDAR", nameof(GameConfig.TIME_UNDYING_AFTER_REVIVAL)),
        F("TIMEMRBAR", nameof(GameConfig.TIME_MUSIC_ROLLBACK_AFTER_REVIVAL)),
        S("COUNTRYNCA", nameof(GameConfig.COUNTRY_NEED_CONTACT_ADMIN)),
        I("TBNAAAOA", nameof(GameConfig.TIME_BETWEEN_NORMAL_ADS_AND_APP_OPEN_ADS)),
        I("TIMEWLAOA", nameof(GameConfig.TIME_WAIT_LOAD_APP_OPEN_ADS)),
        F("TIMEB2NCI", nameof(GameConfig.TIME_BETWEEN_2_NOTE_CAN_IGNORE)),
        I("CUSWPSM", nameof(GameConfig.CAN_UNLOCK_SONG_WHEN_PLAY_STORY_MODE)),
        I("UKAB", nameof(GameConfig.USE_TAVRO_ADS_BANNER)),
        I("CLADSBNHRS", nameof(GameConfig.CLOUD_ADS_BANNER_EXPIRED_HOURS)),
        I("CLADSBNFEN", nameof(GameConfig.CLOUD_ADS_BANNER_FULL_ENABLE)),
        I("ADNETAEM", nameof(GameConfig.ADNET_ADS_EXPIRED_MINUTES)),
        F("TIMEFOODS", nameof(GameConfig.TIME_FOOD_SONG)),
        I("ISLOGINBE", nameof(GameConfig.IS_LOGIN_BONUS_ENABLED)),
        I("NTPGCSOADS", nameof(GameConfig.NUMBER_TIME_PLAY_GAME_CAN_SHOW_OPEN_ADS)),
        F("TIMECTS", nameof(GameConfig.TIME_CHARACTER_TEST_SONG)),
        S("TUTOSID", nameof(GameConfig.TUTORIAL_SONG_ID)),
        I("ISASEIF", nameof(GameConfig.IS_SHOW_ANIMATION_START_END_IN_FREEPLAY)),
        I("ISRAE", nameof(GameConfig.IS_REWARD_ACHIEVEMENT_ENABLED)),
        I("ISLDADSSG", nameof(GameConfig.IS_LOAD_ADS_SINGLE)),
        I("ISLOCKNTUP", nameof(GameConfig.IS_LOCK_NOTE_UP)),
        I("ISLKSWCH", nameof(GameConfig.IS_LOCK_SWAP_CHARACTER)),
        F("CAMDEFWITH", nameof(GameConfig.CAMERA_DEFAULT_WIDTH)),
        F("TIMEYTLOAD", nameof(GameConfig.TIME_WAIT_YOUTUBE_LOAD)),
        I("HELLMED", nameof(GameConfig.HELL_MODE_ENEMY_DAMAGE)),
        I("HELLMEDMH", nameof(GameConfig.HELL_MODE_ENEMY_DAMAGE_MIN_HEALTH)),
        I("HELLMMINS", nameof(GameConfig.HELL_MODE_MIN_SPEED)),
        I("TAPPOSSET", nameof(GameConfig.TAP_AREA_POS_SETTING)),
        F("ADSVOLUME", nameof(GameConfig.ADNET_ADS_VOLUME)),
        F("TVDBSPEED", nameof(GameConfig.TWO_VOMPER_DEFAULT_BOX_SPEED)),
        F("TVLINEPY", nameof(GameConfig.TWO_VOMPER_LINE_POS_Y)),
        F("TVMINTCF", nameof(GameConfig.TWO_VOMPER_MIN_TIME_CHANGE_FOCUS)),
        F("TVMINDCF", nameof(GameConfig.TWO_VOMPER_MIN_DIS_CHANGE_FOCUS)),
        I("TVMUW", nameof(GameConfig.TWO_VOMPER_MODE_UNLOCK_WEEK)),
        I("NUMUW", nameof(GameConfig.NODE_UP_MODE_UNLOCK_WEEk)),
        I("CHMUW", nameof(GameConfig.CHALLENGE_UNLOCK_WEEK)),
        I("IGTSGIFT", nameof(GameConfig.IS_GO_TO_SCENE_GAME_IN_FIRST_TIME)),
        I("NTSAOD", nameof(GameConfig.NUMBER_TIME_SHOW_APP_OPEN_ADS)),
        I("IENSLE", nameof(GameConfig.IS_ENABLE_SONG_LEADERBOARD)),
        S("CHACU", nameof(GameConfig.CHARACTER_CLOUD_URL)),
        S("HEACU", nameof(GameConfig.HEALTHBAR_CLOUD_URL)),
        S("NOTCU", nameof(GameConfig.NOTE_CLOUD_URL)),
        S("TOUEU", nameof(GameConfig.TOUCH_EFFECT_CLOUD_URL)),
        S("CBTCU", nameof(GameConfig.COMBO_TEXT_EFFECT_CLOUD_URL)),
        S("CDSGCU", nameof(GameConfig.COUNT_DOWN_START_GAME_CLOUD_URL)),
        S("SONGDTURL", nameof(GameConfig.SONG_DATA_URL)),
        S("SONGDTAURL", nameof(GameConfig.SONG_DATA_ADS_URL)),
        F("MTSMN", nameof(GameConfig.MIN_TIME_SHOW_MY_NOTE)),
        F("MTMNCL", nameof(GameConfig.MIN_TIME_MY_NOTE_CHANGE_LANE)),
        I("THMUW", nameof(GameConfig.TILES_HOP_MODE_UNLOCK_WEEK)),
        I("SGMUW", nameof(GameConfig.SHOTTING_GAME_MODE_UNLOCK_WEEK)),
        I("OMNIW", nameof(GameConfig.OFFSET_MIDI_NOTE_ID_WRONG)),
        S("UNLOCKCID", nameof(GameConfig.UNLOCK_CHARACTER_ID_DEFAULT)),
        I("CTMUW", nameof(GameConfig.CHARACTER_TEST_MODE_UNLOCK_WEEK)),
        F("OPTPY", nameof(GameConfig.OFFSET_PAUSE_TUTORIAL_POS_Y)),
        F("OTMUMT", nameof(GameConfig.OFFSET_TIME_MUST_UPDATE_MUSIC_TIME)),
        F("OTTOBFV", nameof(GameConfig.OFFSET_TIME_TURN_OFF_HERO_VOICE)),
        S("CSDISU", nameof(GameConfig.DISCORD_URL)),
        S("CSFBU", nameof(GameConfig.FACEBOOK_URL)),
        S("CSTTU", nameof(GameConfig.TIKTOK_URL)),
        S("CSYTU", nameof(GameConfig.YOUTUBE_URL)),
        S("POLICYURL", nameof(GameConfig.PRIVACY_POLICY_URL)),
        I("EGABL", nameof(GameConfig.ENABLE_STORE_ASSET_BUNDLE)),
        I("GABDG", nameof(GameConfig.STORE_ASSET_BUNDLE_DEBUG_1)),
        I("ICOINSE", nameof(GameConfig.IS_COIN_SYSTEM_ENABLED)),
        I("NCOINBES", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG)),
        I("NCOINBESE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_EASY)),
        I("NCOINBESHA", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_HARD)),
        I("NCOINBESHE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_HELL)),
        I("NCOINBESWC", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR)),
        I("NCOINBESWCE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_EASY)),
        I("NCOINBESWCHA", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HARD)),
        I("NCOINBESWCHE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HELL)),
        I("NCOINBESC", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE)),
        I("NCOINBESCE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_EASY)),
        I("NCOINBESCHA", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HARD)),
        I("NCOINBESCHE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HELL)),
        I("NCOINBESCT", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_CHARACTER_TEST)),
        I("NCOINBESSG", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME)),
        I("NCOINBESSGE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_EASY)),
        I("NCOINBESSGHA", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HARD)),
        I("NCOINBESSGHE", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HELL)),
        I("NCOINBESTH", nameof(GameConfig.NUM_COIN_BONUS_EACH_SONG_TILE_HOP)),
        I("NCOINUES", nameof(GameConfig.NUM_COIN_UNLOCK_EACH_SONG)),
        I("NSBSMUBC", nameof(GameConfig.NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN)),
        I("NCIFESNU", nameof(GameConfig.NUM_COIN_INCREASE_FOR_EACH_SONG_NEED_UNLOCK)),
        I("NCBCMUBC", nameof(GameConfig.NUM_CHARACTER_BEFORE_CHARACTER_MUST_UNLOCK_BY_COIN)),
        I("NCIFECNU", nameof(GameConfig.NUM_COIN_INCREASE_FOR_EACH_CHARACTER_NEED_UNLOCK)),
        I("NCUCHARD", nameof(GameConfig.NUM_COIN_UNLOCK_CHARACTER_DEFAULT)),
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
        I("BICINH", nameof(GameConfig.BANNER_IMAGE_CACHE_IN_HOURS)),
        I("NHEXSONG", nameof(GameConfig.NUM_HOUR_EXPIRE_SONGDATA)),
        I("NHEDD", nameof(GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA)),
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
        I("DEFQLTLV", nameof(GameConfig.DEFAULT_QUALITY_LEVEL)),
        I("MODESELECT3", nameof(GameConfig.MODE_SELECT_3)),
        I("UNLOCKWEEK", nameof(GameConfig.UNLOCK_WEEK)),
        F("VOICEBEFORE", nameof(GameConfig.VOICE_BPM_BEFORE)),
        F("VOICEAFTER", nameof(GameConfig.VOICE_BPM_AFTER)),
        F("ANIMTIME", nameof(GameConfig.ANIM_TIME)),
        K(RemoteFeatureKey.ADJUST_LACENTY_ENABLE, nameof(GameConfig.ADJUST_LATENCY_ENABLE)),
        F("DLATENCYBT", nameof(GameConfig.DEFAULT_LATENCY_BLUETOOTH_TIME)),
        I("MLATIME", nameof(GameConfig.MAX_LATENCY_AUDIO_TIME)),
        I("GMCOINBAE", nameof(GameConfig.GET_MORE_COIN_BY_ADS_ENABLE)),
        F("COINBRBA", nameof(GameConfig.COIN_BOOST_RATE_BY_ADS)),
        I("NCOINGMBA", nameof(GameConfig.NUM_COIN_GET_MORE_BY_ADS)),
        I("NTGMCBAPD", nameof(GameConfig.NUM_TIME_GET_MORE_COIN_BY_ADS_PER_DAY)),
        F("GDPRENABLE", nameof(GameConfig.IS_GDPR_ENABLE)),
        K(RemoteFeatureKey.SETTING_LANGUAGE_ENABLE, nameof(GameConfig.SETTING_LANGUAGE_ENABLE)),
        I("SKILLENABLE", nameof(GameConfig.ENABLE_CHARACTER_SKILL)),
        I("MAXCNTUS", nameof(GameConfig.MAX_COIN_NEED_TO_UNLOCK_SONG)),
        I("MAXCNTUC", nameof(GameConfig.MAX_COIN_NEED_TO_UNLOCK_CHARACTER)),
        I("GACHASE", nameof(GameConfig.GACHA_SYSTEM_ENABLE)),
        I("MAXNIBES", nameof(GameConfig.MAX_NUM_ITEM_BONUS_EACH_SONG)),
        I("EVENT_XMAS", nameof(GameConfig.EVENT_XMAS)),
        I("GAME_RESULT", nameof(GameConfig.GAME_RESULT)),
        S("CREDITURL", nameof(GameConfig.CREDIT_URL)),
        I("DOWNWEEKE", nameof(GameConfig.DOWNLOAD_WEEK_ENABLE)),
        F("LANDCAMZOOM", nameof(GameConfig.LANDSCAPE_CAMERA_ZOOM_OUT)),
        F("NUMBCN", nameof(GameConfig.NUM_BEAT_COMBINE_NOTE)),
        L("LCOINBRBA", nameof(GameConfig.LIST_COIN_BOOST_RATE_BY_ADS)),
        I("RATEAPPTP", nameof(GameConfig.RATE_APP_TOP_PERCENT)),
    };

    /// <summary>Reads every code and sets its field; the field's current value is the default, so a missing or
    /// unreadable value leaves it alone.</summary>
    public static void LoadNewConfig()
    {
        // the multi-value object is parsed at most once in a load
        parsedMultiText = null;
        parsedMulti = null;
        foreach (var row in Rows)
        {
            var f = row.Field;
            switch (row.Kind)
            {
                case ValueKind.Integer: f.SetValue(null, GetRemoteInt(row.Code, (int)f.GetValue(null)!)); break;
                case ValueKind.Decimal: f.SetValue(null, GetRemoteFloat(row.Code, (float)f.GetValue(null)!)); break;
                case ValueKind.Text: f.SetValue(null, GetRemoteString(row.Code, (string?)f.GetValue(null) ?? "")); break;
                case ValueKind.Colour: f.SetValue(null, GetRemoteColor(row.Code, (Color)f.GetValue(null)!)); break;
                default:
                    if (DecimalList(GetRemoteString(row.Code)) is { } list) f.SetValue(null, list);
                    break;
            }
        }
    }

    /// <summary>A comma-separated list of decimals (invariant format); null when it is empty or a piece is no number.</summary>
    internal static List<float>? DecimalList(string text)
    {
        if (text.Length == 0) return null;
        var pieces = text.Split(',');
        var list = new List<float>(pieces.Length);
        foreach (var p in pieces)
        {
            if (!float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return null;
            list.Add(v);
        }
        return list;
    }
}
