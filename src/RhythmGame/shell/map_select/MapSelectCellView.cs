using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>The recycled row of the map and music lists: it holds one cell and redraws it through its list.</summary>
public sealed class MapSelectCellView : ListCell
{
    public MapSelectCell? cell;

    public override void RefreshCell()
    {
        if (cell.Alive() && cell.BGSelect.Alive()) cell.BGSelect.UpdateStateCell(cell);
    }
}
