using System.Collections;
using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Shell;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Playback;

namespace RhythmGame.Characters;

/// <summary>The live preview of the selected cell: its template copied into the preview area and set going.</summary>
public partial class CharacterSelect
{
    public const int PreviewBpm = 100;
    public const int PreviewSortingOrder = 1000;
    public const float TouchEffectInterval = 1.5f;

    /// <summary>Picks the touch effect a preview plays next, from 0 up to (not including) the bound; tests fix it.</summary>
    public static Func<int, int> touchEffectPicker = bound => Random.Shared.Next(bound);

    /// <summary>The object the last preview made, while it lives.</summary>
    public Entity? PreviewObject => previewObject.Alive() ? previewObject : null;
    [NoCopy] private Entity? previewObject;

    protected IEnumerator PreviewRoutine(CharacterSelectCell cell)
    {
        // nothing of the previous preview is kept; its assets go with its objects
        yield return Wait.FixedStep;
        Entity? obj = null;
        using (var walk = new GameLoadRoutine.Walker(LoadPreviewObject(cell)))
        {
            while (walk.Next(out var value))
            {
                switch (value)
                {
                    case Entity e: obj = e; break;
                    case Component c: obj = c.Entity; break;
                    case LoadedObject or LoadFailed: break;
                    default: yield return value; break;
                }
            }
        }
        if (!obj.Alive()) yield break;
        previewObject = obj;

        var character = obj!.GetComponent<Character>();
        if (character is not null)
        {
            var ticker = obj.GetComponent<BPMTick>() ?? obj.AddComponent<BPMTick>();
            ticker.bpm = PreviewBpm;
            ticker.Add(obj);
            float s = character.characterSelectionScale;
            obj.Transform.LocalScale = new Vector3(s, s, s);
            var sprite = obj.GetComponentInChildren<SpriteRenderer>(true);
            if (sprite is not null) sprite.SortingOrder = PreviewSortingOrder;
            // a menu's canvas covers the world: the character shows in the preview area as a mirrored image
            if (tCharacterShow is RectTransform area && obj.GetComponent<CharacterPreviewImage>() is null) CharacterPreviewImage.Attach(obj, area);
            if (character.HasVoiceData && gButtonVoice.Alive())
            {
                gButtonVoice!.SetActive(true);
                gButtonVoice.GetComponent<CharacterVoiceButton>()?.Enable(cell.CharacterResource);
            }
        }
        var map = obj.GetComponent<MapData>();
        if (map is not null)
        {
            if (map.myPlayer.Alive()) map.myPlayer!.Entity.SetActive(false);
            if (map.partnerPlayer.Alive()) map.partnerPlayer!.Entity.SetActive(false);
            if (map.opPlayer.Alive()) map.opPlayer!.Entity.SetActive(false);
        }
        obj.GetComponentInChildren<HealthBar>(true)?.Init();
        if (isResetPosition) obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale *= customScale;
        OnPreviewCreated(obj);

        var touch = obj.GetComponentInChildren<TouchEffect>(true);
        if (touch is not null)
        {
            while (touch.Alive())
            {
                touch.Play(touchEffectPicker(4));
                yield return Wait.Seconds(TouchEffectInterval);
            }
            yield break;
        }
        obj.GetComponentInChildren<TextScoreBonusEffect>(true)?.Preview();
        if (obj.GetComponentInChildren<IntroData>(true) is { } intro)
        {
            intro.Transform.Position = new Vector3(0, 1.5f, 0);
            intro.Preview();
        }
    }

    /// <summary>A hook run on each new preview object; nothing in the base.</summary>
    protected virtual void OnPreviewCreated(Entity obj)
    {
    }

    /// <summary>
    /// Yields the preview object of a cell: a copy of the template at <see cref="prefabFolder"/> + "/" + id under the
    /// preview area (at its origin with <see cref="isResetPosition"/>, else where the template sits), unrotated.
    /// A missing template shows nothing.
    /// </summary>
    protected virtual IEnumerator LoadPreviewObject(CharacterSelectCell cell)
    {
        var path = prefabFolder + "/" + cell.GetName();
        Entity? template;
        if (isLoadAsync)
        {
            var request = Assets.LoadAsync<Entity>(path);
            while (!request.IsDone) yield return null;
            template = request.Asset as Entity;
            if (template is null)
            {
                Log.Error("Character selection khong ton tai trong Resources/" + prefabFolder + ": check characterModel \""
                          + cell.GetName() + "\" of " + cell.Name);
                yield break;
            }
        }
        else
        {
            template = Assets.Load<Entity>(path);
            if (template is null) yield break;
        }
        if (!tCharacterShow.Alive()) yield break;
        var copy = EngineObject.Instantiate(template, tCharacterShow);
        copy.Transform.LocalPosition = isResetPosition ? Vector3.Zero : template.Transform.LocalPosition;
        copy.Transform.LocalRotation = Quaternion.Identity;
        yield return copy;
    }
}
