using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Characters;

/// <summary>
/// The panel in which the player tints the notes of a note skin lane by lane with three sliders (red, green, blue,
/// each 0..1). A lane's colour is stored at once under the skin id + "_" + lane (<see cref="PlayerProgressStore.GetNoteColor"/>),
/// white when never stored. The lane icons show the skin's short-note sprites; a lane the skin has no sprite for keeps
/// its icon (its colour is still stored).
/// </summary>
public class ColorPicker : Component
{
    public Slider? rSlider, gSlider, bSlider;
    public Entity? container;
    /// <summary>One icon per lane, in lane order.</summary>
    public Image?[] listNotesIcon = Array.Empty<Image?>();
    /// <summary>The selection mark of each lane.</summary>
    public Entity?[] listNotesSelected = Array.Empty<Entity?>();

    [NoCopy] public int selectedLane;
    [NoCopy] public NoteThemeData? noteTheme;
    [NoCopy] public string colorKey = "";
    [NoCopy] private bool settingSliders;
    [NoCopy] private bool wired;

    /// <summary>The stored key of a lane of a skin: the skin id, "_" and the lane in decimal.</summary>
    public static string LaneKey(string skinId, int lane) => skinId + "_" + lane.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnCreate() => Wire();

    private void Wire()
    {
        if (wired) return;
        wired = true;
        foreach (var s in new[] { rSlider, gSlider, bSlider })
            s?.OnValueChanged.AddListener(_ => OnColorChangedSlider());
    }

    public bool IsOpen => container.Alive() && container!.ActiveSelf;

    public void OpenCustomNoteColorDetail(NoteThemeData? theme, string skinId)
    {
        Wire();
        noteTheme = theme;
        colorKey = skinId ?? "";
        if (container.Alive()) container!.SetActive(true);
        var sprites = theme?.shortNote?.GetComponent<BoxBase>()?.iconSpriteList;
        for (int i = 0; i < listNotesIcon.Length; i++)
        {
            var icon = listNotesIcon[i];
            if (!icon.Alive()) continue;
            if (sprites is not null && i < sprites.Length && sprites[i] is { } sprite) icon!.Sprite = sprite;
            icon!.Color = PlayerProgressStore.GetNoteColor(LaneKey(colorKey, i));
        }
        OnSelectNote(selectedLane);
    }

    /// <summary>Chooses a lane: only its mark shows and the sliders take its stored colour.</summary>
    public void OnSelectNote(int lane)
    {
        selectedLane = lane;
        for (int i = 0; i < listNotesSelected.Length; i++)
            if (listNotesSelected[i].Alive()) listNotesSelected[i]!.SetActive(i == lane);
        SetDefaultColor(PlayerProgressStore.GetNoteColor(LaneKey(colorKey, lane)));
    }

    /// <summary>Sets the three sliders to a colour (alpha is ignored); the lane's colour is stored again.</summary>
    public void SetDefaultColor(Color c)
    {
        settingSliders = true;
        try
        {
            rSlider?.SetValueWithoutNotify(c.R);
            gSlider?.SetValueWithoutNotify(c.G);
            bSlider?.SetValueWithoutNotify(c.B);
        }
        finally { settingSliders = false; }
        OnColorChangedSlider();
    }

    /// <summary>The selected lane's icon takes the sliders' colour, which is stored for that lane at once.</summary>
    public void OnColorChangedSlider()
    {
        if (settingSliders) return;
        var c = new Color(rSlider?.Value ?? 1f, gSlider?.Value ?? 1f, bSlider?.Value ?? 1f, 1f);
        if (selectedLane >= 0 && selectedLane < listNotesIcon.Length && listNotesIcon[selectedLane].Alive())
            listNotesIcon[selectedLane]!.Color = c;
        PlayerProgressStore.SetNoteColor(LaneKey(colorKey, selectedLane), c);
    }

    public void CloseCustomNoteColorDetail()
    {
        if (container.Alive()) container!.SetActive(false);
    }
}
