using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Progression;

/// <summary>
/// A road-map node kept in a file of its own (".challenge", a typed record like the road map's nodes), so that nodes
/// of the road map can name it with <c>{"$asset": "challenges/NAME"}</c>: a node two others lead to is then one node,
/// read once. A file larger than <see cref="ChallengeRoadMap.MaxFileBytes"/> is refused.
/// </summary>
public static class ChallengeNodeFile
{
    public const string Extension = ".challenge";

    /// <summary>Lets the asset loaders read node files (done once).</summary>
    public static void Register() => registered.Value.ToString();

    private static readonly Lazy<bool> registered = new(() =>
    {
        Assets.RegisterLoader<BaseChallenge>(new[] { Extension }, (data, name, _) =>
        {
            if (data.Length > ChallengeRoadMap.MaxFileBytes)
                throw new FormatException("Challenge node '" + name + "' is larger than " + ChallengeRoadMap.MaxFileBytes + " bytes.");
            return TypedRecordReader.Read<BaseChallenge>(data, name, "Challenge node", "type");
        });
        return true;
    });
}
