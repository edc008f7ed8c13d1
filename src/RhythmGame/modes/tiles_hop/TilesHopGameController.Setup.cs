using System.Collections;
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Modes;

// The song's set-up in this mode: the lane game's set-up, then the stage framed behind the road, the ball's speed and
// the chart's sides; the note skin gives only the platforms' icons; the judgement texts are the only pool prepared.
public partial class TilesHopGameController
{
    /// <summary>How much bigger the stage is drawn behind the road.</summary>
    public const float StageScale = 1.3f;
    /// <summary>The layer the stage's video players go to.</summary>
    public const string LuckyStarLayerName = "LuckyStar";
    public const int LUCKY_STAR_LAYER = 11;

    /// <summary>The layer "LuckyStar", named on first use.</summary>
    public static int LuckyStarLayer => Layers.NameToLayerOrDefine(LuckyStarLayerName, LUCKY_STAR_LAYER);

    public override IEnumerator LoadSongRoutine(Song song)
    {
        yield return base.LoadSongRoutine(song);
        // the lane game's set-up stopped early (no stage, a chart that cannot be played): nothing more to do
        if (!isSetupDone) yield break;
        isSetupDone = false;
        if (mapData.Alive())
        {
            mapData!.Transform.LocalScale *= StageScale;
            FrameStage(mapData.Entity);
        }
        gameManager?.player?.ChangeSpeed();
        isMustHit = true;
        if ((services.Registry?.isSwapCharacter ?? false) != isDataSwap) TilesHopMusic?.TilesHopData?.SwapData();
        isSetupDone = true;
    }

    /// <summary>Every picture of the stage shows only inside the scene's sprite masks; its video players (and their
    /// direct children) move to the layer "LuckyStar".</summary>
    public static void FrameStage(Entity stage)
    {
        foreach (var r in stage.GetComponentsInChildren<SpriteRenderer>(true)) r.MaskInteraction = MaskInteraction.VisibleInsideMask;
        int layer = LuckyStarLayer;
        foreach (var video in stage.GetComponentsInChildren<VideoPlayer>(true))
        {
            var t = video.Transform;
            t.Entity.Layer = layer;
            for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).Entity.Layer = layer;
        }
    }

    /// <summary>The chart can be played when it was read and holds a note for the player among the mode's notes.</summary>
    public override string? ChartProblem(string songName, bool sidesSwapped)
    {
        var chart = TilesHopMusic?.TilesHopData;
        if (chart is null) return base.ChartProblem(songName, sidesSwapped);
        if (chart.loadError is not null) return PlayableChart.Unreadable(songName);
        foreach (var n in chart.listNotesData)
            if (n.noteId >= 0 && (n.isMustHit ^ sidesSwapped)) return null;
        return PlayableChart.NoPlayerNote(songName);
    }

    /// <summary>
    /// The note skin in use gives the platforms their icons: its short and long note templates replace the scene's,
    /// tinted with the skin's colour. A skin that cannot be found, or one that brings no note templates, leaves the
    /// scene's own templates in place (with a warning), so the road always has icons.
    /// </summary>
    public override IEnumerator LoadNoteSkinRoutine()
    {
        string id = StoreRegistry.Instance.GetProfileStore().GetInUseNote();
        if (id == "" || id == ProfileStore.DEFAULT_NOTE) yield break;
        NoteThemeData? theme = null;
        yield return FindInUseNoteTheme(t => theme = t);
        ApplyNoteSkin(id, theme);
    }

    /// <summary>Takes the skin's note templates for the platform icons, or keeps the scene's when it has none.</summary>
    public void ApplyNoteSkin(string id, NoteThemeData? theme)
    {
        var shortNote = OwnCopy(theme?.shortNote);
        var longNote = OwnCopy(theme?.longNote);
        if (shortNote is null || longNote is null)
        {
            Log.Warning("The note skin \"" + id + "\" brings no note templates; the platforms keep the scene's icons.");
            return;
        }
        boxSquarePrefab = shortNote;
        boxSquareLongPrefab = longNote;
        // the platforms take the colour the picker gives the skin's first lane
        var color = PlayerProgressStore.GetNoteColor(Characters.ColorPicker.LaneKey(id, 0));
        foreach (var template in new[] { shortNote, longNote })
            if (template.GetComponent<BoxBase>() is { } box) box.customColor = color;
    }

    /// <summary>A template of the scene's own, copied from a shared skin template (the skin stays as it is).</summary>
    private static Entity? OwnCopy(Entity? shared)
    {
        if (!shared.Alive()) return null;
        var holder = Entity.CreateTemplate(shared!.Name);
        var copy = Instantiate(shared, holder.Transform);
        copy.Transform.SetParent(null, false);
        return copy;
    }

    /// <summary>One a landing: every note of the mode's list (a long note's pieces each land).</summary>
    protected override int MostCombo() => TilesHopMusic?.TilesHopData?.listNotesData.Count ?? base.MostCombo();

    /// <summary>Only the judgement texts are prepared, under the stage: this mode has no boxes and no touch effects.</summary>
    public override void PrewarmPools()
    {
        var clock = musicController;
        if (clock is null) return;
        var template = mapData.Alive() && mapData!.textScoreBonusEffect.Alive() ? mapData.textScoreBonusEffect
            : defaultTextScoreBonusEffect.Alive() ? defaultTextScoreBonusEffect!.Entity : null;
        if (!template.Alive()) return;
        var pool = GetTextEffectPool(template);
        // a text rises for a second after each landing; the landings are the mode's notes (a long note's pieces
        // each land), not the chart's boxes, which this mode leaves empty
        int most = TilesHopMusic?.TilesHopData?.MostNotesAlive(TextScoreBonusEffect.LifeSeconds) ?? clock.GetMaxNoteByTag("", -1, TextScoreBonusEffect.LifeSeconds);
        if (pool is not null)
            StartRoutine(pool.PrewarmRoutine(template!, mapData.Alive() ? mapData!.Transform : Transform, most));
    }
}
