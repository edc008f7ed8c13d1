using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>Where a button of the message popup goes by how many of the four buttons show: one centred, two side
/// by side, three as two over one, four in two rows.</summary>
public sealed class PopupButtonSlot : Component
{
    /// <summary>Moves the button to its place as the <paramref name="order"/>-th (from 0) of <paramref name="count"/> showing.</summary>
    public void Place(int order, int count)
    {
        if (Transform is RectTransform rt) rt.AnchoredPosition = Position(order, count);
    }

    public static Vector2 Position(int order, int count)
    {
        const float x = 130f, top = -150f, bottom = -255f;
        if (count <= 1) return new Vector2(0, top);
        bool lastAlone = count == 3 && order == 2;
        float px = lastAlone ? 0 : order % 2 == 0 ? -x : x;
        return new Vector2(px, order / 2 == 0 ? top : bottom);
    }
}
