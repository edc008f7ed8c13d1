using System.ComponentModel;

namespace RhythmGame.Online;

/// <summary>Feature switches read from remote configuration; each value's description is the remote code read for
/// it. The reader gives the default and decides how the number is used.</summary>
public enum RemoteFeatureKey
{
    [Description("ODEFAULT")] DEFAULT = 0,
    [Description("ONOTEUP")] NOTE_UP_MODE = 1,
    [Description("OTWOVP")] TWO_VOMPER_MODE = 2,
    [Description("OCHALLEGE")] CHALLENGE_MODE = 3,
    [Description("OTILESHOP")] TILES_HOP_MODE = 4,
    [Description("OSHOOTINGG")] SHOOTING_GAME_MODE = 5,
    [Description("OCHARTEST")] CHARACTER_TEST_MODE = 6,
    [Description("OLSBT")] LUCKY_STAR_BOOST_ITEM = 7,
    [Description("ISCLLAPI")] IS_CALL_API_REQUEST = 8,
    [Description("FOOD_MODE")] FOOD_MODE = 9,
    [Description("OCHARTEST2")] CHARACTER_TEST_MODE2 = 10,
    [Description("OFPLMODE")] FREE_PLAY_LANDSCAPE_MODE = 11,
    [Description("CUSTOMMOS")] CUSTOM_MAP_OR_SONG = 12,
    [Description("SONGOPTIONE")] CUSTON_SONG_OPTION_ENABLE = 13,
    [Description("CHEALTHBARE")] CUSTOM_HEALTH_BAR_ENABLE = 14,
    [Description("CTOUCHEFFE")] CUSTOM_TOUCH_EFFECT_ENABLE = 15,
    [Description("CCOMBOTE")] CUSTOM_COMBO_TEXT_ENABLE = 16,
    [Description("ALACENTYE")] ADJUST_LACENTY_ENABLE = 1000,
    [Description("SLANGUAGEE")] SETTING_LANGUAGE_ENABLE = 1001,
    [Description("COUNTDOWNSGE")] COUNT_DOWN_START_GAME_ENABLE = 1002,
}
