using System.Collections;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Modes;

/// <summary>
/// The battle song's detail panel: the song's two characters, the mark on the one the lower player plays (upright;
/// the other is turned upside down, as the upper player sees it), a random pick that flips between them, and Play.
/// </summary>
public class TwoVomperSongUIDetail : Component
{
    /// <summary>The panel of the live scene.</summary>
    public static TwoVomperSongUIDetail? ins;

    public Entity? container;
    public Image? character1, character2;
    public Entity? selectCharacter1, selectCharacter2;
    public TwoVomperSongUI? currentSongUI;

    /// <summary>Random source of the pick's length; tests give a seeded one.</summary>
    public static Random PickRandom = Random.Shared;
    public const int MinPickFlips = 15, MaxPickFlips = 30;

    private bool isPicking;

    /// <summary>The random pick is still flipping.</summary>
    public bool IsPicking => isPicking;

    protected override void OnCreate()
    {
        ins = this;
        Holders.Register(typeof(TwoVomperSongUIDetail), static () => ins = null);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    public void Show(TwoVomperSongUI cell)
    {
        currentSongUI = cell;
        var song = cell.song;
        Fit(character1, song?.myCharacterIcon);
        Fit(character2, song?.opCharacterIcon);
        Refresh();
        if (container.Alive()) container.SetActive(true);
    }

    private static void Fit(Image? image, Engine.Rendering.Sprite? sprite)
    {
        if (!image.Alive()) return;
        image.Sprite = sprite;
        image.PreserveAspect = true;
    }

    /// <summary>Marks and turns the two pictures for the registry's choice.</summary>
    private void Refresh()
    {
        bool first = LevelController.ins?.isSelectPlayer1 ?? true;
        if (selectCharacter1.Alive()) selectCharacter1.SetActive(first);
        if (selectCharacter2.Alive()) selectCharacter2.SetActive(!first);
        Turn(character1, first);
        Turn(character2, !first);
    }

    private static void Turn(Image? image, bool upright)
    {
        if (!image.Alive()) return;
        image.Transform.LocalRotation = upright ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
    }

    public void SelectCharacter1() => Select(true);

    public void SelectCharacter2() => Select(false);

    private void Select(bool first)
    {
        if (isPicking) return;
        Choose(first);
    }

    private void Choose(bool first)
    {
        var reg = LevelController.ins;
        if (reg is not null) reg.isSelectPlayer1 = first;
        Refresh();
    }

    /// <summary>The random pick: the choice flips 15 to 30 times; Play and the choices wait until it has ended.</summary>
    public void SelectRandomCharacter()
    {
        if (isPicking) return;
        isPicking = true;
        StartRoutine(RandomPickRoutine(PickRandom.Next(MinPickFlips, MaxPickFlips + 1)));
    }

    private IEnumerator RandomPickRoutine(int flips)
    {
        for (int i = 0; i < flips; i++)
        {
            Choose(i % 2 == 0);
            yield return Wait.Seconds(GameConfig.ANIM_TIME);
        }
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        // cleared only now: a press during the pick would start the battle while the choice still flips
        isPicking = false;
    }

    public void PlaySong()
    {
        if (isPicking || !currentSongUI.Alive()) return;
        currentSongUI.StartPlaySong();
    }

    public void Hide()
    {
        if (container.Alive()) container.SetActive(false);
    }
}
