using RhythmGame.Characters;

namespace RhythmGame.Tests.Select;

/// <summary>The coin price of a character by its position in its collection.</summary>
public sealed class CharacterPriceTests
{
    /// <summary>n = 3, default 180, +100 every 3 positions, cap 250.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 180)]
    [InlineData(4, 0)]
    [InlineData(6, 250)]
    [InlineData(9, 250)]
    public void Every_third_character_costs_the_default_price_plus_the_increase_up_to_the_cap(int position, int price)
        => Assert.Equal(price, CharacterPrice.At(position, true, true, 3, 180, 100, 250));

    [Theory]
    [InlineData(3, 100, 50, 0, 3, 100)]
    [InlineData(3, 100, 50, 0, 6, 150)]
    [InlineData(3, 100, 50, 0, 9, 200)]
    // the first priced position of n = 2 and a cap below 1 (none)
    [InlineData(2, 100, 50, 0, 12, 350)]
    // n = 0: nobody has a price, whatever the position
    [InlineData(0, 180, 100, 250, 3, 0)]
    [InlineData(0, 180, 100, 250, 0, 0)]
    public void Prices_follow_the_settings(int every, int basePrice, int increase, int cap, int position, int price)
        => Assert.Equal(price, CharacterPrice.At(position, true, true, every, basePrice, increase, cap));

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_the_coin_system_or_for_a_character_ads_may_not_unlock_there_is_no_price(bool coinSystem, bool byAds)
        => Assert.Equal(0, CharacterPrice.At(3, byAds, coinSystem, 3, 180, 100, 250));
}
