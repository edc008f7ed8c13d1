using RhythmGame.Engine;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>
/// The scene's two-state music button: shows its "on" or "off" look, remembers the choice under
/// <see cref="settingName"/> (1 on, 0 off; on when nothing is stored) and switches the music group with it.
/// </summary>
public class Setting : Component
{
    /// <summary>Preference key of the choice.</summary>
    public string settingName = "";
    /// <summary>Look shown while on.</summary>
    public Entity? on;
    /// <summary>Look shown while off.</summary>
    public Entity? off;
    public bool isOn;

    protected override void OnCreate()
    {
        isOn = Prefs.GetInt(settingName, 1) == 1;
        ShowState();
        // the mixer starts at full level with every run of the app: make it agree with the stored choice
        SoundManager.Sounds(isOn);
    }

    /// <summary>Flips the choice, shows it, stores it and turns the music on or off.</summary>
    public void ChangeSetting()
    {
        isOn = !isOn;
        ShowState();
        if (settingName.Length > 0)
        {
            Prefs.SetInt(settingName, isOn ? 1 : 0);
            Prefs.Save();
        }
        SoundManager.Sounds(isOn);
    }

    private void ShowState()
    {
        if (on.Alive()) on!.SetActive(isOn);
        if (off.Alive()) off!.SetActive(!isOn);
    }
}
