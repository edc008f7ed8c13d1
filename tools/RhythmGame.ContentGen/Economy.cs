namespace RhythmGame.ContentGen;

/// <summary>The content of the play extras and the economy: lucky items, the coin wheel, the gacha, the login bonus
/// and the weapons of the shop.</summary>
public static class Economy
{
    public static void Write(string assetsDir)
    {
        LuckyItemArt.Write(assetsDir);
        GachaArt.Write(assetsDir);
        GachaPopupArt.Write(assetsDir);
        LoginBonusArt.Write(assetsDir);
        CoinWheelArt.Write(assetsDir);
        WeaponArt.Write(assetsDir);
    }
}
