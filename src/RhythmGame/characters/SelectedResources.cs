using System.Collections;
using System.Globalization;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Chart;
using RhythmGame.Foundation;
using RhythmGame.Playback;

namespace RhythmGame.Characters;

/// <summary>
/// Base of the in-use customisation singletons: on creation by the lookup it runs the base hook, then loads its
/// collection (<see cref="LoadCollection"/>).
/// </summary>
public abstract class SelectedResource<T> : Singleton<T> where T : SelectedResource<T>, new()
{
    public bool isCollectionLoaded;

    protected override void OnInstanceCreated()
    {
        base.OnInstanceCreated();
        LoadCollection();
    }

    /// <summary>Loads the collection from the built-in resources when there is none, or starts its loading routine.</summary>
    protected virtual void LoadCollection() => isCollectionLoaded = true;
}

public sealed class SelectedCharacterResource : SelectedResource<SelectedCharacterResource>
{
    public void RandomHeroSelect(int index) { }
    public void RandomPartnerSelect(int index) { }
    public void RandomOPSelect(int index) { }
}

public sealed class SelectedNoteResource : SelectedResource<SelectedNoteResource> { }
public sealed class SelectedHealthBarResource : SelectedResource<SelectedHealthBarResource> { }
public sealed class SelectedTouchEffectResource : SelectedResource<SelectedTouchEffectResource> { }
public sealed class SelectedComboTextResource : SelectedResource<SelectedComboTextResource> { }
public sealed class SelectedCountDownStartGameResource : SelectedResource<SelectedCountDownStartGameResource> { }
