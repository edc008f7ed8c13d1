using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Levels;

namespace RhythmGame.Modes;

/// <summary>
/// One covered plate on the food table: the song dealt to it and, after its round, its food. The cover's active state
/// is "covered", the food picture's active state is "shows its food".
/// </summary>
public class Disk : Component
{
    public Entity? diskUp;
    public Image? sprFood;
    public Song? song;
    public Food? food;
    public Action<Disk>? onClick;
    public Vector2 foodRestPosition;
    /// <summary>The plate's frame, lit while the keys have it selected.</summary>
    public Image? highlight;

    public bool hasFood => sprFood.Alive() && sprFood!.Entity.ActiveSelf;
    public bool isOpen => !diskUp.Alive() || !diskUp!.ActiveSelf;
    public bool canOpen => !hasFood && !isOpen;

    public void OnClick() => onClick?.Invoke(this);

    public void OpenAnim()
    {
        if (diskUp.Alive()) diskUp!.SetActive(false);
        AudioManager2.Instance.PlaySFX("confirmMenu", "", 0f);
    }

    public void ShowFood()
    {
        if (!sprFood.Alive()) return;
        // a picture shows in its own colours; a food without one is a patch of its colour
        if (food?.foodImage is { } picture) sprFood!.Sprite = picture;
        if (food is not null) sprFood!.Color = food.foodImage is null ? food.color : Color.White;
        sprFood!.Entity.SetActive(true);
        if (sprFood.Transform is RectTransform rt) foodRestPosition = rt.AnchoredPosition;
    }

    public void Close()
    {
        if (diskUp.Alive()) diskUp!.SetActive(true);
        if (!sprFood.Alive()) return;
        sprFood!.Entity.SetActive(false);
        if (sprFood.Transform is RectTransform rt) rt.AnchoredPosition = foodRestPosition;
    }

    public void SetSelected(bool on)
    {
        if (highlight.Alive()) highlight!.Entity.SetActive(on);
    }
}
