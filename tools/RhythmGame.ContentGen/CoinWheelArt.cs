namespace RhythmGame.ContentGen;

/// <summary>ui/coinWheel: the bar of the result screen's coin boost, one band per multiplier of the default wheel
/// (2, 2, 2, 3, 3, 4, 5, 4, 3, 3, 2, 2, 2), warmer for the higher ones.</summary>
public static class CoinWheelArt
{
    public static readonly int[] Rates = { 2, 2, 2, 3, 3, 4, 5, 4, 3, 3, 2, 2, 2 };

    public static void Write(string assetsDir)
    {
        const int band = 28, h = 44;
        var c = new Canvas(band * Rates.Length, h);
        string[] colours = { "", "", "#4f7cff", "#3fc27a", "#ffb21f", "#ff4f6a" };
        for (int i = 0; i < Rates.Length; i++)
            c.RoundRect(i * band + 1, 2, band - 2, h - 4, 6, Canvas.Hex(colours[Rates[i]]));
        c.SavePng(Path.Combine(assetsDir, "ui", "coinWheel.png"));
    }
}
