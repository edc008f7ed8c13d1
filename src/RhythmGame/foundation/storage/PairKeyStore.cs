/*
 * Remembers, per pair of item and achievement, whether a challenge was passed and whether it was
 * passed by way of adverts, plus one switch that unlocks everything. Each result is an integer in
 * the preferences, written as 1 and read back through GetFlag. The three kinds are independent:
 * IsPassed consults neither the advert result nor the unlock switch, so a caller that wants them
 * combined must ask for each.
 */
using RhythmGame.Engine;

namespace RhythmGame.Foundation;

/// <summary>Challenge results per item and achievement.</summary>
public sealed class PairKeyStore : KeyValueStore, IPairKeyStore
{
    /// <summary>
    /// Builds a persisted key, so changing the prefix or the order of the parts orphans results
    /// already stored.
    /// </summary>
    private static string PassedKey(string item, string achievement) => "ChallengeStorage_GetOver_" + item + "_" + achievement;
    private static string ByAdsKey(string item, string achievement) => "ChallengeStorage_GetOverByAds_" + item + "_" + achievement;
    public const string UnlockAllKey = "UnlockAllChallengeKey";

    public bool IsPassed(string item, string achievement) => GetFlag(PassedKey(item, achievement));
    public void SetPassed(string item, string achievement) => Prefs.SetInt(PassedKey(item, achievement), 1);
    public bool IsPassedByAds(string item, string achievement) => GetFlag(ByAdsKey(item, achievement));
    public void SetPassedByAds(string item, string achievement) => Prefs.SetInt(ByAdsKey(item, achievement), 1);
    public void ClearPassedByAds(string item, string achievement) => Prefs.SetInt(ByAdsKey(item, achievement), 0);
    public bool IsAllUnlocked() => GetFlag(UnlockAllKey);
    public void UnlockAll() => Prefs.SetInt(UnlockAllKey, 1);
}

public interface IPairKeyStore
{
    bool IsPassed(string item, string achievement);
    void SetPassed(string item, string achievement);
    bool IsPassedByAds(string item, string achievement);
    void SetPassedByAds(string item, string achievement);
    void ClearPassedByAds(string item, string achievement);
    bool IsAllUnlocked();
    void UnlockAll();
}
