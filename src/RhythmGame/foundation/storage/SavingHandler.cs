/*
 * Loads one best score into a public field on creation; changes to the field persist only when
 * SaveData is called, which overwrites without comparing.
 */
using RhythmGame.Engine;

namespace RhythmGame.Foundation;

/// <summary>One best score kept in the preferences.</summary>
public sealed class SavingHandler : Singleton<SavingHandler>
{
    public const string Key = "bestScore";
    public int bestScore;

    protected override void OnCreated() => LoadData();

    public void LoadData() => bestScore = Prefs.GetInt(Key, 0);

    public void SaveData() => Prefs.SetInt(Key, bestScore);
}
