namespace RhythmGame.Online;

/// <summary>One banner of the hosted backend's list (and of its backup file "ads_master.json").</summary>
public sealed class BannerData
{
    public string gameId = "";
    public string adsId = "";
    public string url = "";
    public string imageUrl = "";
    public string bgUrl = "";
    public string text = "";
    /// <summary>The week it advertises, or empty.</summary>
    public string week = "";
}

/// <summary>The banners of an answer, under "list".</summary>
public sealed class BannerDataList
{
    public List<BannerData> list = new();
}

/// <summary>Today's date as the time service answers it.</summary>
public sealed class TimeData
{
    public int year;
    public int month;
    public int day;
}
