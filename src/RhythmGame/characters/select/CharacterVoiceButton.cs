using RhythmGame.Engine;

namespace RhythmGame.Characters;

/// <summary>The voice switch of the character screen: shows whether a character's voice is on and flips it.</summary>
public class CharacterVoiceButton : Component
{
    /// <summary>Shown while the voice is on.</summary>
    public Entity? gEnable;
    /// <summary>Shown while the voice is off.</summary>
    public Entity? gDisable;

    /// <summary>The character whose voice the switch shows.</summary>
    [NonSerialized] public CharacterResource? resource;

    /// <summary>Shows the voice switch of a character.</summary>
    public void Enable(CharacterResource? characterResource)
    {
        resource = characterResource;
        Refresh();
    }

    /// <summary>The player pressed the switch: the character's voice goes on or off.</summary>
    public void OnTogged()
    {
        if (resource is null) return;
        resource.IsVoiceEnabled = !resource.IsVoiceEnabled;
        Refresh();
    }

    private void Refresh()
    {
        bool on = resource?.IsVoiceEnabled ?? false;
        if (gEnable.Alive()) gEnable.SetActive(on);
        if (gDisable.Alive()) gDisable.SetActive(!on);
    }
}
