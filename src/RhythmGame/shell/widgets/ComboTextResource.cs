using System.Text.Json.Serialization;
using RhythmGame.Characters;

namespace RhythmGame.Shell;

/// <summary>A combo-text item; its template carries the judgement text (<c>TextScoreBonusEffect</c>) the game shows.</summary>
public class ComboTextResource : CustomObjectResource
{
    [JsonIgnore] public override string Id => id ?? "";
}

/// <summary>The combo texts ("combotexts/ComboTextResourceCollection").</summary>
public class ComboTextCollection : BaseCustomObjectCollection<ComboTextResource>
{
}
