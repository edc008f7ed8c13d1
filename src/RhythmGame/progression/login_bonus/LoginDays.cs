namespace RhythmGame.Progression;

/// <summary>The counting of login days: a later calendar day adds one, however many days passed; the same day adds none.</summary>
public static class LoginDays
{
    public static int DaysToAdd(DateTime lastLogin, DateTime now) => (now.Date - lastLogin.Date).Days > 0 ? 1 : 0;
}
