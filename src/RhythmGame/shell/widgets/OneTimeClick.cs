using RhythmGame.Engine;

namespace RhythmGame.Shell;

/// <summary>
/// An object that goes away for good once clicked: it shows only while the preference under <see cref="key"/> (the
/// object's name when empty; objects of the same name share it) is above 0, and a click stores 0.
/// </summary>
public class OneTimeClick : Component
{
    public string key = "";

    private string Key => string.IsNullOrEmpty(key) ? Entity.Name : key;

    protected override void OnStart()
    {
        if (string.IsNullOrEmpty(key)) key = Entity.Name;
        Entity.SetActive(Prefs.GetInt(Key, 1) > 0);
    }

    public void Click()
    {
        Prefs.SetInt(Key, 0);
        Entity.SetActive(false);
    }

    /// <summary>Forgets the click, so the object shows again the next time it starts.</summary>
    public void ResetClick() => Prefs.DeleteKey(Key);
}
