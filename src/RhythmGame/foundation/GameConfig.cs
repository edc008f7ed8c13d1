/*
 * Holds the tuning numbers, switches, texts and credentials of the game as plain static fields
 * that other code reads directly. The first access runs the static initialiser, which calls
 * SetDefaults and then derives two colours from the values it left. When a host starts,
 * DeploymentSettings.LoadForRun writes its values over those defaults, finding the fields by name
 * through reflection. Order matters: running SetDefaults after that puts the defaults back, and
 * the settings must then be applied again. The fields have no lock, range check or change event,
 * so code that keeps a copy of a value does not see a later write.
 */
using System.Numerics;
using RhythmGame.Engine;

namespace RhythmGame.Foundation;

/// <summary>
/// Static tuning of the whole game. Every field starts at its compiled-in default; the remote configuration overwrites
/// most of them by short keys once its values arrive. Integer switches hold 1 for on and 0 for off.
/// Deployment values (titles, store ids, addresses) start empty, meaning "not configured"; they come from the
/// deployment settings (<see cref="DeploymentSettings"/>). Backend keys and secrets never live in the code.
/// </summary>
#pragma warning disable CA2211 // the fields are the tuning surface and are written by the remote configuration
public static class GameConfig
{
    // ---- build switches
    public static bool DEBUG;
    /// <summary>
    /// ApplyToGameConfig writes only string and int fields, so a switch of type bool cannot be
    /// given a deployment value merely by adding its name to DeploymentSettings.ConfigFields: the
    /// entry would be passed over without a warning.
    /// </summary>
    public static bool AUTO_PLAY;
    public static bool RELEASE_PHASE;
    public static bool RQ_MASTER_SERVER;

    // ---- identity, links and texts
    public static string GAME_NAME = "";
    /// <summary>
    /// Found by its exact name in DeploymentSettings.ConfigFields, as are the other deployment
    /// texts here. Rename such a field without changing that list and GetField returns null, the
    /// loop skips it, and the configured value is lost without a log line.
    /// </summary>
    public static string MAIN_GAME_ID = "";
    public static string MAIN_GAME_NAME = "";
    /// <summary>
    /// GAME_URL joins STORE_DETAILS_URL and this id with nothing between them, so a separator or
    /// query name that the address needs must already be the end of STORE_DETAILS_URL.
    /// </summary>
    public static string APP_ID = "";
    /// <summary>Store details address that <see cref="GAME_URL"/> puts in front of <see cref="APP_ID"/>.</summary>
    public static string STORE_DETAILS_URL = "";
    public static string DEV_URL = "";
    public static string CS_URL = "";
    /// <summary>
    /// Has three sources, the strongest first: a configured SHARE_TEXT is taken as it is; failing
    /// that, a configured MAIN_GAME_NAME makes ApplyToGameConfig build the sentence again with that
    /// name; with neither, the text made in SetDefaults stays.
    /// </summary>
    public static string SHARE_TEXT = "";
    /// <summary>Store page of this app; computed on every read.</summary>
    public static string GAME_URL => STORE_DETAILS_URL + APP_ID;
    public static string DISCORD_URL = "";
    public static string FACEBOOK_URL = "";
    public static string YOUTUBE_URL = "";
    public static string TIKTOK_URL = "";
    public static string PRIVACY_POLICY_URL = "";
    public static string CREDIT_URL = "";
    public static string GAME_VERSION_STR = "";
    public static string COUNTRY_NEED_CONTACT_ADMIN = "";
    public static string NEW_VERSION_GAME_DIALOG_MESSAGE = "";
    public static int RATE_APP_TOP_PERCENT;

    // ---- song data, downloads and updates
    public static int OLD_SONG_DATA_VERSION;
    public static int SONG_DATA_VERSION;
    public static int YOUTUBE_SONG_DATA_VERSION;
    public static int NUMBER_SONG_OFFLINE;
    public static int request_time_out;
    /// <summary>
    /// The one int field that takes a deployment value. The text is trimmed and parsed as a whole
    /// number, so " 1 " gives 1 and "0" is written as a real 0, while "yes" logs a warning and
    /// leaves the value as it was.
    /// </summary>
    public static int IS_CALL_API_REQUEST;
    public static int IS_USE_BACKUP_SERVER;
    public static int SONG_DATA_WEEK_SORT;
    public static string CHARACTER_CLOUD_URL = "";
    public static string HEALTHBAR_CLOUD_URL = "";
    public static string NOTE_CLOUD_URL = "";
    public static string TOUCH_EFFECT_CLOUD_URL = "";
    public static string COMBO_TEXT_EFFECT_CLOUD_URL = "";
    public static string COUNT_DOWN_START_GAME_CLOUD_URL = "";
    public static int ENABLE_TO_LOAD_SONG_DATA;
    public static string SONG_DATA_URL = "";
    public static int ENABLE_TO_LOAD_SONG_DATA_ADS;
    public static string SONG_DATA_ADS_URL = "";
    public static string DEFAULT_SONG_ADS_TARGET_URL = "";
    public static int NUM_HOUR_EXPIRE_SONGDATA;
    public static int NUM_HOUR_EXPIRE_SONGDATA_ADS;
    public static int NUM_HOUR_EXPIRE_DOWNLOAD_DATA;
    public static int TIME_WAIT_LOAD_SONG_DATA;
    public static int MUST_CHECK_NETWORK_BEFORE_PLAY_SONG;
    public static float TIME_WAIT_YOUTUBE_LOAD;
    /// <summary>
    /// StreamingObjectLoaderB tests this for "not 0", so 2 counts as on just as 1 does. On, with
    /// both names given, its load ends without calling either callback; at 0 it calls onFailed.
    /// </summary>
    public static int ENABLE_STORE_ASSET_BUNDLE;
    public static int STORE_ASSET_BUNDLE_DEBUG_1;
    public static int DOWNLOAD_WEEK_ENABLE;
    public static int ENABLE_DOWNLOAD_SONG_BUTTON;
    public static int ENABLE_DOWNLOAD_CHARACTER_BUTTON;
    public static string WEEK_ID_HAS_NEW_VERSION = "";
    public static string NEW_VERSION_GAME_URL = "";
    public static int IS_SHOW_FORCE_UPDATE_WHEN_CLEAR_WEEK;
    public static int NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE;
    public static string NEW_VERSION_GAME_URL_FORCE_UPDATE = "";
    /// <summary>IP-geolocation service that answers the caller's country (a deployment value; empty: no lookup).</summary>
    public static string GEO_COUNTRY_URL = "";
    /// <summary>A small, always reachable web resource the network check asks for (a deployment value; empty: the
    /// check fails).</summary>
    public static string NETWORK_PING_URL = "";

    // ---- timing and latency
    /// <summary>Seconds added to every note's due time (spawning, placement, judgement, timing text, beat ticks, the
    /// latency panel's click) to make up for the time from the mixer to the ear.</summary>
    public static float DELAY_TIME_PLAY_MUSIC;
    /// <summary>Added to <see cref="DELAY_TIME_PLAY_MUSIC"/>. The song clock already takes off the output's measured
    /// latency (the play time is the time being heard), so the two sum to 0 by default: a note is due the moment it
    /// is heard. A platform whose output reports less than it has can raise the sum by the remote code "DTCDEF".</summary>
    public static float DELAY_TIME_CUSTOM_DEFAULT;
    public static int ADJUST_LATENCY_ENABLE;
    public static int ADJUST_LATENCY_TIME_STEP;
    public static int MAX_LATENCY_AUDIO_TIME;
    public static float DEFAULT_LATENCY_BLUETOOTH_TIME;
    public static float OFFSET_TIME_MUST_UPDATE_MUSIC_TIME;
    public static float VOICE_BPM_BEFORE;
    public static float VOICE_BPM_AFTER;
    public static float ANIM_TIME;
    public static float OFFSET_TIME_TURN_OFF_HERO_VOICE;
    public static float MIN_TIME_SHOW_MY_NOTE;
    public static float MIN_TIME_MY_NOTE_CHANGE_LANE;
    public static float MIN_TIME_SHOW_OP_AFTER_MY_NOTE;
    public static float TIME_BETWEEN_2_NOTE_CAN_IGNORE;
    public static float NUM_BEAT_COMBINE_NOTE;

    // ---- play field, notes and modes
    public static int DEFAULT_GAME_DIFFICULT_MODE;
    public static int MAX_NUM_BOX_GEN;
    public static float DEFAULT_BOX_SPEED;
    public static float TWO_VOMPER_DEFAULT_BOX_SPEED;
    public static float DEFAULT_BOX_SIZE;
    public static float OFFSET_BOX_TOUCHED;
    public static float LINE_POS_Y;
    public static float LANDSCAPE_LINE_POS_Y;
    public static float LINE_POS_Y_LOW;
    public static float LINE_POS_Y_HIGH;
    public static float PERFECT_LINE_POS_Y;
    public static float TWO_VOMPER_LINE_POS_Y;
    public static float LINE_POS_Y_OFFSET_LOW;
    public static float MAX_DEVICE_ASPECT;
    public static float DEFAULT_ORTHOGRAPHIC_SIZE;
    public static float DEFAULT_ORTHOGRAPHIC_SIZE_LANDSCAPE;
    public static float CAMERA_DEFAULT_WIDTH;
    public static float LANDSCAPE_CAMERA_ZOOM_OUT;
    public static float MAX_MULTI_TOUCH_AREA;
    public static int TAP_AREA_POS_SETTING;
    public static int DEFAULT_NOTE_DIRECTION;
    public static float MIN_TIME_CHANGE_FOCUS;
    public static float MIN_DIS_CHANGE_FOCUS;
    public static float TWO_VOMPER_MIN_TIME_CHANGE_FOCUS;
    public static float TWO_VOMPER_MIN_DIS_CHANGE_FOCUS;
    public static int NUM_BPM_CHANGE_FOCUS_CHARACTER;
    public static int CUSTOM_SONG_BEAT_CHANGE_PLAYER;
    public static int OFFSET_MIDI_NOTE_ID_WRONG;
    public static float SHOTTING_GAME_DEFAULT_BOX_SPEED;
    public static float SHOTTING_GAME_OFFSET_BOX_TOUCHED;
    public static float SHOTTING_GAME_LINE_POS_Y;
    public static string MAIN_GAME_SCENE = "";
    public static string DEFAULT_GUN_ID = "";
    public static string TUTORIAL_SONG_ID = "";
    public static float OFFSET_PAUSE_TUTORIAL_POS_Y;
    public static int IS_SHOW_OP_NOTE_IN_TUTORIAL;
    public static float TIME_FOOD_SONG;
    public static float TIME_CHARACTER_TEST_SONG;
    public static int ENABLE_CHARACTER_SKILL;
    public static int IS_SHOW_ANIMATION_START_END_IN_FREEPLAY;
    public static int IS_SHOW_CHARACTER;
    public static int IS_SHOW_CHARCTER_SELECTION;
    public static int DEFAULT_QUALITY_LEVEL;

    // ---- health, score, revival
    public static int MAX_HEALTH;
    public static int MAX_HEALTH_LONG_NOTE_CHANGE;
    public static int HEALTH_INCREASE_AMOUNT;
    public static int HEALTH_DESCREASE_AMOUNT;
    public static float HP_BONUS_BY_LONG_NOTE_RATIO;
    public static int TWO_VOMPER_MAX_HEALTH;
    public static int TWO_VOMPER_START_HEALTH;
    public static int MAX_HEALTH_FOOD_SONG;
    public static int DEFAULT_HEALTH_INCREASE_FOOD;
    public static int HELL_MODE_ENEMY_DAMAGE;
    public static int HELL_MODE_ENEMY_DAMAGE_MIN_HEALTH;
    public static int HELL_MODE_MIN_SPEED;
    public static float BOOST_HEALTH_RATE;
    public static float BOOST_SPEED_DOWN_RATE;
    public static float BOOST_SPEED_UP_RATE;
    public static int SCORE_STAR_1, SCORE_STAR_2, SCORE_STAR_3;
    public static float NUMBER_NOTE_STAR_1_RATIO, NUMBER_NOTE_STAR_2_RATIO, NUMBER_NOTE_STAR_3_RATIO;
    public static int MAX_COMBO_SCORE_BONUS;
    public static int NUMBER_REVIVAL_TIME;
    public static int TIME_PLAY_GAME_FREE_REVIVAL;
    public static int TIME_PLAY_SONG_FREE_REVIVAL;
    public static float TIME_UNDYING_AFTER_REVIVAL;
    public static float TIME_MUSIC_ROLLBACK_AFTER_REVIVAL;
    public static int REPLAY_DIALOG_TYPE;
    public static int GAME_RESULT;

    // ---- unlocking, coins and rewards
    public static int NUMBER_ADS_TO_UNLOCK_SONG;
    /// <summary>
    /// A table with two columns per row. The empty array only keeps the field from being null:
    /// field initialisers run before the static constructor's body, where SetDefaults puts the real
    /// table in.
    /// </summary>
    public static int[,] NUMBER_ADS_TO_UNLOCK_SONG_BY_SEGMENT = new int[0, 0];
    public static int[,] NUMBER_STAR_TO_UNLOCK_SONG_BY_SEGMENT = new int[0, 0];
    public static int NUMBER_STAR_TO_UNLOCK_SONG;
    public static int NUMBER_SONG_LAST_UNLOCK;
    public static int CAN_UNLOCK_SONG_WHEN_PLAY_STORY_MODE;
    public static int TWO_VOMPER_MODE_UNLOCK_WEEK;
    /// <summary>
    /// The name ends in a lower-case "k". C# names and the reflection lookup used for deployment
    /// values are both case-sensitive, so it must be written exactly so.
    /// </summary>
    public static int NODE_UP_MODE_UNLOCK_WEEk;
    public static int CHALLENGE_UNLOCK_WEEK;
    public static int TILES_HOP_MODE_UNLOCK_WEEK;
    public static int SHOTTING_GAME_MODE_UNLOCK_WEEK;
    public static int CHARACTER_TEST_MODE_UNLOCK_WEEK;
    public static int UNLOCK_WEEK;
    public static int MAX_WEEK_SHOW_IN_GAME;
    public static int IS_LOCK_NOTE_UP;
    public static int IS_LOCK_SWAP_CHARACTER;
    public static string UNLOCK_CHARACTER_ID_DEFAULT = "";
    public static int IS_COIN_SYSTEM_ENABLED;
    public static int DEFAULT_PLAYER_COIN;
    public static int NUM_COIN_BONUS_EACH_SONG;
    /// <summary>
    /// The easy, hard and hell amounts are numbers of their own, not factors on
    /// NUM_COIN_BONUS_EACH_SONG, so changing the plain amount leaves these three where they are.
    /// The same holds for the other coin bonus groups below that have such variants.
    /// </summary>
    public static int NUM_COIN_BONUS_EACH_SONG_EASY, NUM_COIN_BONUS_EACH_SONG_HARD, NUM_COIN_BONUS_EACH_SONG_HELL;
    public static int NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR;
    public static int NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_EASY, NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HARD, NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HELL;
    public static int NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME;
    public static int NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_EASY, NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HARD, NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HELL;
    public static int NUM_COIN_BONUS_EACH_SONG_TILE_HOP;
    public static int NUM_COIN_BONUS_EACH_SONG_CHALLENGE;
    public static int NUM_COIN_BONUS_EACH_SONG_CHALLENGE_EASY, NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HARD, NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HELL;
    public static int NUM_COIN_BONUS_EACH_SONG_CHARACTER_TEST;
    public static int NUM_COIN_UNLOCK_EACH_SONG;
    public static int NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN;
    public static int NUM_COIN_INCREASE_FOR_EACH_SONG_NEED_UNLOCK;
    public static int NUM_CHARACTER_BEFORE_CHARACTER_MUST_UNLOCK_BY_COIN;
    public static int NUM_COIN_INCREASE_FOR_EACH_CHARACTER_NEED_UNLOCK;
    public static int NUM_COIN_UNLOCK_CHARACTER_DEFAULT;
    public static int MAX_COIN_NEED_TO_UNLOCK_SONG;
    public static int MAX_COIN_NEED_TO_UNLOCK_CHARACTER;
    public static int GET_MORE_COIN_BY_ADS_ENABLE;
    public static float COIN_BOOST_RATE_BY_ADS;
    /// <summary>
    /// SetDefaults assigns a new list instead of refilling this one, so code that kept a reference
    /// to the earlier list goes on reading the old rates. The other lists of this class behave the
    /// same way.
    /// </summary>
    public static List<float> LIST_COIN_BOOST_RATE_BY_ADS = new();
    public static int NUM_COIN_GET_MORE_BY_ADS;
    public static int NUM_TIME_GET_MORE_COIN_BY_ADS_PER_DAY;
    public static int GACHA_SYSTEM_ENABLE;
    public static int MAX_NUM_ITEM_BONUS_EACH_SONG;
    public static int IS_LOGIN_BONUS_ENABLED;
    public static int IS_REWARD_ACHIEVEMENT_ENABLED;
    public static int EVENT_XMAS;
    public static int IS_GO_TO_SCENE_GAME_IN_FIRST_TIME;
    public static int MODE_SELECT_3;

    // ---- advertisements and services
    public static int NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS;
    public static int TIME_BETWEEN_TWO_ADS_VIDEO;
    public static int TIME_BETWEEN_TWO_ADS_VIDEO_2;
    public static int TIME_PLAY_GAME_SHOW_RATE;
    public static int TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS;
    public static int IS_SHOW_MY_ADS_POPUP;
    public static int IS_SHOW_BANNER_IN_GAME;
    public static int NUM_LEVEL_SHOW_BANNER_IN_GAME;
    public static int IS_GET_BANNER_FROM_ENGINE;
    public static int USE_TAVRO_ADS_BANNER;
    public static int TIME_BETWEEN_NORMAL_ADS_AND_APP_OPEN_ADS;
    public static int TIME_WAIT_LOAD_APP_OPEN_ADS;
    public static int NUMBER_TIME_SHOW_APP_OPEN_ADS;
    public static int NUMBER_TIME_PLAY_GAME_CAN_SHOW_OPEN_ADS;
    public static int IS_LOAD_ADS_SINGLE;
    public static int ADNET_ADS_EXPIRED_MINUTES;
    public static float ADNET_ADS_VOLUME;
    /// <summary>
    /// Five separate public fields in one declaration. Each is listed by name in
    /// DeploymentSettings.ConfigFields and is filled, or left alone, independently of the other
    /// four.
    /// </summary>
    public static string ADNET_BANNER_ID = "", ADNET_FULL_ID = "", ADNET_REWARD_ID = "", ADNET_REWARD_FULL_ID = "", ADNET_OPEN_ADS_ID = "";
    public static int CLOUD_ADS_BANNER_EXPIRED_HOURS;
    public static int CLOUD_ADS_BANNER_FULL_ENABLE;
    public static int BANNER_IMAGE_CACHE_IN_HOURS;
    /// <summary>
    /// A switch held as a float, unlike the int switches around it. ApplyToGameConfig has no branch
    /// for float, so listing this name among the deployment fields would have no effect.
    /// </summary>
    public static float IS_GDPR_ENABLE;
    public static int NUMBER_TIME_PLAY_GAME_TO_LOGIN_GS;
    public static int IS_ENABLE_SONG_LEADERBOARD;

    // ---- custom-object switches
    public static int DISABLE_ALL;
    /// <summary>
    /// Not an on/off switch like most of its neighbours: with DISABLE_ALL, CUSTOM_MAP_ENABLE and
    /// CUSTOM_SONG_ENABLE it makes four distinct numbers, 0 to 3. They are writable fields, not
    /// constants, so they cannot serve as case labels, and a write to one of them could make two
    /// equal.
    /// </summary>
    public static int ENABLE_ALL;
    public static int CUSTOM_MAP_ENABLE;
    public static int CUSTOM_SONG_ENABLE;
    public static int CUSTOM_MAP_OR_SONG_ENABLE;
    public static int CUSTOM_HEALTH_BAR_ENABLE;
    public static int CUSTOM_TOUCH_EFFECT_ENABLE;
    public static int CUSTOM_COMBO_TEXT_ENABLE;
    public static int CUSTOM_SONG_OPTION_ENABLE;
    public static int COUNT_DOWN_START_GAME_ENABLE;
    public static int ENABLE_RECOMMEND_SONG_IN_RESULT;

    // ---- colours
    public static Color mainColor;
    public static Color disableColor;
    /// <summary>
    /// An amount per channel, not a colour: X, Y and Z are added to or taken from the red, green
    /// and blue of mainColor when the static initialiser derives brighterColor and darkerColor.
    /// </summary>
    public static Vector3 brighterOffset;
    public static Color buttonColor;
    public static Color uiButtonColor;
    /// <summary>
    /// Worked out once in the static initialiser, as darkerColor is. A later write to mainColor or
    /// brighterOffset does not reach either of them; code that changes those must assign these two
    /// as well.
    /// </summary>
    public static Color brighterColor;
    public static Color darkerColor;

    // ---- languages
    public static int SETTING_LANGUAGE_ENABLE;
    /// <summary>
    /// Paired with LANGUAGES_NAME by position: the code at an index belongs to the name at the same
    /// index. Nothing compares the two lengths, so add, remove or reorder entries in both lists
    /// together.
    /// </summary>
    public static List<string> LANGUAGES_CODE = new();
    public static List<string> LANGUAGES_NAME = new();

    // ---- backend credentials: filled from the deployment settings only, never compiled in, never logged
    public static List<string> LIST_KEYS = new();
    /// <summary>
    /// Replaced on its own condition, apart from LIST_KEYS: each list is swapped for a one-entry
    /// list only when its own setting is present. A run may therefore have a configured key beside
    /// the default secret entry, or the reverse.
    /// </summary>
    public static List<string> LIST_SECRETS = new();

    /// <summary>
    /// An explicit static constructor makes the runtime finish this work before the first access to
    /// a static field, including a write through reflection. That is why deployment values land on
    /// top of the defaults and are not wiped by them.
    /// </summary>
    static GameConfig()
    {
        // Must come before the two colour lines: mainColor and brighterOffset have no initialiser
        // of their own, so until this call they hold nothing but their type's default.
        SetDefaults();
        // Passes plain sums without limiting them to 1. With the defaults red is (160 + 140) /
        // 255, about 1.18, green (221 + 70) / 255, about 1.14, and blue 1 + 110 / 255, about 1.43.
        // Alpha is fixed at 1 and not taken from mainColor.
        brighterColor = new Color(mainColor.R + brighterOffset.X, mainColor.G + brighterOffset.Y, mainColor.B + brighterOffset.Z, 1f);
        // With the defaults this gives 20/255, 151/255 and 145/255. An offset larger than the
        // channel it is taken from would pass a negative number to the colour, since nothing here
        // stops at 0.
        darkerColor = new Color(mainColor.R - brighterOffset.X, mainColor.G - brighterOffset.Y, mainColor.B - brighterOffset.Z, 1f);
    }

    /// <summary>Puts every field back to its compiled-in default (the two derived colours keep their first value).
    /// The static initialiser runs it once; tests use it to start clean.</summary>
    internal static void SetDefaults()
    {
        // Two of these start true, so leaving out this line would not be the same as the false
        // that C# gives a bool. DEBUG at false still lets DeploymentSettings.DebugKeysOn be true
        // through the DEV_DEBUG_COMMANDS setting; at true it turns the debug keys on whatever that
        // setting says.
        DEBUG = false; AUTO_PLAY = false; RELEASE_PHASE = true; RQ_MASTER_SERVER = true;

        GAME_NAME = ""; MAIN_GAME_ID = ""; MAIN_GAME_NAME = ""; APP_ID = ""; STORE_DETAILS_URL = "";
        DEV_URL = ""; CS_URL = "";
        // Reads MAIN_GAME_NAME, so it must stay after the line that resets that field; otherwise a
        // reset would carry the previous run's name into the text. ApplyToGameConfig repeats the
        // same opening words, so a change of wording belongs in both places.
        SHARE_TEXT = "Come play this piano game : " + MAIN_GAME_NAME;
        DISCORD_URL = ""; FACEBOOK_URL = ""; YOUTUBE_URL = ""; TIKTOK_URL = ""; PRIVACY_POLICY_URL = ""; CREDIT_URL = "";
        GAME_VERSION_STR = "4.7.0";
        COUNTRY_NEED_CONTACT_ADMIN = "CN";
        // An ordinary string, not an interpolated one: {song_name} and {week_name} stay in the
        // text as literal marks. Keep their spelling when rewording or translating the sentence.
        NEW_VERSION_GAME_DIALOG_MESSAGE = "We have new version of {song_name} of {week_name}, do you want to try?";
        RATE_APP_TOP_PERCENT = 10;

        OLD_SONG_DATA_VERSION = 16; SONG_DATA_VERSION = 5; YOUTUBE_SONG_DATA_VERSION = 1; NUMBER_SONG_OFFLINE = 40;
        request_time_out = 15000; IS_CALL_API_REQUEST = 0; IS_USE_BACKUP_SERVER = 0; SONG_DATA_WEEK_SORT = 123456789;
        CHARACTER_CLOUD_URL = ""; HEALTHBAR_CLOUD_URL = ""; NOTE_CLOUD_URL = ""; TOUCH_EFFECT_CLOUD_URL = "";
        COMBO_TEXT_EFFECT_CLOUD_URL = ""; COUNT_DOWN_START_GAME_CLOUD_URL = "";
        ENABLE_TO_LOAD_SONG_DATA = 1; SONG_DATA_URL = ""; ENABLE_TO_LOAD_SONG_DATA_ADS = 1; SONG_DATA_ADS_URL = "";
        DEFAULT_SONG_ADS_TARGET_URL = "";
        NUM_HOUR_EXPIRE_SONGDATA = 48; NUM_HOUR_EXPIRE_SONGDATA_ADS = 48; NUM_HOUR_EXPIRE_DOWNLOAD_DATA = 999999;
        TIME_WAIT_LOAD_SONG_DATA = 10; MUST_CHECK_NETWORK_BEFORE_PLAY_SONG = 0; TIME_WAIT_YOUTUBE_LOAD = 5f;
        ENABLE_STORE_ASSET_BUNDLE = 0; STORE_ASSET_BUNDLE_DEBUG_1 = 1; DOWNLOAD_WEEK_ENABLE = 0;
        ENABLE_DOWNLOAD_SONG_BUTTON = 0; ENABLE_DOWNLOAD_CHARACTER_BUTTON = 0;
        WEEK_ID_HAS_NEW_VERSION = ""; NEW_VERSION_GAME_URL = ""; IS_SHOW_FORCE_UPDATE_WHEN_CLEAR_WEEK = 0;
        // The week count starts at -1, so it is not one of the 0/1 switches and code that reads it
        // has to cope with a negative number. CHARACTER_TEST_MODE_UNLOCK_WEEK below starts at -1
        // as well, while the other modes' unlock weeks start at 0.
        NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE = -1; NEW_VERSION_GAME_URL_FORCE_UPDATE = "";
        GEO_COUNTRY_URL = "";
        NETWORK_PING_URL = "";

        // The two delays cancel exactly, 0.05 + -0.05 = 0, so tune them as a pair. Raising only
        // the first to 0.08 would make every note due 0.03 seconds later.
        DELAY_TIME_PLAY_MUSIC = 0.05f; DELAY_TIME_CUSTOM_DEFAULT = -0.05f; ADJUST_LATENCY_ENABLE = 1;
        // 1000 and 400 are on a far larger scale than the delays in seconds above, so they cannot
        // be added to those without a conversion.
        ADJUST_LATENCY_TIME_STEP = 10; MAX_LATENCY_AUDIO_TIME = 1000; DEFAULT_LATENCY_BLUETOOTH_TIME = 400f;
        OFFSET_TIME_MUST_UPDATE_MUSIC_TIME = 0.4f; VOICE_BPM_BEFORE = 0.2f; VOICE_BPM_AFTER = 0.5f; ANIM_TIME = 0.1f;
        OFFSET_TIME_TURN_OFF_HERO_VOICE = 0f; MIN_TIME_SHOW_MY_NOTE = 0.035f; MIN_TIME_MY_NOTE_CHANGE_LANE = 0.08f;
        MIN_TIME_SHOW_OP_AFTER_MY_NOTE = 0.5f; TIME_BETWEEN_2_NOTE_CAN_IGNORE = 0.01f; NUM_BEAT_COMBINE_NOTE = 0.26f;

        DEFAULT_GAME_DIFFICULT_MODE = 1; MAX_NUM_BOX_GEN = 16; DEFAULT_BOX_SPEED = 6.25f; TWO_VOMPER_DEFAULT_BOX_SPEED = 5f;
        DEFAULT_BOX_SIZE = 1.6f; OFFSET_BOX_TOUCHED = 1.5f; LINE_POS_Y = -3.6f; LANDSCAPE_LINE_POS_Y = -2.7f;
        // Positions are signed, so the low line is the more negative one: LINE_POS_Y at -3.6 lies
        // between -4.5 and -2. Nothing enforces that order when one of the three is overwritten.
        LINE_POS_Y_LOW = -4.5f; LINE_POS_Y_HIGH = -2f; PERFECT_LINE_POS_Y = 3.8f; TWO_VOMPER_LINE_POS_Y = 4.2f;
        LINE_POS_Y_OFFSET_LOW = 2f; MAX_DEVICE_ASPECT = 0.6f; DEFAULT_ORTHOGRAPHIC_SIZE = 3.2f;
        DEFAULT_ORTHOGRAPHIC_SIZE_LANDSCAPE = 2.6f; CAMERA_DEFAULT_WIDTH = 3.2f; LANDSCAPE_CAMERA_ZOOM_OUT = 1.3f;
        MAX_MULTI_TOUCH_AREA = 2f; TAP_AREA_POS_SETTING = 1; DEFAULT_NOTE_DIRECTION = 0;
        MIN_TIME_CHANGE_FOCUS = 1f; MIN_DIS_CHANGE_FOCUS = 1f; TWO_VOMPER_MIN_TIME_CHANGE_FOCUS = 0.5f;
        TWO_VOMPER_MIN_DIS_CHANGE_FOCUS = 0.5f; NUM_BPM_CHANGE_FOCUS_CHARACTER = 4; CUSTOM_SONG_BEAT_CHANGE_PLAYER = 16;
        OFFSET_MIDI_NOTE_ID_WRONG = 6; SHOTTING_GAME_DEFAULT_BOX_SPEED = 8f; SHOTTING_GAME_OFFSET_BOX_TOUCHED = 1f;
        SHOTTING_GAME_LINE_POS_Y = -2.2f; MAIN_GAME_SCENE = "ShottingGame"; DEFAULT_GUN_ID = "gun-1";
        TUTORIAL_SONG_ID = ""; OFFSET_PAUSE_TUTORIAL_POS_Y = 0.1f; IS_SHOW_OP_NOTE_IN_TUTORIAL = 1;
        TIME_FOOD_SONG = 30f; TIME_CHARACTER_TEST_SONG = 45f; ENABLE_CHARACTER_SKILL = 0;
        IS_SHOW_ANIMATION_START_END_IN_FREEPLAY = 1; IS_SHOW_CHARACTER = 1; IS_SHOW_CHARCTER_SELECTION = 1;
        DEFAULT_QUALITY_LEVEL = 2;

        MAX_HEALTH = 30; MAX_HEALTH_LONG_NOTE_CHANGE = 3; HEALTH_INCREASE_AMOUNT = 1; HEALTH_DESCREASE_AMOUNT = 1;
        // The three health maxima, 30, 200 and 100, are independent scales, so the same gain of 1
        // is a thirtieth of the first but only a two-hundredth of the second. The starting 50 is a
        // quarter of its maximum of 200, and nothing here keeps it below that if the maximum is
        // lowered.
        HP_BONUS_BY_LONG_NOTE_RATIO = 1f; TWO_VOMPER_MAX_HEALTH = 200; TWO_VOMPER_START_HEALTH = 50;
        MAX_HEALTH_FOOD_SONG = 100; DEFAULT_HEALTH_INCREASE_FOOD = 3; HELL_MODE_ENEMY_DAMAGE = 2;
        HELL_MODE_ENEMY_DAMAGE_MIN_HEALTH = 5; HELL_MODE_MIN_SPEED = 3; BOOST_HEALTH_RATE = 2f;
        BOOST_SPEED_DOWN_RATE = 0.8f; BOOST_SPEED_UP_RATE = 2f;
        SCORE_STAR_1 = 10; SCORE_STAR_2 = 20; SCORE_STAR_3 = 1000;
        NUMBER_NOTE_STAR_1_RATIO = 0.25f; NUMBER_NOTE_STAR_2_RATIO = 0.5f; NUMBER_NOTE_STAR_3_RATIO = 1f;
        MAX_COMBO_SCORE_BONUS = 5; NUMBER_REVIVAL_TIME = 2; TIME_PLAY_GAME_FREE_REVIVAL = 3;
        TIME_PLAY_SONG_FREE_REVIVAL = 5; TIME_UNDYING_AFTER_REVIVAL = 3f; TIME_MUSIC_ROLLBACK_AFTER_REVIVAL = 2f;
        REPLAY_DIALOG_TYPE = 0; GAME_RESULT = 0;

        NUMBER_ADS_TO_UNLOCK_SONG = 0;
        // Becomes an int[3, 2]. Take the number of rows from GetLength(0), which is 3; Length
        // counts every cell and gives 6. The star table below has only two rows, so the two cannot
        // share a fixed loop bound.
        NUMBER_ADS_TO_UNLOCK_SONG_BY_SEGMENT = new[,] { { 1, 1 }, { 1, 2 }, { 99999, 3 } };
        NUMBER_STAR_TO_UNLOCK_SONG_BY_SEGMENT = new[,] { { 1, 1 }, { 99999, 3 } };
        NUMBER_STAR_TO_UNLOCK_SONG = 3; NUMBER_SONG_LAST_UNLOCK = 2; CAN_UNLOCK_SONG_WHEN_PLAY_STORY_MODE = 0;
        TWO_VOMPER_MODE_UNLOCK_WEEK = 0; NODE_UP_MODE_UNLOCK_WEEk = 0; CHALLENGE_UNLOCK_WEEK = 0;
        TILES_HOP_MODE_UNLOCK_WEEK = 0; SHOTTING_GAME_MODE_UNLOCK_WEEK = 0; CHARACTER_TEST_MODE_UNLOCK_WEEK = -1;
        UNLOCK_WEEK = 1; MAX_WEEK_SHOW_IN_GAME = 100000; IS_LOCK_NOTE_UP = 1; IS_LOCK_SWAP_CHARACTER = 1;
        UNLOCK_CHARACTER_ID_DEFAULT = "default-hero"; IS_COIN_SYSTEM_ENABLED = 1; DEFAULT_PLAYER_COIN = 100;
        NUM_COIN_BONUS_EACH_SONG = 5;
        NUM_COIN_BONUS_EACH_SONG_EASY = 3; NUM_COIN_BONUS_EACH_SONG_HARD = 10; NUM_COIN_BONUS_EACH_SONG_HELL = 15;
        NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR = 5;
        NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_EASY = 3; NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HARD = 10; NUM_COIN_BONUS_EACH_SONG_WEEK_CLEAR_HELL = 15;
        NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME = 5;
        NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_EASY = 3; NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HARD = 10; NUM_COIN_BONUS_EACH_SONG_SHOOTING_GAME_HELL = 15;
        NUM_COIN_BONUS_EACH_SONG_TILE_HOP = 5;
        NUM_COIN_BONUS_EACH_SONG_CHALLENGE = 10;
        NUM_COIN_BONUS_EACH_SONG_CHALLENGE_EASY = 5; NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HARD = 15; NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HELL = 20;
        NUM_COIN_BONUS_EACH_SONG_CHARACTER_TEST = 5;
        NUM_COIN_UNLOCK_EACH_SONG = 120; NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN = 5;
        // Retune these together with the starting prices and the maxima. For songs, 120 plus three
        // steps of 60 is exactly the maximum of 300; for characters, 180 plus a single step of 100
        // is 280, already past the maximum of 250.
        NUM_COIN_INCREASE_FOR_EACH_SONG_NEED_UNLOCK = 60; NUM_CHARACTER_BEFORE_CHARACTER_MUST_UNLOCK_BY_COIN = 3;
        NUM_COIN_INCREASE_FOR_EACH_CHARACTER_NEED_UNLOCK = 100; NUM_COIN_UNLOCK_CHARACTER_DEFAULT = 180;
        MAX_COIN_NEED_TO_UNLOCK_SONG = 300; MAX_COIN_NEED_TO_UNLOCK_CHARACTER = 250;
        GET_MORE_COIN_BY_ADS_ENABLE = 1; COIN_BOOST_RATE_BY_ADS = 3f;
        // Thirteen rates that rise from 2 to 5 at index 6 and fall back the same way. Their number
        // is not stored anywhere else in this class, so an index into the list should be checked
        // against Count.
        LIST_COIN_BOOST_RATE_BY_ADS = new() { 2, 2, 2, 3, 3, 4, 5, 4, 3, 3, 2, 2, 2 };
        NUM_COIN_GET_MORE_BY_ADS = 10; NUM_TIME_GET_MORE_COIN_BY_ADS_PER_DAY = 10; GACHA_SYSTEM_ENABLE = 0;
        MAX_NUM_ITEM_BONUS_EACH_SONG = 20; IS_LOGIN_BONUS_ENABLED = 1; IS_REWARD_ACHIEVEMENT_ENABLED = 1;
        EVENT_XMAS = 0; IS_GO_TO_SCENE_GAME_IN_FIRST_TIME = 1; MODE_SELECT_3 = 2;

        NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS = 0; TIME_BETWEEN_TWO_ADS_VIDEO = 5; TIME_BETWEEN_TWO_ADS_VIDEO_2 = 60;
        TIME_PLAY_GAME_SHOW_RATE = 2; TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS = 2; IS_SHOW_MY_ADS_POPUP = 1;
        IS_SHOW_BANNER_IN_GAME = 0; NUM_LEVEL_SHOW_BANNER_IN_GAME = 20; IS_GET_BANNER_FROM_ENGINE = 0;
        USE_TAVRO_ADS_BANNER = 0; TIME_BETWEEN_NORMAL_ADS_AND_APP_OPEN_ADS = 10; TIME_WAIT_LOAD_APP_OPEN_ADS = 1;
        NUMBER_TIME_SHOW_APP_OPEN_ADS = 1; NUMBER_TIME_PLAY_GAME_CAN_SHOW_OPEN_ADS = 5; IS_LOAD_ADS_SINGLE = 1;
        ADNET_ADS_EXPIRED_MINUTES = 60; ADNET_ADS_VOLUME = 0.5f;
        ADNET_BANNER_ID = ""; ADNET_FULL_ID = ""; ADNET_REWARD_ID = ""; ADNET_REWARD_FULL_ID = ""; ADNET_OPEN_ADS_ID = "";
        CLOUD_ADS_BANNER_EXPIRED_HOURS = 24; CLOUD_ADS_BANNER_FULL_ENABLE = 1; BANNER_IMAGE_CACHE_IN_HOURS = 72;
        IS_GDPR_ENABLE = 0f; NUMBER_TIME_PLAY_GAME_TO_LOGIN_GS = 1; IS_ENABLE_SONG_LEADERBOARD = 0;

        DISABLE_ALL = 0; ENABLE_ALL = 1; CUSTOM_MAP_ENABLE = 2; CUSTOM_SONG_ENABLE = 3; CUSTOM_MAP_OR_SONG_ENABLE = 1;
        CUSTOM_HEALTH_BAR_ENABLE = 1; CUSTOM_TOUCH_EFFECT_ENABLE = 1; CUSTOM_COMBO_TEXT_ENABLE = 1;
        CUSTOM_SONG_OPTION_ENABLE = 0; COUNT_DOWN_START_GAME_ENABLE = 1; ENABLE_RECOMMEND_SONG_IN_RESULT = 1;

        // Channels are written as 0 to 255 values over 255, so 160 becomes about 0.63. The f
        // suffix matters: 160 / 255 in whole numbers would be 0.
        mainColor = new Color(160f / 255f, 221f / 255f, 1f, 1f);
        disableColor = new Color(107f / 255f, 107f / 255f, 107f / 255f, 1f);
        brighterOffset = new Vector3(140f / 255f, 70f / 255f, 110f / 255f);
        buttonColor = new Color(0f, 0f, 0f, 1f);
        uiButtonColor = new Color(8f / 255f, 160f / 255f, 221f / 255f, 1f);

        SETTING_LANGUAGE_ENABLE = 1;
        // Eleven codes for the eleven names on the next line, in the same order: index 5 is "ja"
        // here and "日本語" there.
        LANGUAGES_CODE = new() { "de", "en", "es", "fr", "it", "ja", "ko", "pt", "ru", "vi", "zh-CN" };
        LANGUAGES_NAME = new() { "Deutsch", "English", "Español", "Français", "Italiano", "日本語", "한국어", "Português", "русский язык", "Tiếng Việt", "简体中文" };

        // Calling SetDefaults also drops credentials that were taken from the deployment settings,
        // as both lists go back to a single default entry. The CLOUD_TOKEN setting is not copied
        // into this class by ApplyToGameConfig, so this reset does not touch it.
        LIST_KEYS = new() { "" };
        LIST_SECRETS = new() { "" };
    }
}
#pragma warning restore CA2211
