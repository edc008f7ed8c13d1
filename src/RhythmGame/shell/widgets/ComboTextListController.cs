using RhythmGame.Characters;

namespace RhythmGame.Shell;

/// <summary>The combo texts of the combo-text holder.</summary>
public class ComboTextListController : BaseObjectListController<ComboTextCollection, ComboTextResource>
{
    protected override ComboTextCollection? GetCollection() => SelectedComboTextResource.Instance.ComboTextCollection;
}
