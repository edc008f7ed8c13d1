using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Shell;

/// <summary>The disc pictures of a scene's song rows: the first id fragment a song id contains picks its picture;
/// entry 0 is also the default.</summary>
public class SongDiscAvatar : Component
{
    public static SongDiscAvatar? ins;

    public string[] listId = Array.Empty<string>();
    public Sprite?[] listAvatar = Array.Empty<Sprite?>();

    protected override void OnCreate() => ins = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    public Sprite? getAvatar(string songId)
    {
        for (int i = 0; i < listId.Length && i < listAvatar.Length; i++)
            if (!string.IsNullOrEmpty(listId[i]) && songId.Contains(listId[i], StringComparison.Ordinal)) return listAvatar[i];
        return listAvatar.Length > 0 ? listAvatar[0] : null;
    }
}
