namespace RhythmGame.Content;

/// <summary>What a load routine yields when it has the object.</summary>
public sealed class LoadedObject
{
    public object? Object { get; }
    public LoadedObject(object? obj) => Object = obj;
}

/// <summary>What a load routine yields when it could not get the object.</summary>
public sealed class LoadFailed
{
}
