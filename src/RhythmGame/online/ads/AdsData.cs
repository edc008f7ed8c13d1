using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Online;

/// <summary>
/// The advert unit ids. None is built in: each field starts empty and takes the configured id
/// (<see cref="GameConfig.ADNET_BANNER_ID"/> and its neighbours, from the deployment settings or remote values)
/// whenever it is read through <see cref="GetInstance"/>, so every request uses the id of the moment.
/// </summary>
public sealed class AdsData
{
    private static AdsData? instance;

    public string adnet_banner_id = "";
    public string adnet_full_video_id = "";
    public string adnet_reward_video_id = "";
    public string adnet_reward_full_id = "";
    public string adnet_app_open_ad_id = "";

    static AdsData() => EngineCore.ResetRequested += () => instance = null;

    /// <summary>The one record, with every configured id that is not empty copied in.</summary>
    public static AdsData GetInstance()
    {
        var d = instance ??= new AdsData();
        Take(ref d.adnet_banner_id, GameConfig.ADNET_BANNER_ID);
        Take(ref d.adnet_full_video_id, GameConfig.ADNET_FULL_ID);
        Take(ref d.adnet_reward_video_id, GameConfig.ADNET_REWARD_ID);
        Take(ref d.adnet_reward_full_id, GameConfig.ADNET_REWARD_FULL_ID);
        Take(ref d.adnet_app_open_ad_id, GameConfig.ADNET_OPEN_ADS_ID);
        return d;
    }

    private static void Take(ref string field, string configured)
    {
        if (!string.IsNullOrEmpty(configured)) field = configured;
    }
}
