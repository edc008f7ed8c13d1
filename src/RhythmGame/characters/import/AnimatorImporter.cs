using RhythmGame.Engine;

namespace RhythmGame.Characters;

/// <summary>What an imported sheet becomes.</summary>
public enum AnimationImportType
{
    Default = 0,
    Character = 1,
    Note = 3,
    SplashSkin = 4,
}

/// <summary>A name filter of the sheet importer: frames whose name holds <see cref="key"/> and not
/// <see cref="notKey"/> take the name <see cref="mappingKey"/>.</summary>
[Serializable]
public sealed class MappingKey
{
    public string key = "idle";
    public string notKey = "";
    public string mappingKey = "";
}

/// <summary>Settings of the authoring tools that turn sheets into character, note and splash animations; the game
/// only carries the data.</summary>
public sealed class AnimatorImporter : Asset
{
    public Entity? gameOverPrefab;
    public Entity? notePrefab;
    public Entity? noteLongPrefab;
    public Entity? tapAreaPrefab;
    public Entity? splashSkinPrefab;
    public string[] characterKeywords = { "left", "right", "up", "down" };
    public MappingKey[] mappingKeys = Array.Empty<MappingKey>();
    public MappingKey[] animatorToCharacterJsonMapping = Array.Empty<MappingKey>();
    public string idleStateName = "Idle";
    public MappingKey? idleXmlFilter;
    public bool isKeepOtherAnim = true;
    public bool isStripAnim;
    public int stripAnimStartOffset;
    public int stripAnimEndOffset;
    public bool isForceImport = true;
    public bool isForceGameOver;
    public bool isUseJsonCutAnim = true;
    public AnimationImportType animationType = AnimationImportType.Default;
    public bool isForceNoteLong;
    public bool isForceTapArea;
    public bool isUseImage;
}
