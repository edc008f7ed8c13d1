using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Shell;

/// <summary>
/// The contact-the-administrator notice: when it starts it looks the player's country up and shows itself when the
/// code is one of <see cref="GameConfig.COUNTRY_NEED_CONTACT_ADMIN"/> (comma-separated, case matters). It decides
/// once and never hides itself again.
/// </summary>
public sealed class NoticeContactAdmin : Component
{
    /// <summary>The notice, inactive until shown.</summary>
    public Entity? bg;
    /// <summary>Set once the lookup has answered (whatever it answered).</summary>
    public bool decided;

    protected override void OnStart() => CheckCountry();

    public void CheckCountry() => StartRoutine(GeoCountry.GetCurrentGeoCountry(OnCountryResult));

    public void OnCountryResult(bool success, string countryCode)
    {
        decided = true;
        if (!success || !NeedsContact(countryCode, GameConfig.COUNTRY_NEED_CONTACT_ADMIN)) return;
        if (bg.Alive()) bg!.SetActive(true);
    }

    /// <summary>Whether the code is one of the comma-separated pieces of the list (exact match; empty pieces match nothing).</summary>
    public static bool NeedsContact(string countryCode, string list) => CommaList.Contains(list, countryCode);
}
