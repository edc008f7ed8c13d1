using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>The click sounds of buttons; each value's name is the effect it plays.</summary>
public enum ButtonSoundType
{
    se_bt = 0,
    se_bt_ok = 1,
    se_bt_cancel = 2,
}

/// <summary>Plays its click sound whenever the button on its object is clicked.</summary>
public class ButtonSound : Component
{
    public ButtonSoundType buttonType = ButtonSoundType.se_bt;
    [NoCopy] private Button? button;

    protected override void OnStart()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(Play);
    }

    /// <summary>The name of the effect a button type plays.</summary>
    public static string EffectName(ButtonSoundType type) => type.ToString();

    private void Play() => AudioManager2.Instance.PlaySFX(EffectName(buttonType), "", -1f);
}
