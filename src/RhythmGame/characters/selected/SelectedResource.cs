using RhythmGame.Foundation;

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
