using RhythmGame.Characters;
using RhythmGame.Engine;

namespace RhythmGame.Shell;

/// <summary>
/// A two-state check box drawn by two frame animations: switching on plays <see cref="enable"/>, switching off plays
/// <see cref="disable"/>; only the current one is shown, the other waits on its first frame. In a paused game the box
/// switches without animation.
/// </summary>
public class CheckBoxAnimation : Component
{
    public ImageAnimate? enable;
    public ImageAnimate? disable;
    public bool isEnable = true;

    /// <summary>Sets the state and shows it at once (its last frame).</summary>
    public void Init(bool state)
    {
        isEnable = state;
        Refresh(false);
    }

    public void Toggle()
    {
        isEnable = !isEnable;
        Refresh(GameTime.TimeScale > 0f);
    }

    private void Refresh(bool animate)
    {
        var current = isEnable ? enable : disable;
        var other = isEnable ? disable : enable;
        if (current.Alive())
        {
            current!.Entity.SetActive(true);
            if (animate) current.Play();
            else
            {
                current.Stop();
                current.UpdateSprite(current.spriteList.Count - 1);
            }
        }
        if (other.Alive())
        {
            other!.Stop();
            other.UpdateSprite(0);
            other.Entity.SetActive(false);
        }
    }
}
