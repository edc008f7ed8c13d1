using System.Collections;
using RhythmGame.Characters;

namespace RhythmGame.Content;

// Least form that the game needs so far of a service built with its own subsystem later: song and selection members the game set-up uses
public static class SongSetupSeams
{
    extension(SelectedNoteResource r)
    {
        public IEnumerator GetInUseNote() { yield break; }
    }

    extension(SelectedTouchEffectResource r)
    {
        public IEnumerator? GetCustomTouchEffect() => null;
    }

    extension(SelectedHealthBarResource r)
    {
        public IEnumerator? GetCustomHealthBar() => null;
    }

    extension(SelectedComboTextResource r)
    {
        public IEnumerator? GetCustomComboText() => null;
    }

    extension(SelectedCountDownStartGameResource r)
    {
        public IEnumerator? GetCountDownStartGame() => null;
    }
}
