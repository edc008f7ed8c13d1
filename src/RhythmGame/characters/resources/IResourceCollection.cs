using RhythmGame.Content;

namespace RhythmGame.Characters;

/// <summary>A cloud-capable collection of items of one kind, in display order.</summary>
public interface IResourceCollection<T> : IResourceCollectionBase
{
    List<T> Collection { get; set; }
}

/// <summary>Marks a cloud-capable resource that is a collection of other resources.</summary>
public interface IResourceCollectionBase : ICloudResource
{
}
