using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Characters;

/// <summary>
/// Skill files (".skill", built in or in a bundle): a skill type and the values of its public fields, for example
/// <c>{ "type": "IncreaseCoinSkill", "fields": { "xTimes": 2 } }</c>. Only skill types of the game are made; a
/// file naming another type, or a field the skill lacks, is refused with a message.
/// </summary>
public static class CharacterSkillFiles
{
    public const string Extension = ".skill";

    /// <summary>Lets the asset loaders read skill files (done once; later calls change nothing).</summary>
    public static void Register() => registered.Value.ToString();

    private static readonly Lazy<bool> registered = new(() =>
    {
        Assets.RegisterLoader<BaseSkill>(new[] { Extension }, (data, name, _) => Read(data, name));
        return true;
    });

    /// <summary>Reads one skill file; throws <see cref="FormatException"/> when it is not a skill.</summary>
    public static BaseSkill Read(byte[] data, string name) => TypedRecordReader.Read<BaseSkill>(data, name, "Skill", "skill type");
}
