using RhythmGame.Foundation;

namespace RhythmGame.Characters;

/// <summary>
/// The coin price of a character by its position in its collection: with the coin system on, every n-th character
/// (n = <see cref="GameConfig.NUM_CHARACTER_BEFORE_CHARACTER_MUST_UNLOCK_BY_COIN"/>) that ads may unlock costs the
/// default price plus the increase for each n positions past the first priced one, at most the cap. The first
/// character, and every character when n is 0, costs nothing.
/// </summary>
public static class CharacterPrice
{
    /// <summary>The cap used when the setting is below 1.</summary>
    public const int NoCap = 99999999;

    public static int At(int position, bool canUnlockByAds)
        => At(position, canUnlockByAds, GameConfig.IS_COIN_SYSTEM_ENABLED > 0, GameConfig.NUM_CHARACTER_BEFORE_CHARACTER_MUST_UNLOCK_BY_COIN,
            GameConfig.NUM_COIN_UNLOCK_CHARACTER_DEFAULT, GameConfig.NUM_COIN_INCREASE_FOR_EACH_CHARACTER_NEED_UNLOCK,
            GameConfig.MAX_COIN_NEED_TO_UNLOCK_CHARACTER);

    public static int At(int position, bool canUnlockByAds, bool coinSystem, int every, int basePrice, int increase, int cap)
    {
        if (!coinSystem || !canUnlockByAds || position == 0 || every == 0 || position % every != 0) return 0;
        long price = basePrice + (long)increase * (position - every) / every;
        return (int)Math.Min(price, cap < 1 ? NoCap : cap);
    }
}
